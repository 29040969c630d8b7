/*
 * Measures time and allocation of four engine systems inside one busy game world, then of the
 * whole frame. Run fills the world through Populate, warms it up, and hands the systems one after
 * another to Measure, so a later system sees a scene that has already run longer. Measure returns
 * 1 for a system that allocated, and the sum of those results decides the exit code. Walker is the
 * script on each rig that keeps the animator's parameters changing while frames run.
 */
using System.Diagnostics;
using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Rendering;
using Escapade.Engine.Timeline;
using Escapade.Engine.Tweening;

namespace Escapade.Bench.Animation;

/// <summary>
/// Per-frame cost and allocation of the tween, animation (timelines, animators, rigs), particle
/// and audio systems in a busy scene: 300 looping tweens, 24 rigged characters walking and
/// shooting, 12 emitters, 6 UI bursts replayed as they finish, a looping timeline and a few
/// looping sounds. Each system is stepped on its own after warm-up and measured with
/// <see cref="GC.GetAllocatedBytesForCurrentThread"/>; steady state should allocate nothing.
/// </summary>
public static class AnimationAllocationBench
{
    private const float Dt = 1f / 60f;

    /// <summary>Runs the scene and prints one line per system; returns 1 if any system allocated in steady state.</summary>
    public static int Run(TextWriter output, int frames = 600)
    {
        using var world = new GameWorld(seed: 11);
        Populate(world);
        // Long enough for tiered compilation to settle, so the timings are of optimised code.
        for (int i = 0; i < 600; i++) world.RunFrame(Dt);

        // Late picks the phase to step: audio is measured through LateUpdate, the other three
        // through Update. A system missing from the world would be null here and only throw once
        // Measure steps it.
        var systems = new (string Name, IFrameSystem System, bool Late)[]
        {
            ("tweens", world.GetSystem<TweenSystem>()!, false),
            ("animation", world.GetSystem<AnimationSystem>()!, false),
            ("particles", world.GetSystem<ParticleSystem>()!, false),
            ("audio", world.GetSystem<AudioSystem>()!, true),
        };
        int failures = 0;
        foreach (var (name, system, late) in systems) failures += Measure(output, world, name, system, late, frames);
        // This last figure is informative only: frameBytes is printed but never added to failures,
        // so a frame that allocates outside the four systems still returns 0.
        long frameBefore = GC.GetAllocatedBytesForCurrentThread();
        var frameWatch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.RunFrame(Dt);
        frameWatch.Stop();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBefore;
        output.WriteLine($"whole frame: {frameWatch.Elapsed.TotalMilliseconds * 1000 / frames,8:0.0} us/frame, {frameBytes / (double)frames,8:0.0} B/frame (engine core included)");
        return failures > 0 ? 1 : 0;
    }

