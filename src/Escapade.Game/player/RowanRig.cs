using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Player;

/// <summary>
/// Builds Rowan from primitives under its object when created: the humanoid rig with Rowan's
/// animation controller and the clip-event relay beside the animator.
/// </summary>
public sealed class RowanRig : Behaviour
{
    public static readonly HumanoidLook Look = new()
    {
        Shirt = new Color(0.93f, 0.45f, 0.18f),
        Trousers = new Color(0.2f, 0.3f, 0.55f),
        Hair = new Color(0.28f, 0.16f, 0.08f),
    };

    /// <summary>The controller whose shoot events the relay forwards.</summary>
    public PlayerController? controller;

    public CharacterRig? Rig { get; private set; }

    protected override void OnCreate()
    {
        Rig = HumanoidRigBuilder.Build(World, "Rig", Look, RowanAnimator.Controller, Transform);
        Rig.Animator!.ApplyRootMotion = false;
        var relay = Rig.SceneObject.AddComponent<CharacterAnimEventsHandler>();
        relay.controller = controller;
        if (controller is not null) controller.animator = new EngineAnimator(Rig.Animator);
    }
}
