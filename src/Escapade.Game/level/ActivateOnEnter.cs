using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Levels;

/// <summary>Switches objects on (a scripted sequence, a trap) the first time the character walks into its trigger.</summary>
public class ActivateOnEnter : Behaviour
{
    public List<SceneObject> activate = new();
    public bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (done || !other.SceneObject.CompareTag(Tags.Player)) return;
        done = true;
        foreach (var obj in activate) obj?.SetActive(true);
    }
}
