/*
 * Covers sounds started by objects in a scene rather than by direct calls to the sound manager:
 * PlaySoundOnEnable when its object is switched on, and hazards when a body enters their trigger.
 * The objects are configured while inactive where enabling them is what starts the sound. Results
 * are read from the capture backend, by source or by clip name, after an exact number of frames.
 */
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Audio;
using Escapade.Game.Player;

namespace Escapade.Game.Tests.Audio;

public class SceneSoundTests
{
    [Fact]
    public void Music_asked_for_while_a_scene_is_built_plays_before_the_first_frame()
    {
        using var test = new AudioTest();
        var world = test.Game.World;
        world.Scenes.Register(7, "Menu", w =>
        {
            // Configured before it goes live, as a template does.
            var obj = w.CreateObject("MenuMusic");
            obj.SetActive(false);
            var player = obj.AddComponent<PlaySoundOnEnable>();
            player.isBG = true;
            player.soundName = SoundNames.BG;
            obj.SetActive(true);
        });

        // No Step follows the load, so the music must already be playing when LoadNow returns.
        world.Scenes.LoadNow(7);

        Assert.Equal(new[] { "music" }, test.PlayingOn("BackgroundMusic"));
    }

    /// <summary>
    /// A delay of 0.5 is heard on frame 30, at 60 frames a second. With no delay the two kinds
    /// differ: a table sound still waits one frame, while the component's own clip starts during
    /// activation.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1, "pick")]   // the table's sound, one frame later
    [InlineData(false, 0.5f, 30, "pick")]
    [InlineData(true, 0f, 0, "own")]     // its own clip, at once
    [InlineData(true, 0.5f, 30, "own")]
    public void A_sound_on_enable_plays_after_its_delay(bool ownClip, float delay, int framesUntilHeard, string clip)
    {
        using var test = new AudioTest();
        var obj = test.Game.World.CreateObject("Sparkle");
        obj.SetActive(false);
        var player = obj.AddComponent<PlaySoundOnEnable>();
        player.soundName = SoundNames.Pick;
        player.clip = ownClip ? AudioTest.Clip("own") : null;
        player.delay = delay;

        obj.SetActive(true);
        // Checks both sides of the moment: nothing has played one frame before, and the clip is
        // there on the next. For 0 frames the block is skipped, so the sound must be there without
        // any step.
        if (framesUntilHeard > 0)
        {
            test.Step(framesUntilHeard - 1);
            Assert.Empty(test.Capture.Played);
            test.Step();
        }

        Assert.Equal(new[] { clip }, test.PlayingOn("SoundEffect"));
    }

    /// <summary>
    /// Stands in for the player and records the effect calls in order, so "steam acid" also checks
    /// that steam comes first.
    /// </summary>
    private sealed class Character : CharacterCollisionDetection, IHazardEffects
    {
        public readonly List<string> Effects = new();
        public void PlaySteamEffect() => Effects.Add("steam");
        public void PlayAcidDeathEffect() => Effects.Add("acid");
    }

    /// <summary>
    /// Layer 3 is the one that counts as the character's body; a body on layer 0 sets off neither
    /// sound nor effects. With steam off the hiss is still heard, but an acid hazard's own effect
    /// is left out too.
    /// </summary>
    [Theory]
    [InlineData(true, 3, true, "steam acid")]
    [InlineData(false, 3, true, "steam")]
    [InlineData(true, 3, false, "")]
    [InlineData(true, 0, true, "")]
    public void A_hazard_sounds_and_steams_only_for_the_characters_body(bool acid, int layer, bool steam, string effects)
    {
        using var test = new AudioTest();
        var world = test.Game.World;
        PhysicsWorld.For(world);
        var character = world.CreateObject("Character").AddComponent<Character>();
        var hazard = world.CreateObject("Hazard", new Vector3(0, 1, 0));
        hazard.AddComponent<BoxCollider>().IsTrigger = true;
        hazard.AddComponent<AudioSource>().Clip = AudioTest.Clip("hiss");
        HazardAudio sounds = acid ? hazard.AddComponent<AcidAudio>() : hazard.AddComponent<Game.Audio.Audio>();
        sounds.playSteamParticle = steam;
        var body = world.CreateObject("Body", new Vector3(-4, 1, 0));
        body.Layer = layer;
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().IsKinematic = true;

        // Moves the body in small steps from x = -4 to 0 (40 × 0.1), the hazard's centre, so it
        // enters the trigger on the way and stays inside.
        for (int i = 0; i < 40; i++)
        {
            body.Transform.Position += new Vector3(0.1f, 0, 0);
            test.Step();
        }

        // Exactly one hiss: staying in the trigger for the remaining frames must not start it
        // again.
        Assert.Equal(layer == 3 ? 1 : 0, test.Capture.CountOf("hiss"));
        Assert.Equal(effects, string.Join(" ", character.Effects));
    }
}
