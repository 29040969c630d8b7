using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Game.Player;

namespace Escapade.Game.Enemies;

/// <summary>
/// A stand-in Rowan for the capture scene (the dummy, and the figure held in Mortimer's hand),
/// built from primitives when created. Its "Grabbed" flag makes it dangle by the arms.
/// </summary>
public sealed class RowanFigure : Behaviour
{
    public const string Grabbed = "Grabbed";

    public static AnimatorControllerData Controller { get; } = new()
    {
        Name = "RowanFigure",
        Parameters = { new AnimatorParameterData(Grabbed, AnimatorParameterType.Bool) },
        Layers =
        {
            new AnimatorLayerData
            {
                Name = "Base",
                DefaultState = "Idle",
                States = { new AnimatorStateData { Name = "Idle" }, new AnimatorStateData { Name = "Held", Pose = "ZiplineHang" } },
                Transitions =
                {
                    new AnimatorTransitionData { From = "Idle", To = "Held", FadeDuration = 0.15f, Conditions = { new(Grabbed, AnimatorConditionMode.If, 0) } },
                    new AnimatorTransitionData { From = "Held", To = "Idle", FadeDuration = 0.15f, Conditions = { new(Grabbed, AnimatorConditionMode.IfNot, 0) } },
                },
            },
        },
    };

    public Animator? Animator { get; private set; }

    protected override void OnCreate()
    {
        var rig = HumanoidRigBuilder.Build(World, "Rig", RowanRig.Look, Controller, Transform);
        rig.Animator!.ApplyRootMotion = false;
        Animator = rig.Animator;
    }
}
