using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// Marks every renderer under <see cref="batchRoots"/> static when the level is created, so the
/// renderer merges them with the level's other static geometry; <see cref="ResetPosition"/> puts
/// this object back where it was made.
/// </summary>
public class BatchOnInstantiate : Behaviour
{
    public Vector3 originalPosition;
    public List<SceneObject> batchRoots = new();

    protected override void OnCreate()
    {
        originalPosition = Transform.LocalPosition;
        foreach (var root in batchRoots)
            if (root is not null) StaticBatching.MarkStatic(root, activeOnly: false);
    }

    public void ResetPosition() => Transform.LocalPosition = originalPosition;
}

/// <summary>Marks every active renderer under its object static at start, for merged drawing.</summary>
public class StaticBatchChildren : Behaviour
{
    protected override void OnStart() => StaticBatching.MarkStatic(SceneObject, activeOnly: true);
}

internal static class StaticBatching
{
    public static void MarkStatic(SceneObject root, bool activeOnly)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: !activeOnly))
            renderer.Static = true;
    }
}
