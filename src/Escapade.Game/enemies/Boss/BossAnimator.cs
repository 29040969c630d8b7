/*
 * Defines the boss's animation state machine as data, built once and handed to the rig builder by
 * BossRig. Locomotion is the resting state: the moods branch off from it and return to it after
 * playing through. Game code steers the machine only through the named parameters, while timed
 * events report back near the end of each mood.
 */
using Escapade.Engine.Animation;
using static Escapade.Engine.Animation.AnimatorConditionMode;
using static Escapade.Engine.Animation.AnimatorShorthand;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss's animation controller: locomotion from his speed, and the moods. Pointing ("AngryTalk")
/// and laughing ("Laugh") play once and then call <see cref="HandleBossAnimationStates.IsIdleState"/>,
/// which lets the random moods go on; "Annoyed" holds while set and also ends in idle; "Death" is the
/// final blow.
/// </summary>
public static class BossAnimator
{
    /// <summary>
    /// These are parameter names, not state names: setting AngryTalk leads to the state called
    /// "Point".
    /// </summary>
    public const string Speed = "Speed", AngryTalk = "AngryTalk", Laugh = "Laugh", Annoyed = "Annoyed", Death = "Death";

    public static AnimatorControllerData Controller { get; } = Build();

    private static AnimatorControllerData Build()
    {
        var parameters = new List<AnimatorParameterData>
        {
            new(Speed, AnimatorParameterType.Float),
            new(AngryTalk, AnimatorParameterType.Trigger),
            new(Laugh, AnimatorParameterType.Trigger),
            new(Annoyed, AnimatorParameterType.Bool),
            new(Death, AnimatorParameterType.Bool),
        };
        // Each mood's event fires 0.05 before its Duration, for example 1.05 of 1.1, so it comes
        // before the exit at full length. Shortening a Duration means moving its event as well.
        // Annoyed can interrupt Point and Laugh, but those two start only from Locomotion. Death
        // is reachable from any state and has no way out.
        var layer = new AnimatorLayerData
        {
            Name = "Base",
            DefaultState = "Locomotion",
            States =
            {
                new() { Name = "Locomotion" },
                new() { Name = "Point", Duration = 1.1f, Loop = false, Events = { new(1.05f, "IsIdleState") } },
                new() { Name = "Laugh", Duration = 1.4f, Loop = false, Events = { new(1.35f, "IsIdleState") } },
                new() { Name = "Annoyed", Duration = 1.2f, Loop = false, Events = { new(1.15f, "IsIdleState") } },
                new() { Name = "Death", Duration = 1.4f, Loop = false },
            },
            Transitions =
            {
                Any("Death", 0.15f, C(Death)),
                To("Locomotion", "Annoyed", 0.15f, null, C(Annoyed)),
                To("Point", "Annoyed", 0.15f, null, C(Annoyed)),
                To("Laugh", "Annoyed", 0.15f, null, C(Annoyed)),
                To("Locomotion", "Point", 0.15f, null, C(AngryTalk)),
                To("Locomotion", "Laugh", 0.2f, null, C(Laugh)),
                To("Point", "Locomotion", 0.2f, exit: 1f),
                To("Laugh", "Locomotion", 0.2f, exit: 1f),
                To("Annoyed", "Locomotion", 0.25f, exit: 1f),
            },
        };
        return new AnimatorControllerData { Name = "Boss", Parameters = parameters, Layers = { layer } };
    }
}
