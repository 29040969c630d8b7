using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// A target board that opens the way once it has been hit often enough: it switches objects on,
/// then others off, on the hit that reaches <see cref="hitsToSwitch"/>. Later hits do nothing.
/// </summary>
public class TargetSwitch : TargetHit
{
    public int hitsToSwitch = 1;
    public List<SceneObject> EnableObj = new();
    public List<SceneObject> DisableObj = new();

    public override void OnTargetHit()
    {
        base.OnTargetHit();
        if (hitCount != hitsToSwitch) return;
        foreach (var obj in EnableObj) obj?.SetActive(true);
        foreach (var obj in DisableObj) obj?.SetActive(false);
    }
}
