/*
 * Plays the Cellar level's scripted sequences in the full gameplay scene: the opening, the caged
 * enemy's release, the dolly ride, the rockfall and the wind. The route only waits, so tests move
 * the character by setting its position and let triggers and timelines do the rest. Skipped gets
 * past the opening, Find fetches the single instance of a component, and HandOver condenses the
 * state after the opening into one string. Several tests end with a death and a respawn to check
 * that a sequence leaves nothing behind.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.UI;
using Escapade.Game.Enemies;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Tests.Playthroughs;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Levels;

/// <summary>The Cellar's opening, cage, dolly and rockfall, played in the real gameplay scene.</summary>
public class SequenceTests
{
    private const int Cellar = 7;

    /// <summary>
    /// Without steps the route waits for 120 s, so the pilot does not move the character while a
    /// test runs.
    /// </summary>
    private static Playthrough Play(params RouteStep[] steps) =>
        new(Cellar, new Route { Level = "Cellar", Steps = steps.Length > 0 ? [.. steps] : [new RouteStep { Do = RouteAction.Wait, Seconds = 120 }] });

    /// <summary>The Cellar with its opening skipped at once.</summary>
    private static Playthrough Skipped()
    {
        var play = Play();
        // Gives the opening time to start and show its skip button before the click.
        play.Host.RunSeconds(0.2);
        Click(play, UIManager.Instance!.introSkip!);
        return play;
    }

    /// <summary>
    /// Includes inactive objects, since the sequences switch objects on and off. Single throws when
    /// there is none or more than one, so a changed level fails here and not later on a wrong
    /// object.
    /// </summary>
    private static T Find<T>(Playthrough play) where T : class => play.World.FindObjectsOfType<T>(includeInactive: true).Single();

    private static void Click(Playthrough play, UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        play.World.Input.SetPointer(0, centre, true);
        // The press and the release need a frame each, so that the button sees both.
        play.Host.RunFrames(1);
        play.World.Input.SetPointer(0, centre, false);
        play.Host.RunFrames(1);
    }

    /// <summary>Everything the hand-over decides, in one comparable line.</summary>
    private static string HandOver(Playthrough play)
    {
        var character = CharacterManager.Instance!;
        var intro = Find<IntroHandler>(play);
        var ai = Find<EnemyAi>(play);
        var ui = UIManager.Instance!;
        // "Held" means that the enemy neither chases nor idles, which is the state in the cage.
        // The countdown is recorded as running or not, without its value, so runs skipped at
        // different moments can be compared.
        return $"playing {intro.IsPlaying}, body {character.movement.SceneObject.ActiveInHierarchy}, camera {character.followCamera.SceneObject.ActiveInHierarchy}, "
            + $"controls {ui.characterUIControl!.SceneObject.ActiveInHierarchy}, intro {intro.introTimeline!.SceneObject.ActiveSelf}, "
            + $"mortimer {intro.Grimsby!.ActiveSelf}, cage {intro.Cage!.ActiveSelf}, held {!ai.runUpdate && !ai.canPlayIdle}, "
            + $"skip {ui.introSkip!.Transform.Parent!.SceneObject.ActiveSelf}, countdown {intro.timer!.StartUpdate}";
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(4.0)]
    public void Skipping_the_opening_at_any_moment_leaves_the_state_of_its_natural_end(double skipAt)
    {
        // Kept outside the blocks so that the first playthrough is disposed before the second
        // begins; the shared instances could not serve both at once.
        string natural;
        using (var play = Play())
        {
            play.Host.RunSeconds(0.2);
            Assert.StartsWith("playing True, body False, camera False, controls False", HandOver(play));
            // After 7.2 s in all, the opening has ended by itself; the 4.0 s case is skipped while
            // it is still playing.
            play.Host.RunSeconds(7);
            natural = HandOver(play);
        }
        using (var play = Play())
        {
            play.Host.RunSeconds(skipAt);
            Click(play, UIManager.Instance!.introSkip!);
            Assert.Equal(natural, HandOver(play));
            Assert.Contains("UI:GamePlay:IntroSkip:Clicked", play.DesignEvents);
        }
        // Compares with a literal as well, since two runs that were wrong in the same way would
        // still equal each other.
        Assert.Equal("playing False, body True, camera True, controls True, intro False, mortimer True, cage True, held True, skip False, countdown True", natural);
    }

    [Fact]
    public void The_countdown_releases_Mortimer_who_chases_and_a_respawn_cages_him_again_with_the_countdown_from_empty()
    {
        using var play = Skipped();
        var ai = Find<EnemyAi>(play);
        var timer = Find<GrimsbyTimer>(play);
        // Read while the enemy is still in the cage, to compare with its position after the
        // respawn.
        var post = ai.idlePosition!.Position;

        play.Host.RunSeconds(timer.Duration + 0.2);
        Assert.True(ai.runUpdate);
        Assert.True(ai.playerInRange, "Rowan stood in his range as the cage opened");
        Assert.True(play.Host.RunUntil(() => ai.Caught, 10), "never caught: " + play.Where());
        Assert.True(play.Host.RunUntil(() => UIManager.Instance!.LevelFailed!.SceneObject.ActiveInHierarchy, 6));

        UIManager.Instance!.characterUIControl!.RespawnCallback();
        play.Host.RunFrames(2);
        Assert.False(ai.runUpdate);
        Assert.False(ai.canPlayIdle);
        Assert.True(timer.StartUpdate);
        // The timer counts up towards Duration, so a restart means a value near 0 after two
        // frames.
        Assert.InRange(timer.timer, 0f, 0.1f);
        Assert.True(Vector3.Distance(post, ai.Transform.Position) < 0.1f, "not back in the cage: " + ai.Transform.Position);
        // Waits on, because a position checked right after the respawn would not show whether the
        // enemy is really held.
        play.Host.RunSeconds(3);
        Assert.True(Vector3.Distance(post, ai.Transform.Position) < 0.1f, "left the cage while held");
    }

    [Fact]
    public void The_dolly_rides_once_and_dying_on_it_leaves_no_kinematic_body_per_frame_physics_or_parenting_behind()
    {
        using var play = Skipped();
        var dolly = Find<DollyControl>(play);
        var character = CharacterManager.Instance!;
        var body = character.movement.GetComponent<Rigidbody>()!;
        var home = character.player.Parent;
        var start = dolly.Transform.Position;

        // Places the character just above the dolly, so that its trigger starts the ride without
        // any walking.
        character.player.Position = start + new Vector3(0, 0.05f, 0);
        Assert.True(play.Host.RunUntil(() => dolly.runUpdate, 3), play.Where());
        // The ride switches the whole world to per-frame physics, makes the body kinematic, moves
        // the player under the dolly and shows the dolly's own figure instead of the model. The
        // assertions after the respawn check that each of these is undone.
        Assert.Equal(PhysicsStepMode.PerFrame, play.World.PhysicsStepMode);
        Assert.True(body.IsKinematic);
        Assert.Same(dolly.playerPos, character.player.Parent);
        Assert.False(character.Rowan!.ActiveSelf);
        Assert.True(dolly.insideRowan!.ActiveSelf);

        // A second entry mid-ride starts nothing.
        play.Host.RunSeconds(1);
        var midway = dolly.Transform.Position;
        // The dolly's collider is off during the ride, so a second entry cannot be detected; the
        // respawn turns it on again.
        Assert.False(dolly._col!.Enabled);

        CharacterCollisionDetection.Instance!.HandleDeathCollision();
        play.Host.RunSeconds(CharacterCollisionDetection.DeathScreenDelay + 0.1);
        UIManager.Instance!.characterUIControl!.RespawnCallback();
        play.Host.RunFrames(2);
        Assert.False(dolly.runUpdate);
        Assert.False(body.IsKinematic);
        Assert.True(character.movement.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(PhysicsStepMode.Fixed, play.World.PhysicsStepMode);
        Assert.Same(home, character.player.Parent);
        Assert.True(character.Rowan.ActiveSelf);
        Assert.False(dolly.insideRowan.ActiveSelf);
        // Shows that the dolly had really moved before the death; otherwise the exact return to
        // its start would prove nothing.
        Assert.True(midway.Z > start.Z + 1);
        Assert.Equal(start, dolly.Transform.Position);
        Assert.True(dolly._col.Enabled);
    }

    [Fact]
    public void The_rockfall_freezes_Rowan_binds_his_model_by_name_in_any_letter_case_and_lets_him_go_at_its_end()
    {
        using var play = Skipped();
        var sequence = Find<TimelineLoadReference>(play);
        var character = CharacterManager.Instance!;
        var body = character.movement.GetComponent<Rigidbody>()!;
        // Puts the character directly where the rockfall is triggered.
        character.player.Position = new Vector3(0, 0.05f, 67.5f);

        Assert.True(play.Host.RunUntil(() => sequence.StartUpdate, 3), play.Where());
        Assert.True(body.IsKinematic);
        Assert.False(character.movement.Enabled);
        // The track is named "rowan" in lower case, yet it must be bound to the character's model,
        // so the match by name has to ignore case.
        var rowanTrack = sequence.timeline!.Outputs.Single(t => t.StreamName == "rowan");
        Assert.Same(character.Rowan, sequence.timeline.GetBinding(rowanTrack));

        // The body and the movement are given back by the sequence's own end, without a respawn.
        Assert.True(play.Host.RunUntil(() => !sequence.StartUpdate, 5));
        Assert.False(body.IsKinematic);
        Assert.True(character.movement.Enabled);
        Assert.True(character.movement.cc.Enabled);
    }

    [Fact]
    public void Standing_still_on_the_windy_walkway_Rowan_is_blown_off_into_the_pit()
    {
        using var play = Skipped();
        CharacterManager.Instance!.player.Position = new Vector3(0, 0.05f, 80);
        Assert.True(play.Host.RunUntil(() => CharacterCollisionDetection.Instance!.isDead, 5), play.Where());
        // The character gives no input, so a shift along x beyond 1.2 comes from the wind and
        // shows that he went over the side.
        Assert.True(CharacterManager.Instance.player.Position.X > 1.2f);
    }

    [Fact]
    public void Past_the_rockfall_Mortimer_is_gone_and_a_respawn_there_cages_nobody()
    {
        using var play = Skipped();
        var character = CharacterManager.Instance!;
        var timer = Find<GrimsbyTimer>(play);
        // Taken while the enemy still exists: Find would throw after its removal, but a kept
        // reference can still report IsDestroyed.
        var mortimer = Find<EnemyAi>(play).SceneObject;
        character.player.Position = new Vector3(0, 0.05f, 67.5f);
        // Lets the rockfall play out, so the character is free again before being moved past it.
        play.Host.RunSeconds(4);
        character.player.Position = new Vector3(0, 0.05f, 76);
        Assert.True(play.Host.RunUntil(() => mortimer.IsDestroyed, 2), play.Where());
        // The countdown was already running and may still finish. It has to stop first, so that a
        // running timer after the respawn could only mean a new start.
        Assert.True(play.Host.RunUntil(() => !timer.StartUpdate, timer.Duration + 1));

        CharacterCollisionDetection.Instance!.HandleDeathCollision();
        play.Host.RunSeconds(CharacterCollisionDetection.DeathScreenDelay + 0.1);
        UIManager.Instance!.characterUIControl!.RespawnCallback();
        play.Host.RunFrames(2);
        // In the test with the cage a respawn restarts the countdown; here, with the enemy gone,
        // it must stay off while the character still comes back.
        Assert.False(timer.StartUpdate);
        Assert.True(character.movement.SceneObject.ActiveInHierarchy);
    }
}
