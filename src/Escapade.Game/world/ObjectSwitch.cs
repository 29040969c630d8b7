using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>Switching a level's lists of objects on and off, skipping empty entries.</summary>
public static class ObjectSwitch
{
    public static void Set(IEnumerable<SceneObject?>? objects, bool on)
    {
        if (objects is null) return;
        foreach (var obj in objects) obj?.SetActive(on);
    }

    /// <summary>Switches <paramref name="on"/> on, then <paramref name="off"/> off.</summary>
    public static void Swap(IEnumerable<SceneObject?>? on, IEnumerable<SceneObject?>? off)
    {
        Set(on, true);
        Set(off, false);
    }
}