    /// <summary>
    /// Each pass runs a complete frame unmeasured, then steps the one system again inside the
    /// measured window. The system therefore advances twice per pass, and the frame in between
    /// gives it fresh work. The averages divide by frames, which must be above zero to mean
    /// anything.
    /// </summary>
    private static int Measure(TextWriter output, GameWorld world, string name, IFrameSystem system, bool late, int frames)
    {
        long bytes = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(Dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Start and Stop accumulate across passes, so the elapsed time covers the extra steps
            // and leaves out the frames between them.
            watch.Start();
            if (late) system.LateUpdate(); else system.Update();
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        output.WriteLine($"{name,-10} {watch.Elapsed.TotalMilliseconds * 1000 / frames,8:0.0} us/step, {bytes / (double)frames,8:0.0} B/step");
        // Judged on the raw total, not the printed average: 24 bytes over 600 steps prints as 0.0
        // B/step and still counts as a failure.
        return bytes > 0 ? 1 : 0;
    }

    private static void Populate(GameWorld world)
    {
        var tweens = TweenSystem.For(world);
        for (int i = 0; i < 300; i++)
        {
            var obj = world.CreateObject($"Tweened{i}", new Vector3(i, 0, 0));
            var renderer = obj.AddComponent<MeshRenderer>();
            // Splits the 300 objects evenly, 100 each to move, rotate and colour tweens. Move
            // durations run from 1.0 to 1.6 s, for example 1.2 s at i = 9 (9 % 7 = 2), so they
            // don't all turn round on the same frame.
            switch (i % 3)
            {
                case 0: obj.Transform.TweenMove(new Vector3(i, 3, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: obj.Transform.TweenRotateBy(new Vector3(0, 360, 0), 2f).SetLoops(-1, LoopType.Incremental); break;
                default: tweens.Color(renderer.Material, Color.Red, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }

        // One controller is shared by all 24 rigs. Its "Speed" and "Shoot" parameters are set by
        // name from Walker, and "Footstep" matches a Walker method, so a rename has to be made in
        // both places.
        var controller = new AnimatorControllerData
        {
            Parameters = { new("Speed", AnimatorParameterType.Float), new("Shoot", AnimatorParameterType.Trigger) },
            Layers =
            {
                new AnimatorLayerData { States = { new AnimatorStateData { Name = "Locomotion", Events = { new AnimationEventData(0.5f, "Footstep") } } } },
                new AnimatorLayerData
                {
                    Name = "Upper", Weight = 1,
                    States = { new AnimatorStateData { Name = "Empty" }, new AnimatorStateData { Name = "Shoot", Duration = 0.5f, Loop = false } },
                    Transitions =
                    {
                        new AnimatorTransitionData { To = "Shoot", Conditions = { new("Shoot") }, FadeDuration = 0.05f },
                        new AnimatorTransitionData { From = "Shoot", To = "Empty", ExitTime = 1f, FadeDuration = 0.1f },
                    },
                },
            },
        };
        for (int i = 0; i < 24; i++)
        {
            var rig = HumanoidRigBuilder.Build(world, $"Walker{i}", new HumanoidLook { Bulk = 1f + i % 3 * 0.2f }, controller);
            rig.SceneObject.AddComponent<Walker>();
            // Spreads the rigs evenly from 0 up to 23/24, so no two share a value; rig 12 gets
            // 0.5.
            rig.Variation = i / 24f;
        }

        for (int i = 0; i < 12; i++)
        {
            var e = world.CreateObject($"Emitter{i}", new Vector3(0, 0, i)).AddComponent<ParticleEmitter>();
            e.RateOverTime = 60;
            e.Lifetime = new FloatRange(1f, 2f);
            e.GravityModifier = 0.3f;
            e.ColorOverLife = ColorGradient.FadeOut;
            e.Bursts = new() { new ParticleBurst(0.5f, 20, Cycles: 2, Interval: 0.5f) };
            e.MaxParticles = 300;
        }
        for (int i = 0; i < 6; i++)
        {
            var b = world.CreateObject($"Burst{i}").AddComponent<UIParticleBurst>();
            b.BurstCount = 10;
            b.RateOverLifetime = 10;
            b.Origin = static () => new Vector2(400, 300);
            b.AttractorTarget = static () => new Vector2(1200, 40);
            // The burst restarts itself whenever its last particle finishes, which keeps it busy
            // through warm-up and measurement. The first Play below sets the chain going.
            b.LastParticleFinished += b.Play;
            b.Play();
        }

        var timeline = world.CreateObject("Cutscene").AddComponent<TimelinePlayer>();
        // The stream names repeat names given to objects in the loops above and must change with
        // them. The activation clip ends at 1.5 s of a 2 s loop, so every loop crosses its edge.
        timeline.Asset = new TimelineAsset
        {
            Duration = 2f,
            TransformTracks = { new TransformTrack { StreamName = "Tweened0", Keys = { new(0, Position: Vector3.Zero), new(2, Position: Vector3.One) } } },
            ActivationTracks = { new ActivationTrack { StreamName = "Emitter0", Clips = { new TimeRange(0, 1.5f) } } },
        };
        timeline.WrapMode = TimelineWrapMode.Loop;
        timeline.Play();

        // For a single channel, 4410 samples at 44100 Hz last 0.1 s, so the loop wraps about every
        // six frames and wrapping is part of what is measured. All four sources share the clip.
        var clip = new AudioClip("Hum", new float[4410], 44100);
        for (int i = 0; i < 4; i++)
        {
            var source = world.CreateObject($"Speaker{i}").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
    }

    private sealed class Walker : Behaviour
    {
        private Animator _animator = null!;
        private float _t;

        protected internal override void OnStart() => _animator = GetComponent<Animator>()!;

        protected internal override void OnUpdate()
        {
            _t += Time.DeltaTime;
            // Swings smoothly between 0.5 and 4.5, so the parameter keeps changing.
            _animator.SetFloat("Speed", 2.5f + 2f * MathF.Sin(_t));
            // True for the first half second of every two: at _t = 2.3, (int)4.6 % 4 is 0 and the
            // trigger is set, at 0.6 it is 1 and it is not. Within that window it is set on every
            // frame.
            if ((int)(_t * 2) % 4 == 0) _animator.SetTrigger("Shoot");
        }

        /// <summary>
        /// Tied to the Locomotion state's event only by its name; nothing here calls it directly.
        /// The empty body adds no work of its own.
        /// </summary>
        public void Footstep() { }
    }
}
