/*
 * Checks what hammer blows do to block walls, crates and rising platforms, using a PlayerWorld
 * character whose swing runs in simulated time. BuildWall sets up a wall at a chosen distance,
 * HoldHammer puts the hammer in the character's hand, and Swing starts a blow and waits for it to
 * end. A swing needs the hammer in hand, so HoldHammer comes before Swing, while the tests that
 * check the bare hand call Interact directly.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Physics;
using Escapade.Game.Tests.Player;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

/// <summary>The real character swings the real in-hand hammer at a wall of blocks.</summary>
public class HammerWallTests
{
    /// <summary>
    /// Targets are placed along +Z from here, in front of the character.
    /// </summary>
    private static readonly Vector3 Spawn = new(0, 0, -6);

    private sealed record Wall(DestructionBlocksManager Manager, Interactable_WallHammer Hammer, SceneObject Blocker, List<Rigidbody> Blocks, ParticleEmitter Dust);

    /// <summary>
    /// The distance runs from the spawn point to the front face of the blocker. The blocker is 0.5
    /// deep, so the root stands half of that, 0.25, further back: 0.75 puts its centre at 1.0.
    /// </summary>
    private static Wall BuildWall(GameWorld world, int reqHits, float distance = 0.75f)
    {
        var root = world.CreateObject("Wall", Spawn + new Vector3(0, 0, distance + 0.25f));
        // Kept inactive while it is put together, so the components wake only when their blocks,
        // blocker, dust and hit count are in place.
        root.SetActive(false);
        var blocker = world.CreateObject("Blocker", root.Transform);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        blocker.Transform.LocalPosition = new Vector3(0, 1, 0);
        var bricks = world.CreateObject("Bricks", root.Transform);
        var blocks = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var brick = world.CreateObject("Brick " + i, bricks.Transform);
            // Lays the four blocks two by two. The remainder gives x as -0.5 or 0.5, and the
            // whole-number division gives the row, so block 3 sits at x 0.5 and y 1.5.
            brick.Transform.LocalPosition = new Vector3(i % 2 - 0.5f, 0.5f + i / 2, 0);
            var body = brick.AddComponent<Rigidbody>();
            // Kinematic bodies ignore gravity, so the blocks stand still until the wall gives way.
            body.IsKinematic = true;
            brick.AddComponent<BoxCollider>().Size = new Vector3(0.95f, 0.95f, 0.5f);
            blocks.Add(body);
        }
        var dust = world.CreateObject("Dust", root.Transform).AddComponent<ParticleEmitter>();
        // The dust must not start with the wall, or the test could not tell that a blow raised it.
        dust.PlayOnEnable = false;
        dust.Looping = false;
        var req = root.AddComponent<ItemAdditionalRequirements>();
        req.itemsRequired.Add(PickupItemType.Hammer);
        var hammer = root.AddComponent<Interactable_WallHammer>();
        var manager = root.AddComponent<DestructionBlocksManager>();
        manager.rbParent = bricks;
        manager.colliders = blocker;
        manager.explosionParticle = dust;
        manager.reqHits = reqHits;
        root.SetActive(true);
        return new Wall(manager, hammer, blocker, blocks, dust);
    }

    /// <summary>
    /// Hands the item over through the character's shared links, so a PlayerWorld has to exist
    /// already.
    /// </summary>
    private static void HoldHammer(PlayerWorld w)
    {
        var item = w.World.CreateObject("Hammer").AddComponent<CollectableItem>();
        item.myType = PickupItemType.Hammer;
        CharacterLinks.Hand!.SetInHandObj(item);
        w.Host.Step();
    }

    /// <summary>
    /// Fails at once if no swing starts, then runs until the hammering flag drops, for 3 seconds at
    /// most. A further 0.3 seconds pass before the caller looks at the wall.
    /// </summary>
    private static void Swing(PlayerWorld w, Wall wall)
    {
        wall.Hammer.Interact();
        Assert.True(w.Manager.animControl.isHammering);
        Assert.True(w.Host.RunUntil(() => !w.Manager.animControl.isHammering, 3), "the swing never ended");
        w.Seconds(0.3);
    }

    [Fact]
    public void Three_blows_bring_down_a_wall_of_three_the_first_with_dust_and_setting_it_up_plays_nothing()
    {
        using var w = new PlayerWorld(Spawn);
        var wall = BuildWall(w.World, reqHits: 3);
        w.Host.Step();
        Assert.False(wall.Dust.IsPlaying);
        // BuildWall sets only the parent object, so the manager has to have collected the bodies
        // from its children by itself, in their order.
        Assert.Equal(wall.Blocks, wall.Manager.rigidBodies);

        // Without the hammer the character does not swing.
        wall.Hammer.Interact();
        Assert.False(w.Manager.animControl.isHammering);

        HoldHammer(w);
        Swing(w, wall);
        Assert.Equal(2, wall.Manager.reqHits);
        // The emitter may have finished by the time the swing is over, so particles still in the
        // air count as well.
        Assert.True(wall.Dust.IsPlaying || wall.Dust.ParticleCount > 0);
        // Cleared by the first blow, so that later ones raise no dust.
        Assert.False(wall.Manager.canPlayParticles);
        Swing(w, wall);
        Assert.Equal(1, wall.Manager.reqHits);
        Assert.True(wall.Blocker.ActiveSelf);
        Assert.All(wall.Blocks, b => Assert.True(b.IsKinematic));

        // The last hit needed takes the count from 1 to 0, which removes the blocker and hands the
        // blocks over to physics.
        Swing(w, wall);
        Assert.True(wall.Manager.GotHit);
        Assert.False(wall.Blocker.ActiveSelf);
        Assert.All(wall.Blocks, b => Assert.False(b.IsKinematic));

        // Later swings change nothing; the blocks sink away within 3 + 5 seconds and go.
        Swing(w, wall);
        // The count stops at 0 and does not run below it.
        Assert.Equal(0, wall.Manager.reqHits);
        // The 8.5 seconds go past the 8 that the blocks need to sink and disappear.
        w.Seconds(5.5 + 3);
        Assert.All(wall.Blocks, b => Assert.True(b.IsDestroyed));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_swing_that_reaches_no_wall_breaks_nothing()
    {
        using var w = new PlayerWorld(Spawn);
        // One hit would be enough for this wall, so an unchanged count shows that the swing, which
        // does run to its end, touched nothing.
        var wall = BuildWall(w.World, reqHits: 1, distance: 2.5f);
        w.Host.Step();
        HoldHammer(w);
        Swing(w, wall);
        Assert.Equal(1, wall.Manager.reqHits);
        Assert.True(wall.Blocker.ActiveSelf);
    }

    [Fact]
    public void A_crate_breaks_open_on_a_swing_and_without_the_hammer_only_hints()
    {
        using var w = new PlayerWorld(Spawn);
        var hints = w.World.CreateObject("Hints").AddComponent<RecordingHints>();
        var crate = w.World.CreateObject("Crate", Spawn + new Vector3(0, 0, 1)).AddComponent<BreakableCrate>();
        crate.hintText = "A hammer would open it.";
        var backpack = w.World.CreateObject("Backpack");
        backpack.SetActive(false);
        crate.backpack = backpack;
        // The crate's hint travels through the UI manager, so one is created here with the
        // recording hints attached.
        w.World.CreateObject("UI").AddComponent<Escapade.Game.UI.UIManager>().hintsManager = hints;
        w.Host.Step();

        crate.Interact();
        // Exactly one hint, carrying the crate's own text, is expected for the try with an empty
        // hand.
        Assert.Equal([crate.hintText], hints.Shown);
        HoldHammer(w);
        // The second call falls into the running swing and must not disturb it; the crate still
        // breaks after a single run of the two delays.
        crate.Interact();
        crate.Interact();
        Assert.True(w.Manager.animControl.isHammering);
        w.Seconds(crate.particlePlayDelay + crate.crateDisableDelay + 0.05);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.True(backpack.ActiveSelf);
    }

    [Fact]
    public void A_struck_platform_rises_stays_comes_back_and_takes_no_blow_meanwhile()
    {
        using var w = new PlayerWorld(Spawn);
        var platform = w.World.CreateObject("Striker", Spawn + new Vector3(0, 0, 1.5f)).AddComponent<Platform_HG>();
        platform.platformTopVal = 4f;
        platform.stayDelay = 1f;
        w.Host.Step();
        HoldHammer(w);

        platform.Interact();
        // Set as soon as the blow is taken, before the platform moves, and cleared only when it is
        // back down. Until then further blows are ignored.
        Assert.True(platform.gotHitAlready);
        w.Seconds(Platform_HG.RiseDelay + Platform_HG.MoveSeconds + 0.1);
        Assert.Equal(4f, platform.Transform.LocalPosition.Y, 2);
        // Strikes again at the top. The wait that follows covers one stay and one descent, so a
        // blow that started the cycle anew would leave the platform above 0 at the check.
        platform.Interact();
        w.Seconds(platform.stayDelay + Platform_HG.MoveSeconds + 0.1);
        Assert.Equal(0f, platform.Transform.LocalPosition.Y, 2);
        Assert.False(platform.gotHitAlready);
    }
}
