/*
 * Loads each level named in the level sequence and compares what its puzzles ask for with what the
 * level contains. The theory gets one row per level name, so a level added to the sequence is
 * covered without a change here. The test instantiates the level in a configured world and only
 * reads component fields; it never steps the world, so it sees the values as they were authored.
 * Failure messages name the level and, where useful, the object's path.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

/// <summary>
/// Every shipped level's puzzles can be solved with what the level holds: a block for each colour
/// button, a target for each hit a board wants, a mark for each type a board checks, a piece for
/// each shape slot, a lever height for each wanted position, a code of digits on each dial pad.
/// </summary>
public class PuzzleContentTests
{
    /// <summary>
    /// The names come from the sequence asset, so a level left out of that sequence is not checked.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Levels) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_puzzle_of_the_level_has_what_it_needs(string name)
    {
        using var world = new GameWorld(seed: 0);
        GameSetup.Configure(world);
        var root = Resources.Of(world).Instantiate("Levels/" + name);
        // Inactive objects are included, since blocks, marks and pieces may start switched off and
        // appear during play.
        List<T> All<T>() where T : class => root.GetComponentsInChildren<T>(includeInactive: true);

        // Buttons are grouped by colour because each needs a block of its own: two blue buttons
        // call for at least two blue blocks.
        foreach (var colour in All<PlatformEnableBtn>().GroupBy(b => b.ActiveBtn))
            Assert.True(All<BlockClr>().Count(b => b.myColor == colour.Key) >= colour.Count(), $"{name}: fewer {colour.Key} blocks than {colour.Key} buttons");

        var targets = All<TargetHit>();
        foreach (var board in All<TargetHitsManager>())
            Assert.True(targets.Count(t => t.hitManager == board) >= board.totalTargets, $"{name}: '{board.SceneObject.Path}' wants more hits than it has targets");
        foreach (var board in All<TargetsManager>())
        {
            // A target that has a hitManager reports there and not to hitsManager, so it is not
            // counted for this board. A board with no reporting targets passes, as it need not be
            // a puzzle that is solved by hits.
            int reporting = targets.Count(t => t.hitManager is null && t.hitsManager == board);
            Assert.True(reporting == 0 || reporting >= board.totalTargets, $"{name}: '{board.SceneObject.Path}' wants more hits than it has targets");
        }

        var marks = All<ObjectActiveEvent>().Select(m => m.myType).ToHashSet();
        foreach (var board in All<TTT_PatternComplete>())
            Assert.All(board.typesToCheck, type => Assert.Contains(type, marks));

        var pieces = All<Shape>().Select(s => new ShapeValues(s.myColor, s.myShape)).ToList();
        foreach (var door in All<ShapeDoor>())
        {
            Assert.Equal(door.correctPattern.Count, door.HoldersPattern.Count);
            Assert.All(door.correctPattern, slot => Assert.Contains(slot, pieces));
        }

        foreach (var check in All<CheckGenPattern>())
        {
            // Each wanted position belongs to the lever at the same index, so both lists must have
            // the same length before the loop compares them.
            Assert.Equal(check.CorrectPos.Count, check.levers.Count);
            for (int i = 0; i < check.levers.Count; i++)
            {
                var lever = check.levers[i].GetComponent<LeverMovement>()!;
                Assert.True(lever.pattern.Count >= 3, $"{name}: '{lever.SceneObject.Path}' has fewer than 3 heights");
                // The tolerance lets heights that differ only by float noise count as equal, such
                // as 0.35 and 0.34999996.
                Assert.Contains(lever.pattern, h => MathF.Abs(h - check.CorrectPos[i]) < 0.01f);
            }
        }

        // The pattern refuses an empty code as well as one with characters other than the digits 0
        // to 9.
        foreach (var pad in All<DialpadManager>())
            Assert.Matches("^[0-9]+$", pad.correctPass);

        var items = All<CollectableItem>().Select(c => c.myType).ToList();
        foreach (var basket in All<AddClothes>())
        {
            // A target above the number of entries could never be reached, and one below 1 would
            // ask for no clothes.
            Assert.InRange(basket.targetCount, 1, basket.clothes.Count);
            Assert.All(basket.clothes, c => Assert.Contains(c.clothType, items));
        }
    }
}
