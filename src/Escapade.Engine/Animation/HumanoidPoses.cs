/*
 * Turns time and speed into joint angles for the named humanoid poses. CreateLibrary maps each
 * name to a function, and PoseLibrary.Default holds the result. A function reads only its
 * PoseContext and writes only to poses handed to it; nothing is kept between calls, so one library
 * can serve many rigs. The pose arrives cleared, so a joint a function leaves alone stays at rest.
 * Some functions first lay down IdleAt and then replace or add to parts of it, which makes the
 * order of their lines matter.
 */
using System.Numerics;
using static Escapade.Engine.Animation.RigJoint;

namespace Escapade.Engine.Animation;

/// <summary>
/// The built-in humanoid poses, procedural so they loop and blend cleanly. Angle conventions are
/// on <see cref="RigPose"/>; hips offsets are metres for a 1.8 m character (rigs scale them).
/// </summary>
internal static class HumanoidPoses
{
    public static PoseLibrary CreateLibrary()
    {
        var l = new PoseLibrary();
        // With RigMask.None no joint bit matches in BlendTowards, so a layer playing this leaves
        // both the joints and the hips offset below it untouched.
        l.Register("Empty", static (in PoseContext _, RigPose _) => { }, RigMask.None);
        l.Register("Idle", Idle);
        // Walk and Run pin the gait at its two ends, whatever the speed is; only Locomotion mixes
        // between them.
        l.Register("Walk", static (in PoseContext c, RigPose p) => Gait(GaitPhase(c), 0f, c.Clock, p));
        l.Register("Run", static (in PoseContext c, RigPose p) => Gait(GaitPhase(c), 1f, c.Clock, p));
        l.Register("Locomotion", Locomotion);
        l.Register("Jump", Jump);
        l.Register("Fall", Fall);
        l.Register("Climb", Climb);
        l.Register("Ladder", Ladder);
        l.Register("Hop", Hop);
        l.Register("Dig", Dig);
        l.Register("Hammer", Hammer);
        l.Register("ZiplineHang", ZiplineHang);
        l.Register("KartSeat", KartSeat);
        // The upper-body mask leaves out the legs and the hips, so a character can keep walking or
        // bobbing while this plays on top. A joint written in Shoot but outside the mask would
        // have no effect in a masked blend.
        l.Register("Shoot", Shoot, RigMask.UpperBody);
        l.Register("Death", Death);
        l.Register("Respawn", Respawn);
        l.Register("Grab", Grab);
        l.Register("Eat", Eat);
        l.Register("Laugh", Laugh);
        l.Register("Point", Point);
        l.Register("Annoyed", Annoyed);
        return l;
    }

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Eases in and out with zero slope at both ends: 0.25 gives 0.0625 * 2.5 = 0.156, and 0.5
    /// gives 0.5. The clamp lets callers pass a time that keeps growing, so a one-way move such as
    /// Jump or Death holds its last pose instead of overshooting.
    /// </summary>
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Does not clamp: a t outside 0..1 runs past the end values, so callers limit it first.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The speed-driven phase when the rig has a speed; otherwise one cycle per state duration, so
    /// controllers that switch walk and run by bools (no speed parameter) still step.
    /// </summary>
    private static float GaitPhase(in PoseContext c) => c.Speed > 0.01f ? c.Phase : c.Duration > 0 ? c.Time / c.Duration % 1f : 0f;

    /// <summary>
    /// Variation shifts the clock by up to 7 seconds, so neighbours breathe and look around out of
    /// step.
    /// </summary>
    private static void Idle(in PoseContext c, RigPose p) => IdleAt(c.Clock + c.Variation * 7f, p);

