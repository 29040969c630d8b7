using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Player;

namespace Escapade.Game.Tests.Player;

/// <summary>
/// A stand-in character for fixtures without content: a capsule tagged "Player" on the player's
/// layer, with the controller and its input, under a root left inactive so the fixture can add
/// what it needs before <see cref="Finish"/> adds the manager and wakes it.
/// </summary>
internal sealed class CapsuleRowan
{
    public CapsuleRowan(GameWorld world, float mass)
    {
        Root = world.CreateObject("Player");
        Root.SetActive(false);
        BodyObject = world.CreateObject("Rowan", Root.Transform);
        BodyObject.Tag = Tags.Player;
        BodyObject.Layer = Layers.Player;
        Body = BodyObject.AddComponent<Rigidbody>();
        Body.Mass = mass;
        Body.Constraints = RigidbodyConstraints.FreezeRotation;
        Body.NeverSleep = true;
        var capsule = BodyObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        Controller = BodyObject.AddComponent<PlayerController>();
        Controller._rigidbody = Body;
        Input = BodyObject.AddComponent<PlayerInputHandler>();
        Input.cc = Controller;
    }

    public SceneObject Root { get; }
    public SceneObject BodyObject { get; }
    public Rigidbody Body { get; }
    public PlayerController Controller { get; }
    public PlayerInputHandler Input { get; }

    /// <summary>Adds the character manager (set up by <paramref name="configure"/>) and switches the character on.</summary>
    public CharacterManager Finish(Action<CharacterManager>? configure = null)
    {
        var manager = Root.AddComponent<CharacterManager>();
        manager.movement = Input;
        configure?.Invoke(manager);
        Root.SetActive(true);
        return manager;
    }
}
