using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>One move of a <see cref="TriggerMotion"/>: on <see cref="trigger"/>, go to a local pose.</summary>
public record struct TriggerMove(string trigger, Vector3 localPosition, Vector3 localEuler, float seconds, bool andBack = false);

/// <summary>
/// The animation controller of a simple level object (a button plate, a jail door, a basket):
/// each named trigger moves it to a local pose over a few seconds, or there and back. Puzzle
/// pieces fire triggers by name as they would on a character's animator.
/// </summary>
public class TriggerMotion : Behaviour
{
    public List<TriggerMove> moves = new();
    /// <summary>The object moved; this one when not set.</summary>
    public Transform? target;

    /// <summary>How many times each trigger fired, for tools and tests.</summary>
    public Dictionary<string, int> Fired { get; } = new(StringComparer.Ordinal);

    public void SetTrigger(string name)
    {
        Fired[name] = Fired.GetValueOrDefault(name) + 1;
        foreach (var move in moves)
        {
            if (move.trigger != name) continue;
            var t = target ?? Transform;
            TweenSystem.For(World).Kill(t);
            var position = t.TweenMoveLocal(move.localPosition, move.seconds);
            var rotation = t.TweenRotateLocal(Engine.MathX.FromEulerDegrees(move.localEuler), move.seconds);
            if (move.andBack)
            {
                position.Loops = rotation.Loops = 2;
                position.LoopType = rotation.LoopType = LoopType.Yoyo;
            }
            return;
        }
    }

    /// <summary>Nothing is queued between frames, so there is nothing to reset.</summary>
    public void ResetTrigger(string name) { }
}