    /// <summary>
    /// Takes a bare clock so that other poses can use it as a base layer. It assigns all joints
    /// except the Hips rotation, plus the hips offset, so whatever a caller does not replace
    /// afterwards keeps breathing. The sines take about 3 s (breath), 17 s (spine turn) and 12 s
    /// (head turn), so the combination seldom looks repeated.
    /// </summary>
    private static void IdleAt(float clock, RigPose p)
    {
        float breath = MathF.Sin(clock * 2.1f);
        p[Spine] = new(3f + breath * 1.2f, MathF.Sin(clock * 0.37f) * 3f, 0);
        p[Head] = new(-2f + breath * 0.8f, MathF.Sin(clock * 0.53f) * 10f, 0);
        p[UpperArmL] = new(2f + breath, 0, -7f - breath * 1.5f);
        p[UpperArmR] = new(2f + breath, 0, 7f + breath * 1.5f);
        p[ForearmL] = new(-10f, 0, 0);
        p[ForearmR] = new(-10f, 0, 0);
        p[ThighL] = new(0, 0, -2f);
        p[ThighR] = new(0, 0, 2f);
        p[ShinL] = new(2f, 0, 0);
        p[ShinR] = new(2f, 0, 0);
        p.HipsOffset = new(0, breath * 0.008f, 0);
    }

    /// <summary>Walk (<paramref name="run"/> 0) to run (1): one gait with growing swing, knee lift and lean.</summary>
    private static void Gait(float phase, float run, float clock, RigPose p)
    {
        // One cycle is two steps. At phase 0.25 the left thigh is furthest forwards (-28 degrees
        // at a walk) and the right is 28 back; at 0.75 they have swapped.
        float w = phase * Tau;
        // The legs run half a cycle apart, hence the negated sine. The cosine is the rate of
        // change of sL, so it is positive exactly while the left leg moves forwards.
        float sL = MathF.Sin(w), sR = -sL, cw = MathF.Cos(w);
        float thigh = Lerp(28f, 50f, run), knee = Lerp(45f, 85f, run), arm = Lerp(22f, 50f, run);
        p[ThighL] = new(-thigh * sL, 0, -2f);
        p[ThighR] = new(-thigh * sR, 0, 2f);
        // The knee folds while the leg swings forwards and straightens for the stance.
        p[ShinL] = new(Lerp(5f, 15f, run) + knee * MathF.Max(0, cw), 0, 0);
        // The right leg swings while the cosine is negative. At a walk, phase 0 bends the left
        // knee 5 + 45 = 50 degrees and the right only 5; phase 0.5 reverses that.
        p[ShinR] = new(Lerp(5f, 15f, run) + knee * MathF.Max(0, -cw), 0, 0);
        // Each arm uses the sine of the opposite leg, so the left arm goes forwards with the right
        // thigh.
        p[UpperArmL] = new(-arm * sR, 0, -6f);
        p[UpperArmR] = new(-arm * sL, 0, 6f);
        p[ForearmL] = new(-Lerp(18f, 75f, run), 0, 0);
        p[ForearmR] = new(-Lerp(18f, 75f, run), 0, 0);
        float twist = Lerp(6f, 10f, run);
        p[Spine] = new(Lerp(5f, 14f, run) + MathF.Sin(clock * 2f) * 0.5f, twist * sL, 0);
        // The head is a child of the spine and inherits its twist. Turning back by 60% leaves 2.4
        // of the 6 degrees at a walk, which keeps the gaze nearly ahead; the negative X likewise
        // offsets part of the forward lean.
        p[Head] = new(Lerp(-3f, -8f, run), -twist * 0.6f * sL, 0);
        // The absolute cosine bobs twice per cycle, once per step: highest as the legs pass each
        // other, lowest at full stride. Subtracting 0.5 centres it, giving 1.75 cm either way at a
        // walk and 3 cm at a run.
        p.HipsOffset = new(0, Lerp(0.035f, 0.06f, run) * (MathF.Abs(cw) - 0.5f), 0);
    }

