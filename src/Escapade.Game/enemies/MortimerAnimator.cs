using Escapade.Engine.Animation;
using static Escapade.Engine.Animation.AnimatorConditionMode;
using static Escapade.Engine.Animation.AnimatorShorthand;

namespace Escapade.Game.Enemies;

/// <summary>
/// Mortimer's animation controller. Locomotion follows his ground speed (walk to run); the chase
/// flags "iswalking" and "IsRun" are kept for the behaviours that read them. Grabbing, laughing
/// (holding the caught character up) and eating hold while their flags are set; pointing, being
/// annoyed and dying play once.
/// </summary>
public static class MortimerAnimator
{
    public const string Speed = "Speed", IsWalking = "iswalking", IsRun = "IsRun", Caught = "Caught", Eating = "Eating";
    /// <summary>Set while he holds the caught character up and laughs.</summary>
    public const string Laughing = "Laughing";
    public const string Point = "Point", Annoyed = "Annoyed", Death = "Death";

    public static AnimatorControllerData Controller { get; } = Build();

    private static AnimatorControllerData Build()
    {
        var parameters = new List<AnimatorParameterData> { new(Speed, AnimatorParameterType.Float) };
        foreach (var b in new[] { IsWalking, IsRun, Caught, Eating, Laughing }) parameters.Add(new(b, AnimatorParameterType.Bool));
        foreach (var t in new[] { Point, Annoyed, Death }) parameters.Add(new(t, AnimatorParameterType.Trigger));

        var layer = new AnimatorLayerData
        {
            Name = "Base",
            DefaultState = "Locomotion",
            States =
            {
                new() { Name = "Locomotion" },
                new() { Name = "Grab", Duration = 0.8f, Loop = false },
                new() { Name = "Eat", Duration = 1.2f },
                new() { Name = "Laugh", Duration = 1.6f },
                new() { Name = "Point", Duration = 0.9f, Loop = false },
                new() { Name = "Annoyed", Duration = 1.2f, Loop = false },
                new() { Name = "Death", Duration = 1.2f, Loop = false },
            },
            Transitions =
            {
                Any("Death", 0.2f, C(Death)),
                Any("Laugh", 0.25f, C(Caught), C(Laughing)),
                Any("Grab", 0.15f, C(Caught), C(Laughing, IfNot)),
                Any("Eat", 0.3f, C(Eating)),
                To("Grab", "Locomotion", 0.3f, null, C(Caught, IfNot)),
                To("Laugh", "Locomotion", 0.3f, null, C(Caught, IfNot)),
                To("Eat", "Locomotion", 0.3f, null, C(Eating, IfNot)),
                To("Locomotion", "Point", 0.12f, null, C(Point)),
                To("Locomotion", "Annoyed", 0.2f, null, C(Annoyed)),
                To("Point", "Locomotion", 0.2f, exit: 1f),
                To("Annoyed", "Locomotion", 0.25f, exit: 1f),
            },
        };
        return new AnimatorControllerData { Name = "Mortimer", Parameters = parameters, Layers = { layer } };
    }
}
