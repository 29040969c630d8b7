/*
 * Places each level named in the sequence asset in a fresh, configured world and checks its root
 * component, its number of distinct checkpoints and their triggers.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Levels;

public class LevelContentTests
{
    [Fact]
    public void Every_level_in_the_sequence_is_a_level_template_with_4_to_8_distinct_checkpoints()
    {
        var sequence = ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName));
        Assert.True(sequence.Count >= 3);
        foreach (var name in sequence.Levels)
        {
            using var world = new GameWorld(seed: 0);
            // Attached before Configure and Instantiate, so messages logged while the world is set
            // up and the template placed count too; Verify judges them at the end.
            var strict = new StrictLog(world.Log);
            GameSetup.Configure(world);
            var root = Resources.Of(world).Instantiate("Levels/" + name);
            var level = root.GetComponent<Level>();
            Assert.True(level is not null, $"Levels/{name} has no Level on its root");
            Assert.InRange(level.checkpoints.Count, 4, 8);
            Assert.Equal(level.checkpoints.Count, level.checkpoints.Distinct().Count());
            Assert.All(level.checkpoints, c => Assert.True(c.col is { IsTrigger: true }, $"{c} has no trigger"));
            strict.Verify();
        }
    }
}
