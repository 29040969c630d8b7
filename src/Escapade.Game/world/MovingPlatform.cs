using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>A pressed button acts on a platform.</summary>
public interface IButton
{
    void OnButtonClick();
}

/// <summary>What a platform does when its button is pressed.</summary>
public interface IPerformAction
{
    void PerformAction();
}

/// <summary>
/// A lift: on its button it rises (or sinks) to the height of <see cref="endPoint"/>, stays
/// <see cref="stayDuration"/> and goes back. A press while it is away is ignored.
/// </summary>
public class MovingPlatform : Behaviour, IPerformAction
{
    public Transform? endPoint;
    public float moveDuration = 1f;
    public float stayDuration = 2f;
    public float startPos;

    public bool IsMoving { get; private set; }

    protected override void OnStart() => startPos = Transform.LocalPosition.Y;

    public void PerformAction()
    {
        if (IsMoving || endPoint is null) return;
        IsMoving = true;
        var up = Transform.TweenMoveLocal(Axis.Y, endPoint.LocalPosition.Y, moveDuration);
        up.Ease = Ease.Linear;
        up.Completed = () => InvokeAfter(stayDuration, () =>
        {
            var back = Transform.TweenMoveLocal(Axis.Y, startPos, moveDuration);
            back.Ease = Ease.Linear;
            back.Completed = () => IsMoving = false;
        });
    }
}