    /// <summary>Idle, walk and run blended by ground speed against the rig's walk and run speeds.</summary>
    private static void Locomotion(in PoseContext c, RigPose p)
    {
        var rig = c.Rig;
        float speed = c.Speed;
        if (speed < rig.WalkSpeed)
        {
            Idle(c, p);
            if (speed <= 0.01f) return;
            // The gait goes into the scratch pose because p already holds the idle that it is
            // blended with.
            Gait(c.Phase, 0f, c.Clock, c.Scratch);
            // The weight reaches 1 at WalkSpeed, where the branch below starts with run at 0, so
            // there is no jump between the two. Half the walk speed gives an even mix.
            p.BlendTowards(c.Scratch, Smooth(speed / rig.WalkSpeed));
            return;
        }
        // With a walk speed of 2 and a run speed of 6, a speed of 5 gives 0.75. The floor of 0.01
        // prevents a division by zero when both speeds are equal, and above RunSpeed the pose
        // stops growing.
        float run = Math.Clamp((speed - rig.WalkSpeed) / MathF.Max(0.01f, rig.RunSpeed - rig.WalkSpeed), 0f, 1f);
        Gait(c.Phase, run, c.Clock, p);
    }

    private static void Jump(in PoseContext c, RigPose p)
    {
        // Take-off lasts a quarter of a second whatever the state's duration, then the pose holds
        // until the state ends.
        float e = Smooth(c.Time / 0.25f);
        p[UpperArmL] = new(-150f * e, 0, -25f);
        p[UpperArmR] = new(-150f * e, 0, 25f);
        p[ForearmL] = new(-20f, 0, 0);
        p[ForearmR] = new(-20f, 0, 0);
        p[ThighL] = new(-50f * e, 0, -4f);
        p[ShinL] = new(70f * e, 0, 0);
        p[ThighR] = new(-20f * e, 0, 4f);
        p[ShinR] = new(30f * e, 0, 0);
        p[Spine] = new(-5f * e, 0, 0);
        p[Head] = new(-8f * e, 0, 0);
    }

    private static void Fall(in PoseContext c, RigPose p)
    {
        // Runs on the rig's clock, so re-entering the state does not restart the flailing. The two
        // rates differ so that arms and legs drift in and out of step.
        float f = MathF.Sin(c.Clock * 9f), g = MathF.Sin(c.Clock * 7f);
        p[UpperArmL] = new(-60f + f * 15f, 0, -75f);
        p[UpperArmR] = new(-60f - f * 15f, 0, 75f);
        p[ForearmL] = new(-25f, 0, 0);
        p[ForearmR] = new(-25f, 0, 0);
        p[ThighL] = new(-30f + g * 10f, 0, -6f);
        p[ShinL] = new(40f, 0, 0);
        p[ThighR] = new(-10f - g * 10f, 0, 6f);
        p[ShinR] = new(25f, 0, 0);
        p[Spine] = new(8f, 0, 0);
        p[Head] = new(-10f, 0, 0);
    }

    private static void Climb(in PoseContext c, RigPose p)
    {
        // Opposite limbs work together: at s = 1 the right arm is at -190 and the left thigh at
        // -80, their furthest reach, while the left arm and right thigh are at their least.
        float s = MathF.Sin(c.Time * Tau * 1.2f);
        p[UpperArmL] = new(-165f + 25f * s, 0, -10f);
        p[UpperArmR] = new(-165f - 25f * s, 0, 10f);
        p[ForearmL] = new(-35f + 15f * s, 0, 0);
        p[ForearmR] = new(-35f - 15f * s, 0, 0);
        p[ThighL] = new(-50f - 30f * s, 0, -8f);
        p[ThighR] = new(-50f + 30f * s, 0, 8f);
        p[ShinL] = new(80f, 0, 0);
        p[ShinR] = new(80f, 0, 0);
        p[Spine] = new(8f, 0, 0);
        p[Head] = new(-20f, 0, 0);
    }

    private static void Ladder(in PoseContext c, RigPose p)
    {
        // Same diagonal pattern as Climb at one cycle per second, with lower arms and an upright
        // back.
        float s = MathF.Sin(c.Time * Tau);
        p[UpperArmL] = new(-130f + 25f * s, 0, -8f);
        p[UpperArmR] = new(-130f - 25f * s, 0, 8f);
        p[ForearmL] = new(-40f, 0, 0);
        p[ForearmR] = new(-40f, 0, 0);
        p[ThighL] = new(-45f - 25f * s, 0, -6f);
        p[ThighR] = new(-45f + 25f * s, 0, 6f);
        p[ShinL] = new(75f, 0, 0);
        p[ShinR] = new(75f, 0, 0);
        p[Spine] = new(0, 0, 0);
        p[Head] = new(-10f, 0, 0);
    }

