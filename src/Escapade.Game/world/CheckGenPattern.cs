using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// Levers that must stand at given heights: after every lever move, when each lever i stands
/// at <see cref="CorrectPos"/>[i], <see cref="toBeTurnedOn"/> come on and <see cref="toBeTurnedOff"/>
/// go off. Positions are compared as entries of each lever's pattern, so a height written a
/// little differently from the lever's own still counts.
/// </summary>
public class CheckGenPattern : Behaviour
{
    public List<SceneObject> levers = new();
    public List<float> CorrectPos = new();
    public List<SceneObject> toBeTurnedOn = new();
    public List<SceneObject> toBeTurnedOff = new();

    public bool IsSolved { get; private set; }

    protected override void OnEnable() => LeverMovement.LeverMoved += Check;
    protected override void OnDisable() => LeverMovement.LeverMoved -= Check;

    protected override void OnStart()
    {
        if (levers.Count != CorrectPos.Count)
            Log.Warning($"Lever check '{SceneObject.Path}' has {levers.Count} levers for {CorrectPos.Count} positions; it cannot be solved.");
    }

    public void Check()
    {
        if (!Matches()) return;
        IsSolved = true;
        ObjectSwitch.Swap(toBeTurnedOn, toBeTurnedOff);
    }

    private bool Matches()
    {
        if (levers.Count != CorrectPos.Count) return false;
        for (int i = 0; i < levers.Count; i++)
        {
            if (levers[i]?.GetComponent<LeverMovement>() is not { pattern.Count: > 0 } lever) return false;
            if (lever.PositionIndex != lever.NearestIndex(CorrectPos[i])) return false;
        }
        return true;
    }
}
