using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Levels;

/// <summary>
/// A "Death" trigger the level lays under its own geometry when it starts, so a character who falls
/// off any edge runs the death flow instead of falling forever. Levels need nothing in their
/// content for it.
/// </summary>
public static class KillVolume
{
    public const string ObjectName = "KillVolume";
    /// <summary>Metres between the level's lowest solid surface and the top of the volume.</summary>
    public const float Gap = 6f;
    /// <summary>Metres the volume reaches past the level's sides, for long falls outward.</summary>
    public const float Margin = 40f;
    /// <summary>Thick enough that no fall at the speed limit steps through it.</summary>
    public const float Thickness = 20f;

    /// <summary>Lays the volume under the solid colliders below <paramref name="levelRoot"/>; nothing when it has none.</summary>
    public static SceneObject? PlaceUnder(SceneObject levelRoot)
    {
        if (levelRoot.Transform.Find(ObjectName) is { } existing) return existing.SceneObject;
        if (SolidBounds(levelRoot) is not var (min, max)) return null;
        var volume = levelRoot.World.CreateObject(ObjectName, levelRoot.Transform);
        volume.Tag = Tags.Death;
        var centre = new Vector3((min.X + max.X) / 2, min.Y - Gap - Thickness / 2, (min.Z + max.Z) / 2);
        volume.Transform.Position = centre;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(max.X - min.X + 2 * Margin, Thickness, max.Z - min.Z + 2 * Margin);
        return volume;
    }

    private static (Vector3 Min, Vector3 Max)? SolidBounds(SceneObject root)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger || !collider.IsRegistered) continue;
            var (lo, hi) = collider.WorldBounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        return any ? (min, max) : null;
    }
}