    private static void Hop(in PoseContext c, RigPose p)
    {
        float s = MathF.Sin(c.Time * Tau * 2f);
        // Splits one sine into its halves, so at most one of the two is above zero at a time. A
        // hop starts with the rise, then crouches, twice per second.
        float crouch = MathF.Max(0, -s), air = MathF.Max(0, s);
        p.HipsOffset = new(0, 0.12f * air - 0.08f * crouch, 0);
        p[ThighL] = new(-5f - 35f * crouch, 0, -3f);
        p[ThighR] = new(-5f - 35f * crouch, 0, 3f);
        p[ShinL] = new(5f + 60f * crouch, 0, 0);
        p[ShinR] = new(5f + 60f * crouch, 0, 0);
        p[UpperArmL] = new(20f * crouch - 40f * air, 0, -15f);
        p[UpperArmR] = new(20f * crouch - 40f * air, 0, 15f);
        p[ForearmL] = new(-25f, 0, 0);
        p[ForearmR] = new(-25f, 0, 0);
        p[Spine] = new(10f * crouch, 0, 0);
        p[Head] = new(-5f * air, 0, 0);
    }

    private static void Dig(in PoseContext c, RigPose p)
    {
        // Goes from 0 to 1 and back without a jolt, starting at 0 when the state begins. One
        // stroke bends the spine from 25 to 40 degrees while the right arm drops from -70 to -25.
        float stroke = 0.5f - 0.5f * MathF.Cos(c.Time * Tau * 1.4f);
        p[Spine] = new(25f + 15f * stroke, 0, 0);
        p[Head] = new(15f, 0, 0);
        p[UpperArmR] = new(-70f + 45f * stroke, 0, 10f);
        p[ForearmR] = new(-30f, 0, 0);
        p[UpperArmL] = new(-60f + 40f * stroke, 0, -15f);
        p[ForearmL] = new(-45f, 0, 0);
        p[ThighL] = new(-20f, 0, -4f);
        p[ThighR] = new(-20f, 0, 4f);
        p[ShinL] = new(30f, 0, 0);
        p[ShinR] = new(30f, 0, 0);
        p.HipsOffset = new(0, -0.06f, 0);
    }

    private static void Hammer(in PoseContext c, RigPose p)
    {
        float n = c.Normalized;
        // Wind up slowly, slam fast, settle.
        float arm = n < 0.45f ? Lerp(-30f, -175f, Smooth(n / 0.45f))
            : n < 0.6f ? Lerp(-175f, -45f, (n - 0.45f) / 0.15f)
            : Lerp(-45f, -30f, Smooth((n - 0.6f) / 0.4f));
        // Shares its break points, 0.45 and 0.6, with the arm curve above; change them together or
        // the body leans out of time with the blow. Neighbouring pieces meet at the same value
        // (-10, then 25), so nothing snaps.
        float lean = n < 0.45f ? Lerp(0f, -10f, Smooth(n / 0.45f)) : n < 0.6f ? Lerp(-10f, 25f, (n - 0.45f) / 0.15f) : Lerp(25f, 5f, Smooth((n - 0.6f) / 0.4f));
        p[UpperArmR] = new(arm, 0, 8f);
        p[UpperArmL] = new(arm * 0.9f, 0, -12f);
        p[ForearmR] = new(-20f, 0, 0);
        p[ForearmL] = new(-25f, 0, 0);
        p[Spine] = new(lean, 0, 0);
        p[Head] = new(lean * 0.3f, 0, 0);
        p[ThighL] = new(-15f, 0, -4f);
        p[ThighR] = new(10f, 0, 4f);
        p[ShinL] = new(15f, 0, 0);
        p[ShinR] = new(15f, 0, 0);
    }

