using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Enemies;

/// <summary>Extra primitive pieces on a character rig (brows, ties, armour, weapons): one shadowless mesh each.</summary>
internal static class RigParts
{
    public static SceneObject Add(CharacterRig rig, Transform parent, string name, Primitive mesh, Vector3 size, Vector3 position,
        Vector3 euler, Color color, bool glows = false)
    {
        var obj = HumanoidRigBuilder.AttachProp(rig, parent, name, mesh, size, color, position, euler);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.CastsShadow = false;
        if (glows) renderer.Material.Emission = color;
        return obj;
    }
}
