using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>When its item is picked up (its object switched off), hides some related objects and shows others.</summary>
public class ItemHandlingOnPickable : Behaviour
{
    public List<SceneObject?> relatedObjects = new();
    public List<SceneObject?> relatedObject = new();

    protected override void OnDisable()
    {
        // Also called when the level is torn down; switching objects then is harmless but pointless.
        if (SceneObject.IsDestroyRequested) return;
        foreach (var obj in relatedObjects) obj?.SetActive(false);
        foreach (var obj in relatedObject) obj?.SetActive(true);
    }
}
