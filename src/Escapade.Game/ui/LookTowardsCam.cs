using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Game.Player;

namespace Escapade.Game.UI;

/// <summary>Turns its object about the vertical axis to face the gameplay camera (signs, labels, icons over the level).</summary>
public class LookTowardsCam : Behaviour
{
    /// <summary>The camera to face; the character's camera when not set.</summary>
    public Camera? cam;

    protected override void OnLateUpdate()
    {
        var camera = cam is { IsDestroyed: false } ? cam : CharacterManager.Instance?.playerCamera;
        if (camera is null) return;
        var eye = camera.Transform.Position;
        var target = new Vector3(eye.X, Transform.Position.Y, eye.Z);
        if (Vector3.DistanceSquared(target, Transform.Position) > 1e-8f) Transform.LookAt(target);
    }
}
