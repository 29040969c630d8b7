/*
 * Checks that a custom speed run tied to a checkpoint keeps its running speed past an earlier
 * checkpoint and gives the normal speed back at its own. The character is teleported along a
 * four-checkpoint level, with short runs between for the triggers to act.
 */
using System.Numerics;
using Escapade.Game.Powerups;
using Escapade.Game.Tests.Levels;

namespace Escapade.Game.Tests.Powerups;

public class SpeedRunTests
{
    [Fact]
    public void A_speed_run_set_to_end_at_a_checkpoint_outlasts_the_checkpoints_before_it_and_ends_there()
    {
        using var f = new LevelFixture();
        var level = f.BuildLevel(4);
        f.Run(0.2);
        float normal = f.Controller.freeSpeed.runningSpeed;
        var custom = f.World.CreateObject("Speed Run", level.Transform).AddComponent<EnableCustomPowerup>();
        custom.checkpointToEndPwrup = level.checkpoints[2];
        f.Run(0.1);
        float fast = f.Controller.pwrup.runningSpeed_custom;
        Assert.Equal(fast, f.Controller.freeSpeed.runningSpeed);

        // Checkpoint 1 is reached at z = 10 without ending the run; checkpoint 2, the chosen end,
        // is at z = 20.
        f.Teleport(new Vector3(0, 0, 10));
        f.Run(0.3);
        Assert.True(level.checkpoints[1].reached);
        Assert.Equal(fast, f.Controller.freeSpeed.runningSpeed);

        f.Teleport(new Vector3(0, 0, 20));
        f.Run(0.3);
        Assert.Equal(normal, f.Controller.freeSpeed.runningSpeed);
        Assert.False(level.checkpoints[3].reached);
    }
}