    private static void ZiplineHang(in PoseContext c, RigPose p)
    {
        // Both legs take the same sign, so the body sways as one piece instead of pedalling.
        float s = MathF.Sin(c.Clock * 2.2f);
        p[UpperArmL] = new(-172f, 0, -12f);
        p[UpperArmR] = new(-172f, 0, 12f);
        p[ForearmL] = new(-8f, 0, 0);
        p[ForearmR] = new(-8f, 0, 0);
        p[ThighL] = new(-15f + 8f * s, 0, -3f);
        p[ThighR] = new(-10f + 8f * s, 0, 3f);
        p[ShinL] = new(20f, 0, 0);
        p[ShinR] = new(20f, 0, 0);
        p[Spine] = new(-5f + 3f * s, 0, 0);
        p[Head] = new(-5f, 0, 0);
    }

    private static void KartSeat(in PoseContext c, RigPose p)
    {
        float steer = MathF.Sin(c.Clock * 1.3f) * 4f;
        p[ThighL] = new(-85f, 0, -6f);
        p[ThighR] = new(-85f, 0, 6f);
        // The shin inherits the thigh's -85 degrees, so +85 brings the lower leg back to about
        // vertical.
        p[ShinL] = new(85f, 0, 0);
        p[ShinR] = new(85f, 0, 0);
        p[UpperArmL] = new(-45f + steer, 0, -10f);
        p[UpperArmR] = new(-45f - steer, 0, 10f);
        p[ForearmL] = new(-35f, 0, 0);
        p[ForearmR] = new(-35f, 0, 0);
        p[Spine] = new(-4f, 0, 0);
        p[Head] = new(2f, 0, 0);
        p.HipsOffset = new(0, -0.25f, 0);
    }

    private static void Shoot(in PoseContext c, RigPose p)
    {
        float n = c.Normalized;
        // A single kick within the first 15% of the state: it peaks at 7.5%, lifting the arm from
        // -88 to -100, and is gone at 15%. A state without a duration has Normalized 1 and so
        // shows no kick.
        float recoil = n < 0.15f ? MathF.Sin(n / 0.15f * MathF.PI) : 0f;
        p[UpperArmR] = new(-88f - recoil * 12f, 0, 4f);
        p[ForearmR] = new(-5f - recoil * 10f, 0, 0);
        p[UpperArmL] = new(-80f, 0, 30f);
        p[ForearmL] = new(-25f, 0, 0);
        p[Spine] = new(0, -12f, 0);
        p[Head] = new(-recoil * 4f, -6f, 0);
    }

    private static void Death(in PoseContext c, RigPose p)
    {
        // The collapse takes 0.7 seconds regardless of the state's duration and then stays down.
        // The two sides use different angles so that the body does not fold symmetrically.
        float e = Smooth(c.Time / 0.7f);
        p.HipsOffset = new(0, -0.55f * e, 0);
        p[ThighL] = new(-80f * e, 0, -10f * e);
        p[ShinL] = new(120f * e, 0, 0);
        p[ThighR] = new(-70f * e, 0, 12f * e);
        p[ShinR] = new(110f * e, 0, 0);
        p[Spine] = new(-55f * e, 0, 8f * e);
        p[Head] = new(-25f * e, 20f * e, 0);
        p[UpperArmL] = new(-20f * e, 0, -80f * e);
        p[UpperArmR] = new(-20f * e, 0, 80f * e);
        p[ForearmL] = new(-10f, 0, 0);
        p[ForearmR] = new(-10f, 0, 0);
    }

    private static void Respawn(in PoseContext c, RigPose p)
    {
        // Must come first, because the lines below add to the idle angles. As e falls to 0 the
        // additions vanish and exactly the idle pose remains.
        IdleAt(c.Clock, p);
        // Pops up from a crouch with a cheer and settles into idle by the end of the state.
        float e = 1f - Smooth(c.Normalized);
        p.HipsOffset += new Vector3(0, -0.2f * e, 0);
        p[ThighL] += new Vector3(-40f * e, 0, 0);
        p[ThighR] += new Vector3(-40f * e, 0, 0);
        p[ShinL] += new Vector3(70f * e, 0, 0);
        p[ShinR] += new Vector3(70f * e, 0, 0);
        p[UpperArmL] += new Vector3(-160f * e, 0, -30f * e);
        p[UpperArmR] += new Vector3(-160f * e, 0, 30f * e);
        p[Spine] += new Vector3(15f * e, 0, 0);
    }

