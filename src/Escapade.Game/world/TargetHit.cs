using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>A target board a thrown object can hit; counts its hits and raises <see cref="Hit"/>.</summary>
public class TargetHit : Behaviour
{
    public int hitCount;
    public event Action? Hit;

    public virtual void OnTargetHit()
    {
        hitCount++;
        Hit?.Invoke();
    }
}
