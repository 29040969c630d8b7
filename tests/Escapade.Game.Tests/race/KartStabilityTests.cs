/*
 * Measures the kart's driving physics and its chase camera on ground made of plain boxes. A Bench
 * builds a fresh world with one kart and a headless host, and the test adds boxes before stepping
 * it. Drive holds the throttle and gathers the worst values over its frames, which the checks read
 * afterwards, so a brief tip or sink in mid-run is caught as well as a bad end state. Tests that
 * steer or brake write the inputs themselves before each step.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Physics;
using Escapade.Engine.Templates;
using Escapade.Game.Race.Vehicle;

namespace Escapade.Game.Tests.Race;

/// <summary>
/// The kart alone on hand-built ground: it drives straight at full throttle (the test is the
/// driver) over slopes, curbs, jumps and thin slabs, and must stay wheels-down, never end up on
/// its back and never drop through the road.
/// </summary>
public class KartStabilityTests
{
    private sealed class Bench : IDisposable
    {
        public Bench()
        {
            World = new GameWorld(seed: 0);
            GameSetup.Configure(World);
            Host = new HeadlessHost(World);
            Kart = Resources.Of(World).Instantiate("Karts/PlayerKart", Vector3.Zero, Quaternion.Identity).GetComponent<CarController>()!;
            // The player's control component is switched off so that it cannot overwrite the
            // throttle, brake and steer values the test writes.
            Kart.GetComponent<CarUserControl>()!.Enabled = false;
        }

        public GameWorld World { get; }
        public HeadlessHost Host { get; }
        public CarController Kart { get; }
        /// <summary>
        /// These start at the best possible values, upright (1) and infinitely high, so that the
        /// first frame's minimum replaces them. They accumulate over repeated Drive calls on the
        /// same bench.
        /// </summary>
        public float LowestUp = 1, LowestBase = float.PositiveInfinity, AirSeconds;

        public void Box(Vector3 centre, Vector3 size, Quaternion? rotation = null, int layer = 0)
        {
            var o = World.CreateObject("Ground", centre, rotation ?? Quaternion.Identity);
            o.Layer = layer;
            o.AddComponent<BoxCollider>().Size = size;
        }

        /// <summary>Full throttle along the nose for <paramref name="seconds"/>, recording the worst tilt, the lowest base and the air time.</summary>
        public void Drive(double seconds, float speedFactor = 1)
        {
            // AddBoost takes the share above normal: a factor of 1.5 adds 0.5. The 1000 s outlast
            // the drive, so the boost does not run out on the way.
            if (speedFactor > 1) Kart.AddBoost(this, speedFactor - 1, 1000);
            // Time is counted in frames of 1/60 s, so 5 s makes 300 steps.
            for (int frame = 0; frame < seconds * 60; frame++)
            {
                Kart.throttle = 1;
                Host.Step();
                LowestUp = MathF.Min(LowestUp, Kart.Transform.Up.Y);
                LowestBase = MathF.Min(LowestBase, Kart.Transform.Position.Y);
                if (Kart.inAir) AirSeconds += 1f / 60f;
            }
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_speed_a_turn_grips_and_a_turn_on_the_brakes_drifts(bool brake)
    {
        using var bench = new Bench();
        bench.Box(new Vector3(0, -0.5f, 0), new Vector3(300, 1, 300));
        bench.Drive(3);
        Assert.True(bench.Kart.CurrentSpeed > 50f);
        float widest = 0;
        bool smoked = false;
        var smoke = bench.Kart.Transform.Find("DriftSmoke")!.SceneObject.GetComponent<Engine.Particles.ParticleEmitter>()!;
        // 40 frames are two thirds of a second, and the widest slip is kept because a drift may
        // already be over at the last frame.
        for (int frame = 0; frame < 40; frame++)
        {
            bench.Kart.throttle = brake ? 0 : 1;
            bench.Kart.brake = brake;
            bench.Kart.steer = -1;
            bench.Host.Step();
            widest = MathF.Max(widest, MathF.Abs(bench.Kart.SlipAngle));
            smoked |= smoke.IsEmitting;
        }
        // A drift counts if the flag is still set or the slip passed 8° at some point. Without the
        // brake neither may hold, and the check further down is stricter still at 5°.
        Assert.Equal(brake, bench.Kart.isDrifting || widest > 8f);
        // The rear tyres smoke in the drift only.
        Assert.Equal(brake, smoked);
        if (!brake) Assert.True(widest < 5f, $"the kart slid {widest:0.0}° in a plain turn");
        Assert.True(bench.Kart.Transform.Up.Y > 0.95f);
    }

    [Theory]
    [InlineData(Game.Core.Layers.Default, 1f)]
    [InlineData(Game.Core.Layers.Rough, 0.5f)]
    public void On_rough_ground_the_kart_is_held_to_half_its_top_speed(int layer, float share)
    {
        using var bench = new Bench();
        bench.Box(new Vector3(0, -0.5f, 100), new Vector3(20, 1, 300), layer: layer);
        bench.Drive(8);
        // The band is lopsided: the kart must come within 10 % of its limit but may pass it by 1
        // %. For a top speed of 100, rough ground allows 45 to 50.5.
        Assert.InRange(bench.Kart.CurrentSpeed, bench.Kart.topSpeed * share * 0.9f, bench.Kart.topSpeed * share * 1.01f);
    }

    [Fact]
    public void The_chase_camera_swings_round_after_a_turn_instead_of_snapping_and_ends_behind_the_kart()
    {
        using var bench = new Bench();
        bench.Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var camera = bench.World.CreateObject("Race Camera").AddComponent<KartCamera>();
        camera.target = bench.Kart.Transform;
        bench.Host.RunFrames(5);
        // Degrees from +Z towards +X: a view along +Z is 0 and along +X is 90.
        static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
        Assert.InRange(Heading(camera.Transform.Forward), -2f, 2f);

        // The kart is turned a quarter circle on the spot. After two frames the camera must have
        // begun to follow, by at least 1°, yet be no more than 30° round; a snap would give 90.
        bench.Kart.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        bench.Host.RunFrames(2);
        Assert.InRange(Heading(camera.Transform.Forward), 1f, 30f);
        bench.Host.RunSeconds(2);
        Assert.InRange(Heading(camera.Transform.Forward), 85f, 95f);
        // Behind the kart and above it.
        var offset = camera.Transform.Position - bench.Kart.Transform.Position;
        Assert.True(offset.X < -4f && offset.Y > 1.5f, $"camera at {offset} from the kart");
    }

    /// <summary>
    /// A positive turn about +X dips the +Z end, so the angle is negated to make positive degrees
    /// climb ahead of the kart.
    /// </summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);

    /// <summary>
    /// The first word picks the ground; slopes read an angle in degrees from the second, curbs a
    /// height in metres and then their shape.
    /// </summary>
    public static TheoryData<string> Grounds => new() { "slope 0", "slope 10", "slope 20", "slope 30", "curb 0.12 square", "curb 0.25 square", "curb 0.25 slanting", "curb 0.4 slanting", "jump ramp", "thin slab boosted" };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_kart_stays_upright_and_on_the_road_at_full_throttle(string ground)
    {
        using var bench = new Bench();
        var kart = bench.Kart;
        var words = ground.Split(' ');
        // The chassis' underside is 0.35 m above the kart's base: below this the body is in the road.
        const float floor = -0.4f;
        switch (words[0])
        {
            case "slope":
            {
                float angle = float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                bench.Box(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 20));
                // A long incline from z = 10 up, its top surface meeting the flat at its foot.
                float rad = angle * MathF.PI / 180f;
                var foot = new Vector3(0, 0, 10);
                var along = new Vector3(0, MathF.Sin(rad), MathF.Cos(rad));
                var up = new Vector3(0, MathF.Cos(rad), -MathF.Sin(rad));
                // Half the length along the slope and half the thickness down from its surface put
                // the top's lower edge at the foot. For 30° the centre is about (0, 19.57, 44.89).
                bench.Box(foot + along * 40 - up * 0.5f, new Vector3(12, 1, 80), Pitch(angle));
                bench.Drive(5);
                Assert.True(kart.Transform.Position.Z > 14, $"did not climb the {angle}° slope: {kart.Transform.Position}");
                Assert.True(bench.LowestUp > MathF.Cos(rad) - 0.1f, $"tipped to up.y {bench.LowestUp:0.00}");
                // A dot product of 0.97 allows about 14° between the kart's up and the slope's
                // normal.
                Assert.InRange(Vector3.Dot(kart.Transform.Up, up), 0.97f, 1.01f);
                Assert.False(kart.inAir);
                break;
            }
            case "curb":
            {
                float height = float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                bench.Box(new Vector3(0, -0.5f, 40), new Vector3(30, 1, 100));
                var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, words[2] == "slanting" ? 0.6f : 0);
                // Raised by half its height, the curb rests on the road. The slanting one is
                // turned 0.6 rad, about 34°, so the front wheels meet it one after the other.
                bench.Box(new Vector3(0, height / 2, 14), new Vector3(30, height, 0.8f), yaw);
                bench.Drive(4, 1.5f);
                Assert.True(kart.Transform.Position.Z > 20, $"stopped at the curb: {kart.Transform.Position}");
                break;
            }
            case "jump":
                bench.Box(new Vector3(0, -0.5f, 60), new Vector3(14, 1, 140));
                // Tilted by 8°, the ramp's top begins about 1 cm above the road, low enough to
                // roll onto, and ends about 0.64 m up.
                bench.Box(new Vector3(0, 0.03f, 26.2f), new Vector3(11, 0.6f, 4.5f), Pitch(8));
                bench.Drive(5);
                Assert.True(bench.AirSeconds > 0.3f, $"no air time over the ramp ({bench.AirSeconds:0.00} s)");
                break;
            case "thin":
                // A 0.2 m slab with nothing below, driven at the boosted top speed and landed on from 6 m.
                bench.Box(new Vector3(0, -0.1f, 60), new Vector3(12, 0.2f, 140));
                kart.Transform.Position = new Vector3(0, 6, 0);
                bench.Drive(6, 1.5f);
                // Reaching 1.3 times the top speed proves that the boost took hold, without which
                // the slab would be tested at ordinary speed.
                Assert.True(kart.CurrentSpeed > kart.topSpeed * 1.3f, $"never reached the boosted speed ({kart.CurrentSpeed:0} km/h)");
                break;
        }
        Assert.True(bench.LowestUp > 0.5f, $"{ground}: the kart tipped to up.y {bench.LowestUp:0.00}");
        // The limit has to admit a kart resting on the 30° slope, whose up.y is cos 30° = 0.866.
        Assert.True(kart.Transform.Up.Y > 0.85f, $"{ground}: it ended tilted, up.y {kart.Transform.Up.Y:0.00}");
        Assert.True(bench.LowestBase > floor, $"{ground}: the kart's base sank to {bench.LowestBase:0.00} (the chassis in the road)");
    }
}
