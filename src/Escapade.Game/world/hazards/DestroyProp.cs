using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.World.Hazards;

/// <summary>A prop that is gone 2 s after it falls into a "Death" volume.</summary>
public class DestroyProp : Behaviour
{
    public const float Delay = 2f;

    private bool _doomed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_doomed || !other.SceneObject.CompareTag(Tags.Death)) return;
        _doomed = true;
        InvokeAfter(Delay, () => World.Destroy(SceneObject));
    }
}