    private static void Grab(in PoseContext c, RigPose p)
    {
        // The lines below replace all the joints set here, so only the breathing in the hips
        // offset survives.
        IdleAt(c.Clock, p);
        float reach = MathF.Sin(c.Clock * 3f) * 4f;
        p[UpperArmL] = new(-95f + reach, 10f, -10f);
        p[UpperArmR] = new(-95f - reach, -10f, 10f);
        p[ForearmL] = new(-10f, 0, 0);
        p[ForearmR] = new(-10f, 0, 0);
        p[Spine] = new(18f, 0, 0);
        p[Head] = new(-8f, 0, 0);
        p[ThighL] = new(-10f, 0, -3f);
        p[ThighR] = new(10f, 0, 3f);
        p[ShinL] = new(12f, 0, 0);
        p[ShinR] = new(12f, 0, 0);
    }

    private static void Eat(in PoseContext c, RigPose p)
    {
        IdleAt(c.Clock, p);
        // Runs 0 to 1 and back 1.6 times a second. At 1 the elbow has folded from -70 to -120
        // degrees and the head has come up from 8 to 2.
        float bite = 0.5f - 0.5f * MathF.Cos(c.Time * Tau * 1.6f);
        // Hand from chest height up to the mouth, the elbow tucked in.
        p[UpperArmR] = new(-40f - 20f * bite, 0, -15f);
        p[ForearmR] = new(-70f - 50f * bite, 0, 0);
        p[UpperArmL] = new(-40f, 0, -15f);
        p[ForearmL] = new(-70f, 0, 0);
        p[Head] = new(8f - 6f * bite, 0, 0);
        p[Spine] = new(6f, 0, 0);
    }

    private static void Laugh(in PoseContext c, RigPose p)
    {
        // Only the legs still show the idle; the rest, including the hips offset, is replaced
        // below.
        IdleAt(c.Clock, p);
        float shake = MathF.Sin(c.Time * 16f);
        p[Spine] = new(-12f + shake * 3f, 0, 0);
        p[Head] = new(-22f + shake * 5f, 0, 0);
        p[UpperArmL] = new(-25f, 0, -20f);
        p[UpperArmR] = new(-25f, 0, 20f);
        p[ForearmL] = new(-95f, 0, 0);
        p[ForearmR] = new(-95f, 0, 0);
        p.HipsOffset = new(0, 0.015f * shake, 0);
    }

    private static void Point(in PoseContext c, RigPose p)
    {
        IdleAt(c.Clock, p);
        // Arm, spine and head share this one value, so the whole upper body jabs together; legs
        // and hips stay idle.
        float jab = MathF.Sin(c.Time * 9f);
        p[UpperArmR] = new(-95f + jab * 8f, 0, 6f);
        p[ForearmR] = new(-5f, 0, 0);
        // Other hand on the hip: elbow out, forearm folded back in towards the body.
        p[UpperArmL] = new(10f, 0, -45f);
        p[ForearmL] = new(0, 0, 90f);
        p[Spine] = new(10f + jab * 2f, -10f, 0);
        p[Head] = new(6f + jab * 3f, -5f, 0);
    }

    private static void Annoyed(in PoseContext c, RigPose p)
    {
        IdleAt(c.Clock, p);
        // Arms folded across the chest.
        p[UpperArmL] = new(-25f, 0, 20f);
        p[UpperArmR] = new(-25f, 0, -20f);
        p[ForearmL] = new(-100f, 0, 0);
        p[ForearmR] = new(-100f, 0, 0);
        p[Head] = new(4f, MathF.Sin(c.Time * 7f) * 14f, 0);
        p[Spine] = new(-4f, 0, 0);
        // Cutting off the negative half of the sine makes a foot tap: the thigh moves from -8 to
        // -2 and back, then rests for as long again.
        p[ThighR] = new(-8f + MathF.Max(0, MathF.Sin(c.Time * 8f)) * 6f, 0, 2f);
        p[ShinR] = new(10f, 0, 0);
    }
}
