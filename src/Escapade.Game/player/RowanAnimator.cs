/*
 * Describes Rowan's animation state machine as data: one parameter list and two layers, assembled
 * by Build when the class is first used. Parameters are the link between game code and the table,
 * because code sets them by name and the transition conditions test the same strings. States tied
 * to a bool mostly leave when that bool turns false, while those started by a trigger leave at
 * their end through an exit time. A renamed parameter, state or event therefore has to change
 * everywhere its string appears.
 */
using Escapade.Engine.Animation;
using static Escapade.Engine.Animation.AnimatorConditionMode;
using static Escapade.Engine.Animation.AnimatorShorthand;

namespace Escapade.Game.Player;

/// <summary>
/// Rowan's animation controller: the locomotion parameters, the game's extra states (hop, hammer,
/// dig, zipline, kart, ladder, death, respawn) on the base layer and the shot on an upper-body layer.
/// The clips' events call the names the controller and the event relay answer to.
/// </summary>
public static class RowanAnimator
{
    /// <summary>
    /// Built once by the static initializer and handed to each rig that asks, so the instance is
    /// shared and a change made through one rig's reference would show in the others.
    /// </summary>
    public static AnimatorControllerData Controller { get; } = Build();

    private static AnimatorControllerData Build()
    {
        var p = new List<AnimatorParameterData>();
        foreach (var f in new[] { "Speed", "InputMagnitude", "InputHorizontal", "InputVertical", "VerticalVelocity", "GroundDistance" })
            p.Add(new(f, AnimatorParameterType.Float));
        // Added apart from the other floats because it needs a starting value of 1: Locomotion and
        // Hop take their speed from it, and 1 leaves that speed unscaled.
        p.Add(new("animSpeed", AnimatorParameterType.Float, 1f));
        // IsGrounded is the one bool that starts true. Starting false would already meet half of
        // the Locomotion to Fall condition before the controller has reported any ground check.
        foreach (var b in new[] { "IsGrounded", "IsStrafing", "IsSprinting", "OnLadder", "HoppingOn", "isHammering", "Zipline", "KartSingleFrame", "Death" })
            p.Add(new(b, AnimatorParameterType.Bool, b == "IsGrounded" ? 1 : 0));
        foreach (var t in new[] { "Dig", "Respawn", "Shoot" })
            p.Add(new(t, AnimatorParameterType.Trigger));

        // No transition leads into Jump or JumpMove, so code has to play them by name. Leaving
        // them for Locomotion needs IsGrounded and a vertical velocity under 0.1: at take-off,
        // with the flag still true and a velocity of 5, the jump is kept. Walking off a small step
        // at -1 stays in Locomotion, since Fall needs less than -2 there, but a jump turns into
        // Fall already below -0.5. Death has no exit of its own and is left only through an Any
        // transition such as Respawn.
        var baseLayer = new AnimatorLayerData
        {
            Name = "Base",
            DefaultState = "Locomotion",
            States =
            {
                new() { Name = "Locomotion", SpeedParameter = "animSpeed" },
                new() { Name = "Jump", Duration = 0.6f, Loop = false },
                new() { Name = "JumpMove", Pose = "Jump", Duration = 0.6f, Loop = false },
                new() { Name = "Fall", Duration = 0.8f },
                new() { Name = "Climb", Duration = 0.9f },
                new() { Name = "Hop", Duration = 0.5f, SpeedParameter = "animSpeed" },
                new() { Name = "Dig", Duration = 1.2f, Loop = false, Events = { new(0.6f, "Digging_RemoveStone") } },
                new() { Name = "Hammer", Duration = 1f, Loop = false, Events = { new(0.95f, "HammeringComplete") } },
                new() { Name = "Zipline", Pose = "ZiplineHang" },
                new() { Name = "Kart", Pose = "KartSeat" },
                new() { Name = "Death", Duration = 1f, Loop = false },
                new() { Name = "Respawn", Duration = 0.8f, Loop = false },
            },
            Transitions =
            {
                Any("Death", 0.2f, C("Death")),
                Any("Respawn", 0.1f, C("Respawn")),
                Any("Zipline", 0.2f, C("Zipline")),
                Any("Kart", 0.15f, C("KartSingleFrame")),
                Any("Dig", 0.15f, C("Dig")),
                Any("Hammer", 0.15f, C("isHammering")),
                Any("Climb", 0.15f, C("OnLadder")),
                To("Respawn", "Locomotion", 0.2f, exit: 1f),
                To("Zipline", "Locomotion", 0.2f, null, C("Zipline", IfNot)),
                To("Kart", "Locomotion", 0.2f, null, C("KartSingleFrame", IfNot)),
                To("Dig", "Locomotion", 0.2f, exit: 1f),
                To("Hammer", "Locomotion", 0.2f, null, C("isHammering", IfNot)),
                To("Climb", "Locomotion", 0.15f, null, C("OnLadder", IfNot)),
                To("Locomotion", "Hop", 0.15f, null, C("HoppingOn")),
                To("Hop", "Locomotion", 0.15f, null, C("HoppingOn", IfNot)),
                To("Locomotion", "Fall", 0.25f, null, C("IsGrounded", IfNot), C("VerticalVelocity", Less, -2f)),
                To("Jump", "Fall", 0.3f, null, C("VerticalVelocity", Less, -0.5f)),
                To("JumpMove", "Fall", 0.3f, null, C("VerticalVelocity", Less, -0.5f)),
                To("Jump", "Locomotion", 0.15f, null, C("IsGrounded"), C("VerticalVelocity", Less, 0.1f)),
                To("JumpMove", "Locomotion", 0.15f, null, C("IsGrounded"), C("VerticalVelocity", Less, 0.1f)),
                To("Fall", "Locomotion", 0.12f, null, C("IsGrounded")),
            },
        };
        // Starts at weight 0 in an Empty state, so it adds nothing to the pose until code raises
        // the weight. The shot's events run in order: particle, hook, then end, the last placed
        // just before the 0.6 duration is up.
        var upper = new AnimatorLayerData
        {
            Name = "UpperBody",
            Weight = 0f,
            DefaultState = "Empty",
            States =
            {
                new() { Name = "Empty" },
                new()
                {
                    Name = "Shoot", Duration = 0.6f, Loop = false,
                    Events = { new(0.2f, "PlayShootParticle"), new(0.25f, "_ShootHook"), new(0.58f, "ShootAnimEnd") },
                },
            },
            Transitions = { Any("Shoot", 0.1f, C("Shoot")), To("Shoot", "Empty", 0.2f, exit: 1f) },
        };
        // Order matters to code that addresses layers by index: the base is 0 and the upper body
        // is 1.
        return new AnimatorControllerData { Name = "Rowan", Parameters = p, Layers = { baseLayer, upper } };
    }
}
