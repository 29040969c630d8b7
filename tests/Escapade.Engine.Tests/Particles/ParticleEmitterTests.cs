/*
 * Runs particle emitters in a headless game world and checks the particle count, position, colour
 * and state they have after a known stretch of game time. Emitter builds a configured effect in
 * the shared _world, Frames advances that world, and the assertions then read the emitter. Several
 * counts equal the number emitted because the chosen lifetime outlasts the test, so a shorter
 * Lifetime would change the expected numbers.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tests.Tweening;

namespace Escapade.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private readonly GameWorld _world = new(seed: 3);

    /// <summary>
    /// The object is inactive while setUp runs, so the emitter becomes active with its rate, bursts
    /// and lifetime already in place instead of starting on defaults.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> setUp)
    {
        var obj = _world.CreateObject("Effect");
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        setUp(e);
        obj.SetActive(true);
        return e;
    }

    [Fact]
    public void Particles_draw_from_the_cosmetic_generator_and_leave_gameplays_sequence_alone()
    {
        // The control world has the same seed and runs the same frames but holds no emitter.
        using var plain = new GameWorld(seed: 3);
        Frames.Run(plain, 0.5f);
        Emitter(e => { e.RateOverTime = 200; e.Lifetime = 10; e.Bursts = new() { new ParticleBurst(0f, 50) }; });

        Frames.Run(_world, 0.5f);

        // Without live particles the comparison below would pass while proving nothing.
        Assert.True(ParticleEmittersIn(_world) > 0);
        // One draw taken by the emitter from World.Random would shift this world's sequence, and
        // the next values would differ.
        Assert.Equal(plain.Random.Next(), _world.Random.Next());
    }

    private static int ParticleEmittersIn(GameWorld world) => world.FindObjectsOfType<ParticleEmitter>().Sum(e => e.ParticleCount);

    [Fact]
    public void Rate_over_time_emits_that_many_per_second()
    {
        // 12 per second gives 12 after 1 s and 18 after 1.5 s; a 10 s lifetime means no death
        // lowers the count.
        var e = Emitter(e => { e.RateOverTime = 12; e.Lifetime = 10; });
        Frames.Run(_world, 1f);
        Assert.Equal(12, e.ParticleCount);
        Frames.Run(_world, 0.5f);
        Assert.Equal(18, e.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_for_each_cycle_and_again_on_the_next_loop()
    {
        var e = Emitter(e =>
        {
            e.RateOverTime = 0;
            e.Lifetime = 10;
            e.Duration = 2f;
            // The second burst fires 5 at 0.5, 0.75 and 1.0 s, so the count is 30 + 15 = 45 by 1.1
            // s. The loop restarts at 2 s and adds 30 for 75, before the next group of 5 is due at
            // 2.5 s.
            e.Bursts = new() { new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 5, Cycles: 3, Interval: 0.25f) };
        });
        _world.RunFrame(Frames.Dt);
        Assert.Equal(30, e.ParticleCount);
        Frames.Run(_world, 1.1f);
        Assert.Equal(45, e.ParticleCount);
        Frames.Run(_world, 1f);
        Assert.Equal(75, e.ParticleCount);
    }

    [Fact]
    public void A_one_shot_effect_stops_emitting_after_its_duration_and_plays_until_the_last_particle_dies()
    {
        // Emission ends at 0.5 s and the last particle lives 1 s more, so at 0.6 s the effect
        // plays without emitting, and by 1.7 s it is over.
        var e = Emitter(e => { e.Looping = false; e.Duration = 0.5f; e.RateOverTime = 20; e.Lifetime = 1f; });
        Frames.Run(_world, 0.6f);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        int count = e.ParticleCount;
        Frames.Run(_world, 0.3f);
        Assert.True(e.ParticleCount <= count);
        Frames.Run(_world, 0.8f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void The_pool_never_grows_past_max_particles()
    {
        // The burst asks for 20 with room for 5; the surplus is dropped and the storage is not
        // enlarged.
        var e = Emitter(e => { e.MaxParticles = 5; e.RateOverTime = 0; e.Bursts = new() { new ParticleBurst(0, 20) }; });
        _world.RunFrame(Frames.Dt);
        Assert.Equal(5, e.ParticleCount);
        Assert.Equal(5, e.Particles.Capacity);
    }

    [Fact]
    public void Gravity_pulls_particles_and_colour_and_size_follow_their_life()
    {
        var e = Emitter(e =>
        {
            e.RateOverTime = 0;
            e.StartSpeed = 0;
            e.Lifetime = 2f;
            e.GravityModifier = 1f;
            e.StartSize = 1f;
            e.EndSizeMultiplier = 0f;
            e.StartColor = Color.Red;
            e.ColorOverLife = ColorGradient.FadeOut;
            e.Shape = EmitterShape.Point;
        });
        // With no rate and no bursts set, this single particle sits at index 0. After 1 s it has
        // fallen about ½ · 9.81 · 1² ≈ 4.9, and at half of its 2 s life both size and alpha have
        // gone from 1 to 0.5.
        e.Emit(1);
        Frames.Run(_world, 1f);
        var p = e.Particles;
        Assert.InRange(p.Positions[0].Y, -5.2f, -4.7f);
        Assert.Equal(0.5f, p.Sizes[0], 2);
        Assert.Equal(1f, p.Colors[0].R);
        Assert.Equal(0.5f, p.Colors[0].A, 2);
    }

    [Fact]
    public void Cone_particles_leave_within_the_cone_around_the_emitters_up_axis()
    {
        // A zero radius starts the particles at the emitter's position, so their offset after one
        // frame is their direction of travel. The 90° turn shows that the cone follows the
        // emitter's own up axis and not the world's.
        var e = Emitter(e => { e.RateOverTime = 0; e.ConeAngle = 20; e.ShapeRadius = 0; e.StartSpeed = 1; });
        e.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var axis = e.Transform.Up;
        e.Emit(200);
        _world.RunFrame(Frames.Dt);
        var origin = e.Transform.Position;
        foreach (var p in e.Particles.Positions)
        {
            // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
            // clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p - origin), axis), -1f, 1f)) * MathX.Rad2Deg;
            Assert.InRange(angle, 0f, 20.5f);
        }
    }

    [Fact]
    public void Stop_lets_particles_live_on_clear_removes_them_and_disabling_clears()
    {
        // A 5 s lifetime rules out natural deaths here, so an unchanged count after Stop means
        // that nothing was added or removed.
        var e = Emitter(e => { e.RateOverTime = 30; e.Lifetime = 5; });
        Frames.Run(_world, 0.5f);
        e.Stop();
        int count = e.ParticleCount;
        Frames.Run(_world, 0.5f);
        Assert.Equal(count, e.ParticleCount);
        Assert.True(e.IsPlaying);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        // Playing again gives the deactivation below some particles to clear.
        e.Play();
        Frames.Run(_world, 0.5f);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.DoesNotContain(e, ParticleSystem.For(_world).Emitters);
    }

    [Fact]
    public void Time_scale_0_freezes_particles_unless_the_effect_runs_on_real_time()
    {
        // The two effects differ just in RealTime, so the 0 against 10 comes from the clock they
        // follow.
        var game = Emitter(e => e.RateOverTime = 10);
        var real = Emitter(e => { e.RateOverTime = 10; e.RealTime = true; });
        _world.Time.TimeScale = 0;
        Frames.Run(_world, 1f);
        Assert.Equal(0, game.ParticleCount);
        Assert.Equal(10, real.ParticleCount);
    }
}
