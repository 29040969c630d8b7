/*
 * Checks puzzles that open something once a pattern or a count is complete: mark boards, target
 * boards, levers and knobs, along with the dispenser that supplies balls for a target board. The
 * tests act as the player would, through Interact or OnTargetHit, and then read the objects that
 * should have been switched or moved. Target and Lever build the pieces that several tests need.
 * Objects are wired before the first Step, because boards read their setup when they start. The
 * lever event is static, so the test that subscribes to it must also unsubscribe.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;
using Escapade.Game.Player.Items;
using Escapade.Game.Tests.Core;
using Escapade.Game.Tests.Player.Items;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class PatternBoardTests
{
    /// <summary>
    /// Short names keep the rows below readable. Other is a type that no row lists as wanted, so it
    /// must never help to complete a board.
    /// </summary>
    private const PickupItemType A = PickupItemType.Cross, B = PickupItemType.Circle, C = PickupItemType.Block, Other = PickupItemType.Key;

    /// <summary>
    /// Each row holds the wanted types, the types shown in order, and whether the board completes.
    /// The third row shows four marks for three wanted types and still fails because C is missing,
    /// so counting marks would not be enough. The last row fixes that a board with an empty list
    /// stays incomplete.
    /// </summary>
    public static TheoryData<PickupItemType[], PickupItemType[], bool> Boards => new()
    {
        { [A, B, C], [A, B, C], true },
        { [A, B, C], [C, A, B], true },
        { [A, B, C], [A, A, B, Other], false },
        { [A, B, C], [A, A, B, Other, C], true },
        // A type listed twice is one mark, not a board that can never complete.
        { [A, A, B], [A, B], true },
        { [], [A], false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_tic_tac_toe_board_completes_when_every_listed_mark_has_appeared(PickupItemType[] wanted, PickupItemType[] shown, bool completes)
    {
        using var game = new GameTest();
        var board = game.World.CreateObject("Board");
        var end = game.World.CreateObject("End");
        // The height of 3 tells the outcomes apart: a completed board ends at y = 3, and one that
        // is not complete stays at 0.
        end.Transform.LocalPosition = new Vector3(0, 3, 0);
        end.Transform.LocalRotation = Engine.MathX.FromEulerDegrees(0, 90, 0);
        var ttt = game.World.CreateObject("Pattern").AddComponent<TTT_PatternComplete>();
        ttt.typesToCheck.AddRange(wanted);
        ttt.ttt_board = board;
        ttt.endTransform = end.Transform;
        game.Host.Step();
        // Each mark is switched off while its component is added and typed, then switched on. That
        // way it becomes active with its type already set, instead of appearing first with the
        // default type.
        foreach (var type in shown)
        {
            var mark = game.World.CreateObject("Mark");
            mark.SetActive(false);
            mark.AddComponent<ObjectActiveEvent>().myType = type;
            mark.SetActive(true);
        }
        game.Host.Step();
        Assert.Equal(completes, ttt.IsComplete);
        // The board moves only after CompletionDelay and then takes MoveSeconds, so both are
        // waited out. The same wait on the failing rows shows that no late move happens.
        game.Host.RunSeconds(TTT_PatternComplete.CompletionDelay + TTT_PatternComplete.MoveSeconds + 0.1);
        Assert.Equal(completes ? 3f : 0f, board.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Builds a stand with a target under it and a face under the target. The order matters to the
    /// tests: the stand is the parent that tips over, and the face is child 0, which a hit hides.
    /// Either manager may be null; a target that has both reports to the counting one.
    /// </summary>
    private static TargetHit Target(GameWorld world, TargetsManager? board, TargetHitsManager? counted)
    {
        var stand = world.CreateObject("Stand");
        var target = world.CreateObject("Target", stand.Transform);
        target.Tag = "Target";
        target.AddComponent<BoxCollider>();
        world.CreateObject("Face", target.Transform);
        var hit = target.AddComponent<TargetHit>();
        hit.hitsManager = board;
        hit.hitManager = counted;
        return hit;
    }

    /// <summary>
    /// totalTargets is not set here, so the board uses its default and opens on the fourth hit. The
    /// fifth target exists to hit the board after it is complete.
    /// </summary>
    [Fact]
    public void Four_hits_on_a_board_of_four_open_it_a_fifth_changes_nothing_and_each_target_counts_once()
    {
        using var game = new GameTest();
        var w = game.World;
        var gate = w.CreateObject("Gate");
        var bridge = w.CreateObject("Bridge");
        var board = w.CreateObject("Board").AddComponent<TargetsManager>();
        board.objsToDisable.Add(gate);
        board.objsToEnable.Add(bridge);
        var targets = Enumerable.Range(0, 5).Select(_ => Target(w, board, null)).ToList();
        game.Host.Step();
        // The bridge was created switched on, so finding it off shows that the board hides the
        // objects it will later enable as soon as it starts.
        Assert.False(bridge.ActiveSelf);

        for (int i = 0; i < 3; i++) targets[i].OnTargetHit();
        Assert.True(gate.ActiveSelf);
        // A hit turns off the target's collider, so the same target cannot be struck again by a
        // ball, and hides its face.
        Assert.False(targets[0].boxCollider!.Enabled);
        Assert.False(targets[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        targets[3].OnTargetHit();
        Assert.False(gate.ActiveSelf);
        Assert.True(bridge.ActiveSelf);
        // The gate is switched back on by hand as a probe. If the fifth hit ran the opening again,
        // the gate would go off, and the count would read 5 instead of 4.
        gate.SetActive(true);
        targets[4].OnTargetHit();
        Assert.Equal(4, board.targetsHitCount);
        Assert.True(gate.ActiveSelf);

        // The fall takes time, so it is checked after a second. The stand turns, not the target
        // itself: a quarter turn takes its up axis from (0, 1, 0) to (0, 0, -1), hence the
        // expected z of -1.
        game.Host.RunSeconds(1);
        // Knocked flat on its back.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, targets[0].parent!.Transform.Rotation).Z, 2);
    }

    /// <summary>
    /// The counter shows progress in two ways, which the test follows side by side: its text and
    /// label give the number, and one lamp lights for each hit.
    /// </summary>
    [Fact]
    public void A_counting_board_shows_its_hits_and_on_the_last_opens_the_jail_and_its_collider()
    {
        using var screen = new Tests.UI.UiTest(character: false);
        var game = screen.Game;
        var w = game.World;
        var counter = w.CreateObject("Counter").AddComponent<WorldCounter>();
        for (int i = 0; i < 3; i++) counter.lamps.Add(w.CreateObject("Lamp" + i).AddComponent<MeshRenderer>());
        var jail = w.CreateObject("Jail").AddComponent<TriggerMotion>();
        var manager = w.CreateObject("Board").AddComponent<TargetHitsManager>();
        manager.totalTargets = 3;
        manager.targetsHitText = counter;
        manager.MalletJailDoor = jail;
        manager.colliderToEnable = w.CreateObject("Mallet").AddComponent<BoxCollider>();
        var spare = w.CreateObject("Spare").AddComponent<TargetsManager>();
        // Every target gets both boards, so the test can show which one receives the hit when both
        // are set.
        var targets = Enumerable.Range(0, 3).Select(_ => Target(w, spare, manager)).ToList();
        game.Host.Step();
        Assert.Equal("0", counter.Text);
        Assert.False(manager.colliderToEnable.Enabled);

        targets[0].OnTargetHit();
        targets[1].OnTargetHit();
        // Two hits light the lamps at indexes 0 and 1. Checking indexes 1 and 2 therefore pins the
        // border between lit and dark, and the jail must still be shut at this point.
        Assert.Equal("2", counter.Text);
        Assert.Equal(counter.litColor, counter.lamps[1].Material.Color);
        Assert.Equal(counter.darkColor, counter.lamps[2].Material.Color);
        Assert.False(jail.Fired.ContainsKey("Open"));
        targets[2].OnTargetHit();
        Assert.Equal("3", counter.Text);
        // The label pairs the hits with totalTargets, so a full board reads 3 / 3, while Text
        // holds the hit number alone.
        Assert.Equal("3 / 3", counter.Label!.Text);
        Assert.NotNull(counter.Label.GetComponent<Engine.UI.UiWorldAnchor>());
        Assert.Equal(1, jail.Fired["Open"]);
        Assert.True(manager.colliderToEnable.Enabled);
        // Reported to the counting board only.
        Assert.Equal(0, spare.targetsHitCount);
    }

    /// <summary>
    /// The board's throw values must go to a ball that was taken from a slot into the hand. A slot
    /// that is emptied in another way is refilled but must leave the held ball as it was.
    /// </summary>
    [Fact]
    public void The_dispenser_refills_a_taken_slot_and_gives_its_throw_only_to_the_ball_in_hand()
    {
        using var t = new ItemsTest();
        var board = t.World.CreateObject("Board").AddComponent<TargetsManager>();
        board.throwAngle = 50f;
        board.gravity = 4f;
        var dispenser = t.World.CreateObject("Dispenser").AddComponent<SpawnBalls>();
        dispenser.tManager = board;
        dispenser.pos1 = t.World.CreateObject("Slot1", new Vector3(-1, 0, 4)).Transform;
        dispenser.pos2 = t.World.CreateObject("Slot2", new Vector3(0, 0, 4)).Transform;
        dispenser.pos3 = t.World.CreateObject("Slot3", new Vector3(1, 0, 4)).Transform;
        // The dispenser needs these steps to fill its slots; the first ball is kept so that its
        // replacement can be told apart from it.
        t.Step(2);
        var first = dispenser.ballPos1!;

        // A ball knocked out of the world is refilled but writes to nothing.
        var held = t.Item(PickupItemType.Ball);
        t.Hand.SetInHandObj(held);
        t.Step();
        // The controls sit on the in-hand visual, so they are looked up under collectedItem and
        // not on the ball that was picked up.
        var heldThrow = t.Hand.collectedItem!.GetComponentInChildren<ThrowControls>()!;
        float angleBefore = heldThrow.throwAngle;
        // This slot empties because its ball is destroyed, not taken. The held ball came from
        // elsewhere, so its angle must not change to the board's 50.
        t.World.Destroy(dispenser.ballPos2);
        t.Step(2);
        Assert.Null(dispenser.ballPos2);
        Assert.Equal(angleBefore, heldThrow.throwAngle);
        t.Hand.DropItem();

        first.GetComponent<Interactable_PickItem>()!.Interact();
        t.Step(2);
        Assert.Null(dispenser.ballPos1);
        var taken = t.Hand.collectedItem!.GetComponentInChildren<ThrowControls>()!;
        Assert.Equal(50f, taken.throwAngle);
        Assert.Equal(4f, taken.gravity);

        // Both emptied slots fill again once SpawnDelay has passed. Slot 1 must hold a different
        // object, since its first ball went into the hand.
        t.Ui.RunSeconds(dispenser.SpawnDelay + 0.1);
        Assert.NotNull(dispenser.ballPos1);
        Assert.NotSame(first, dispenser.ballPos1);
        Assert.NotNull(dispenser.ballPos2);
    }

    /// <summary>
    /// Places the lever at x = 1 and z = 2, values unlike 0, so a test notices if a move resets the
    /// other axes. The start height should be one of the pattern's heights, as the lever steps on
    /// from there.
    /// </summary>
    private static LeverMovement Lever(GameWorld world, float startHeight, params float[] pattern)
    {
        var lever = world.CreateObject("Lever").AddComponent<LeverMovement>();
        lever.Transform.LocalPosition = new Vector3(1, startHeight, 2);
        lever.pattern.AddRange(pattern);
        return lever;
    }

    /// <summary>
    /// The second array is the height after each press. With heights 0, 0.4 and 0.8 and a start at
    /// 0, four presses give 0.4, 0.8, 0 and 0.4, so the step after the last height goes back to the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.4f, 0.8f }, new[] { 0.4f, 0.8f, 0f, 0.4f })]
    [InlineData(new[] { 0f, 0.2f, 0.4f, 0.6f }, new[] { 0.2f, 0.4f, 0.6f, 0f, 0.2f })]
    // Shorter than a lever should have: it cycles instead of failing.
    [InlineData(new[] { 0f, 1f }, new[] { 1f, 0f, 1f })]
    public void A_lever_steps_through_its_heights_and_round(float[] pattern, float[] heights)
    {
        using var game = new GameTest();
        var lever = Lever(game.World, pattern[0], pattern);
        int moves = 0;
        Action counted = () => moves++;
        // LeverMoved is static and outlives the test's world. Without the removal in the finally
        // block, the handler would stay attached after a failed assertion and go on counting other
        // levers.
        LeverMovement.LeverMoved += counted;
        try
        {
            game.Host.Step();
            foreach (float height in heights)
            {
                lever.Interact();
                Assert.Equal(height, lever.Transform.LocalPosition.Y);
                Assert.Equal(new Vector2(1, 2), new Vector2(lever.Transform.LocalPosition.X, lever.Transform.LocalPosition.Z));
            }
            Assert.Equal(heights.Length, moves);
        }
        finally
        {
            LeverMovement.LeverMoved -= counted;
        }
    }

    // Presses per lever (three levers of heights 0, 0.35, 0.7 from the bottom), and the wanted heights.
    [Theory]
    [InlineData(new[] { 1, 2, 0 }, new[] { 0.35f, 0.7f, 0f }, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 0.35f, 0.7f, 0f }, true)]
    [InlineData(new[] { 1, 2, 1 }, new[] { 0.35f, 0.7f, 0f }, false)]
    // Heights written with a float's noise still name the same position.
    [InlineData(new[] { 2, 1, 1 }, new[] { 0.70000005f, 0.34999996f, 0.35f }, true)]
    public void Levers_open_the_way_when_each_stands_at_its_height(int[] presses, float[] wanted, bool opens)
    {
        // Each lever starts at 0, so three presses bring it round to 0 again. That is why 1, 2, 3
        // opens just as 1, 2, 0 does, while a third lever pressed once stands at 0.35 where 0 is
        // wanted.
        using var game = new GameTest();
        var w = game.World;
        var check = w.CreateObject("Check").AddComponent<CheckGenPattern>();
        var door = w.CreateObject("Door");
        var bridge = w.CreateObject("Bridge");
        bridge.SetActive(false);
        check.toBeTurnedOff.Add(door);
        check.toBeTurnedOn.Add(bridge);
        check.CorrectPos.AddRange(wanted);
        var levers = presses.Select(_ => Lever(w, 0, 0f, 0.35f, 0.7f)).ToList();
        // Levers and CorrectPos are matched by index, so the levers must be added in the same
        // order as the wanted heights.
        check.levers.AddRange(levers.Select(l => l.SceneObject));
        game.Host.Step();
        // The last lever first, so the check runs on every move and only the final state decides.
        for (int i = levers.Count - 1; i >= 0; i--)
            for (int p = 0; p < presses[i]; p++) levers[i].Interact();
        Assert.Equal(opens, bridge.ActiveSelf);
        Assert.Equal(!opens, door.ActiveSelf);
    }

    /// <summary>
    /// Nothing here links the knob to the floor by reference; the floor reacts to the knob's turns
    /// on its own once the third has been made.
    /// </summary>
    [Fact]
    public void Three_turns_of_one_knob_drain_the_poison_floor_once_and_light_its_number()
    {
        using var game = new GameTest();
        var w = game.World;
        var floor = w.CreateObject("Poison");
        var drain = floor.AddComponent<PresetTween>();
        // With AutoPlay off, the drain can only run when something plays it. Relative makes
        // EndValue an offset, so each run would lower the floor by another 2.
        drain.AutoPlay = false;
        drain.Relative = true;
        drain.EndValue = new Vector3(0, -2, 0);
        drain.Duration = 1f;
        var poison = floor.AddComponent<poisonFloor>();
        var pipe = w.CreateObject("Steam");
        var knob = w.CreateObject("Knob").AddComponent<Knobs>();
        knob.Num = w.CreateObject("Number").AddComponent<MeshRenderer>();
        knob.To_be_TurnOf = [pipe];
        game.Host.Step();

        knob.Interact();
        knob.Interact();
        // The wait is longer than the 1 s drain, so a drain started too early would already show
        // as y = -2 here. The number's colour and the steam do change before the third turn.
        game.Host.RunSeconds(1.2);
        Assert.False(poison.played);
        Assert.Equal(0f, floor.Transform.Position.Y);
        Assert.Equal(Color.Green, knob.Num.Material.Color);
        Assert.False(pipe.ActiveSelf);

        knob.Interact();
        game.Host.RunSeconds(1.2);
        Assert.True(poison.played);
        Assert.Equal(-2f, floor.Transform.Position.Y, 2);
        // A fourth turn must not play the drain again: as the move is relative, a second run would
        // end at -4.
        knob.Interact();
        game.Host.RunSeconds(1.2);
        Assert.Equal(-2f, floor.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The board is left on its default total, which is more than the two targets made here. They
    /// exist before the first step, during which the board lowers its total to 2 and logs the
    /// mismatch; otherwise the gate could never open.
    /// </summary>
    [Fact]
    public void A_board_that_wants_more_hits_than_it_has_targets_completes_when_all_are_down()
    {
        using var game = new GameTest();
        var gate = game.World.CreateObject("Gate");
        var board = game.World.CreateObject("Board").AddComponent<TargetsManager>();
        board.objsToDisable.Add(gate);
        var targets = Enumerable.Range(0, 2).Select(_ => Target(game.World, board, null)).ToList();
        game.Host.Step();
        Assert.Equal(2, board.totalTargets);
        targets.ForEach(t => t.OnTargetHit());
        Assert.False(gate.ActiveSelf);
        Assert.Contains(game.LogLines.Entries, e => e.Message.Contains("only 2 targets"));
    }
}
