/*
 * Checks how a level counts, stores and restores its checkpoints, and how it completes.
 * LevelFixture sets the preferences before the level is built, so a test picks its starting point
 * by the stored checkpoint. Markers are then reached by teleporting onto them and running the
 * world briefly. The stored number is a count of markers reached, not an index: 3 means that
 * markers 0 to 2 are done. Completion comes at once, while its panel opens only after a delay.
 */
using System.Numerics;
using Escapade.Game.Levels;

namespace Escapade.Game.Tests.Levels;

public class CheckpointTests
{
    [Fact]
    public void Markers_count_and_store_each_checkpoint_and_the_last_completes_the_level()
    {
        using var f = new LevelFixture(p => p.LastUnlockedLevel = 2);
        var level = f.BuildLevel(5);
        int reachedEvents = 0;
        void OnReached(bool value) => reachedEvents += value ? 1 : 0;
        // The event is static and would keep the handler beyond this test, so the finally block
        // takes it off even when an assertion fails.
        CheckpointMarker.CheckpointReached += OnReached;
        try
        {
            // Placing the character touches the start marker.
            f.Run(0.2);
            Assert.Equal(1, level.currentCheckpoint);
            Assert.Equal(1, f.Prefs.CurrentCheckpoint);
            Assert.Equal(50, level.coinReward);
            Assert.Equal(Vector3.Zero, f.Character.player.Position with { Y = 0 });

            for (int i = 1; i < 5; i++)
            {
                // The markers stand 10 m apart, so marker i is at z = 10i. Reaching it makes the
                // count i + 1, since the start marker is already counted.
                f.Teleport(new Vector3(0, 0.05f, i * 10f));
                f.Run(0.1);
                Assert.Equal(i + 1, f.Prefs.CurrentCheckpoint);
            }
            // A reached marker is inert even when entered again.
            f.Teleport(new Vector3(0, 0.05f, 30f));
            f.Run(0.1);
            Assert.Equal(5, level.currentCheckpoint);
            Assert.Equal(5, reachedEvents);
            Assert.All(level.checkpoints, m => Assert.True(m.reached && !m.col!.Enabled && m.meshRenderer!.Material == LevelFixture.Green));
        }
        finally
        {
            CheckpointMarker.CheckpointReached -= OnReached;
        }

        // The whole list is compared, so order and number matter: each event appears plain and
        // then with its mode, the start comes once before the first checkpoint, and completion
        // follows the last.
        Assert.Equal(
            ["Levels:Level2:Start", "Mode:Easy:Levels:Level2:Start",
             "Levels:Level2:Checkpoint1", "Mode:Easy:Levels:Level2:Checkpoint1",
             "Levels:Level2:Checkpoint2", "Mode:Easy:Levels:Level2:Checkpoint2",
             "Levels:Level2:Checkpoint3", "Mode:Easy:Levels:Level2:Checkpoint3",
             "Levels:Level2:Checkpoint4", "Mode:Easy:Levels:Level2:Checkpoint4",
             "Levels:Level2:Checkpoint5", "Mode:Easy:Levels:Level2:Checkpoint5",
             "Levels:Level2:Completed", "Mode:Easy:Levels:Level2:Completed"],
            f.DesignEvents);
        Assert.Equal(["1 Levels Level2", "2 Levels Level2"], f.Progressions);
        // Input stops at once, the panel opens after the UI manager's delay.
        Assert.False(f.IsOpen(f.Ui.LevelComplete));
        f.Run(1.05);
        Assert.True(f.IsOpen(f.Ui.LevelComplete));
    }

    [Fact]
    public void A_marker_with_an_enable_objects_interactable_switches_its_objects_when_reached()
    {
        using var f = new LevelFixture();
        var level = f.BuildLevel(3);
        var gate = f.World.CreateObject("Gate");
        var bridge = f.World.CreateObject("Bridge");
        bridge.SetActive(false);
        // Attached to the second marker only. The first run touches the start marker, which must
        // leave these objects alone.
        var swap = level.checkpoints[1].SceneObject.AddComponent<Game.World.Interactable_EnableObj>();
        swap.EnableObj.Add(bridge);
        swap.DisableObj.Add(gate);
        f.Run(0.2);
        Assert.True(gate.ActiveSelf, "the start marker must not switch the second marker's objects");

        f.Teleport(new Vector3(0, 0.05f, 10f));
        f.Run(0.1);
        Assert.True(bridge.ActiveSelf);
        Assert.False(gate.ActiveSelf);
    }

    [Fact]
    public void A_stored_checkpoint_puts_the_character_at_it_with_the_markers_below_green_and_inert()
    {
        using var f = new LevelFixture(p => p.CurrentCheckpoint = 3);
        var level = f.BuildLevel(5);

        f.Run(0.5);

        Assert.Equal(3, level.currentCheckpoint);
        Assert.Equal([true, true, true, false, false], level.checkpoints.Select(m => m.reached));
        Assert.Equal([false, false, false, true, true], level.checkpoints.Select(m => m.col!.Enabled));
        // A count of 3 puts the character on the third marker, index 2, at z = 20.
        Assert.InRange(f.Character.player.Position.Z, 19.9f, 20.1f);
        // Restored markers turn reached without reporting their checkpoints a second time.
        Assert.DoesNotContain(f.DesignEvents, e => e.Contains("Checkpoint"));
    }

    [Fact]
    public void A_level_stored_as_finished_completes_at_once_and_shows_the_panel_after_the_delay()
    {
        using var f = new LevelFixture(p => p.CurrentCheckpoint = 4);
        // The runs straddle this delay: after 1.5 s the panel must still be closed, and after 1.5
        // + 0.6 = 2.1 s it must be open.
        f.Ui.completionScreenDelay = 2f;
        int completions = 0;
        void OnComplete() => completions++;
        Level.LevelComplete += OnComplete;
        try
        {
            f.BuildLevel(4);
            f.Run(1.5);
            Assert.Equal(1, completions);
            Assert.Contains("Levels:Level0:Completed", f.DesignEvents);
            Assert.False(f.IsOpen(f.Ui.LevelComplete));
            f.Run(0.6);
            Assert.True(f.IsOpen(f.Ui.LevelComplete));
        }
        finally
        {
            Level.LevelComplete -= OnComplete;
        }
    }

    [Fact]
    public void A_skip_passes_the_next_marker_silently_and_on_the_last_one_the_respawn_completes_the_level()
    {
        // Two of three markers are stored as reached, so the one skipped is also the last.
        using var f = new LevelFixture(p => p.CurrentCheckpoint = 2);
        var level = f.BuildLevel(3);
        var manager = f.World.CreateObject("LevelManager").AddComponent<LevelManager>();
        manager.isMainMenuScene = true;
        manager.levelSpawned = level;
        f.Run(0.2);
        // Remembers how many events the start produced, so that only those caused by the skip are
        // compared.
        int eventsBefore = f.DesignEvents.Count();

        manager.SkipBtnClicked();

        Assert.Equal(3, level.currentCheckpoint);
        Assert.Equal(3, f.Prefs.CurrentCheckpoint);
        Assert.True(level.checkpoints[2].reached);
        // No Checkpoint3 event appears, which is what makes the skip silent; the respawn is
        // reported before the completion it brings about.
        Assert.Equal(["Levels:Level0:Respawn", "Levels:Level0:Completed", "Mode:Easy:Levels:Level0:Completed"], f.DesignEvents.Skip(eventsBefore));
        Assert.InRange(f.Character.player.Position.Z, 19.9f, 20.1f);
    }
}
