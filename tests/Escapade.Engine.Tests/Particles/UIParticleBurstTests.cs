/*
 * Checks a burst of UI particles that spreads from an origin, flies to an attractor target and
 * reports arrivals and the end of the play through events. Burst creates the component, each test
 * adjusts it and subscribes before calling Play, and frames are then run until the expected
 * moment. The end event matters most: callers wait on it, so it has to come once per completed
 * play, even an empty one, and not after Stop.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Tests.Tweening;

namespace Escapade.Engine.Tests.Particles;

public class UIParticleBurstTests
{
    private readonly GameWorld _world = new(seed: 5);
    /// <summary>
    /// The target delegate reads this field when it is called, so assigning a new value moves the
    /// target for particles already in flight.
    /// </summary>
    private Vector2 _target = new(900, 40);

    /// <summary>
    /// With rate left at 0, the particles come from the initial burst alone.
    /// </summary>
    private UIParticleBurst Burst(int count, int rate = 0)
    {
        var b = _world.CreateObject("CoinBurst").AddComponent<UIParticleBurst>();
        b.BurstCount = count;
        b.RateOverLifetime = rate;
        b.Origin = () => new Vector2(400, 300);
        b.AttractorTarget = () => _target;
        return b;
    }

    [Fact]
    public void Every_particle_reaches_the_target_and_the_last_one_is_reported_once()
    {
        var b = Burst(6);
        int arrived = 0, finished = 0;
        b.ParticleArrived += () => arrived++;
        // Checking the arrivals inside the handler proves the order: the sixth arrival is reported
        // before the end is.
        b.LastParticleFinished += () => { finished++; Assert.Equal(6, arrived); };
        b.Play();
        Assert.Equal(6, b.ParticleCount);
        // The clock has not moved, so the six particles were created inside Play and not by a
        // later frame.
        Assert.True(_world.Time.Time < 0.01);
        new Hosting.HeadlessHost(_world).RunUntil(() => finished > 0, 3);
        Assert.Equal(6, arrived);
        Assert.Equal(1, finished);
        Assert.False(b.IsPlaying);
        // Another second of frames would expose a repeated end event.
        Frames.Run(_world, 1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Particles_follow_a_moving_target_and_end_on_it()
    {
        // Spread and flight together take 0.7 s. The target moves at 0.5 s and the check comes at
        // 0.65 s, when a linear flight begun at 0.2 s is 90% done: about 36 of the roughly 360
        // units from the origin remain. A particle still heading for the old target would be
        // hundreds of units away.
        var b = Burst(1);
        b.SpreadTime = 0.2f;
        b.FlyTime = 0.5f;
        b.FlyEase = Engine.Tweening.Ease.Linear;
        b.Play();
        Frames.Run(_world, 0.5f);
        _target = new Vector2(100, 100);
        Frames.Run(_world, 0.15f);
        var p = b.Particles.Positions[0];
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), _target) < 50f);
    }

    [Fact]
    public void Rate_over_lifetime_adds_particles_spread_over_the_duration()
    {
        var b = Burst(count: 0, rate: 10);
        b.Duration = 1f;
        // A spread longer than the test keeps particles from arriving, so the count equals the
        // number emitted: 5 halfway through, then 10 and no more once the 1 s duration has ended.
        b.SpreadTime = 5f;
        b.Play();
        Frames.Run(_world, 0.5f);
        Assert.Equal(5, b.ParticleCount);
        Frames.Run(_world, 0.6f);
        Assert.Equal(10, b.ParticleCount);
    }

    [Fact]
    public void A_play_that_emits_nothing_still_finishes_so_callers_continue()
    {
        var b = Burst(0);
        bool finished = false;
        b.LastParticleFinished += () => finished = true;
        b.Play();
        _world.RunFrame(Frames.Dt);
        Assert.True(finished);
    }

    [Fact]
    public void Listeners_can_be_replaced_and_stop_reports_nothing()
    {
        var b = Burst(3);
        int old = 0, replacement = 0;
        b.LastParticleFinished += () => old++;
        b.RemoveAllLastParticleFinishedListeners();
        b.LastParticleFinished += () => replacement++;
        b.Play();
        Frames.Run(_world, 0.1f);
        // Stopping after 0.1 s interrupts the particles in flight. The later Play shows that Stop
        // left the new listener subscribed.
        b.Stop();
        Frames.Run(_world, 2f);
        Assert.Equal(0, old + replacement);
        b.Play();
        Frames.Run(_world, 2f);
        Assert.Equal(1, replacement);
        Assert.Equal(0, old);
    }

    [Fact]
    public void The_burst_waits_while_the_time_scale_is_0()
    {
        var b = Burst(2);
        bool finished = false;
        b.LastParticleFinished += () => finished = true;
        b.Play();
        // Time is frozen after Play, so both particles exist and must hold still through 3 s of
        // frames.
        _world.Time.TimeScale = 0;
        Frames.Run(_world, 3f);
        Assert.False(finished);
        Assert.Equal(2, b.ParticleCount);
        _world.Time.TimeScale = 1;
        Frames.Run(_world, 2f);
        Assert.True(finished);
    }

    [Fact]
    public void Without_a_target_particles_fade_and_die_after_their_lifetime()
    {
        var b = Burst(4);
        b.AttractorTarget = null;
        b.Lifetime = 0.5f;
        bool finished = false;
        b.LastParticleFinished += () => finished = true;
        b.Play();
        // Halfway through the 0.5 s lifetime alpha should be near 0.5; at 0.55 s the particles are
        // dead and the end is reported without any arrival.
        Frames.Run(_world, 0.25f);
        Assert.InRange(b.Particles.Colors[0].A, 0.3f, 0.7f);
        Frames.Run(_world, 0.3f);
        Assert.True(finished);
    }
}
