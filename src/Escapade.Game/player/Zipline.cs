using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.UI;

namespace Escapade.Game.Player;

/// <summary>
/// A level's zipline: the character hangs under the carrier (this object, a dynamic body without
/// gravity) which speeds up toward <see cref="TargetZipline"/> and is destroyed on arrival. While
/// riding, physics runs once per frame and the character is a kinematic passenger.
/// </summary>
public sealed class Zipline : SingletonBehaviour<Zipline>
{
    /// <summary>The character's moving body (the character manager's when unset).</summary>
    public SceneObject? Player;
    public SceneObject? TargetZipline;
    /// <summary>Acceleration along the line, m/s².</summary>
    public float ziplineSpeed = 5f;
    /// <summary>Where the character hangs.</summary>
    public SceneObject? Position;
    public float arrivalThreshold = 0.4f;
    /// <summary>Reference point the direction is measured from.</summary>
    public Transform? zipTransform;
    public Transform? oriParent;
    public bool zipping;
    /// <summary>The moving carrier.</summary>
    public SceneObject? localZip;

    private SceneObject? Character => Player ?? CharacterManager.Instance?.movement?.SceneObject;

    public void StartZipping()
    {
        if (zipping || Character is not { } character) return;
        var rb = character.GetComponent<Rigidbody>();
        var input = character.GetComponent<PlayerInputHandler>();
        World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        UIManager.Instance?.StopCharacterInput();
        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeAll;
        localZip = SceneObject;
        oriParent = character.Transform.Parent;
        character.Transform.SetParent(localZip.Transform);
        if (input is not null) input.CanGetInput = false;
        character.SetActive(false);
        var hang = Position?.Transform ?? Transform;
        character.Transform.SetPositionAndRotation(hang.Position, localZip.Transform.Rotation);
        character.SetActive(true);
        input?.cc.ZiplineAnimation();
        if (rb is not null)
        {
            rb.UseGravity = false;
            rb.IsKinematic = true;
        }
        zipping = true;
    }

    protected override void OnUpdate()
    {
        if (!zipping || localZip is null || localZip.IsDestroyed) return;
        var from = (zipTransform ?? Transform).Position;
        var to = TargetZipline?.Transform.Position ?? from;
        var line = to - from;
        var direction = line.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(line);
        localZip.GetComponent<Rigidbody>()?.AddForce(direction * ziplineSpeed * Time.DeltaTime, ForceMode.VelocityChange);
        if (TargetZipline is not null && Vector3.Distance(localZip.Transform.Position, TargetZipline.Transform.Position) <= arrivalThreshold)
        {
            ResetZip();
            return;
        }
        HoldPassenger();
    }

    // The input component frees a kinematic character every frame: take it back after it ran.
    protected override void OnLateUpdate()
    {
        if (zipping) HoldPassenger();
    }

    private void HoldPassenger()
    {
        if (Character?.GetComponent<Rigidbody>() is not { } rb) return;
        rb.UseGravity = false;
        rb.IsKinematic = true;
    }

    public void ResetZip()
    {
        if (!zipping) return;
        zipping = false;
        World.PhysicsStepMode = PhysicsStepMode.Fixed;
        var character = Character;
        var input = character?.GetComponent<PlayerInputHandler>();
        var rb = character?.GetComponent<Rigidbody>();
        if (input is not null) input.isOnZipline = false;
        if (rb is not null)
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        if (input is not null) input.CanGetInput = true;
        UIManager.Instance?.StartCharacterInput();
        input?.cc.StopZiplineAnimation();
        if (rb is not null)
        {
            rb.Constraints = RigidbodyConstraints.None;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        character?.Transform.SetParent(oriParent);
        if (localZip is not null) World.Destroy(localZip);
    }
}
