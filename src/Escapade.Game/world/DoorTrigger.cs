using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// The level's chain door (one per level): the chain handle locks and unlocks it. Unlocked, it
/// slides to <see cref="openHeight"/> and counts as open; locked again while open, it slides back
/// to <see cref="closedHeight"/>. Each move starts once per change of the lock.
/// </summary>
public class DoorTrigger : SingletonBehaviour<DoorTrigger>
{
    public const float MoveSeconds = 1.5f;

    public static DoorTrigger? instance => Instance;

    public bool isLocked = true;
    public bool isOpen;
    /// <summary>World heights of the open and the closed door.</summary>
    public float openHeight = -8.68f, closedHeight = -12.77074f;
    private Tween? _move;
    private bool _movingOpen;

    protected override void OnUpdate()
    {
        if (!isLocked && !isOpen && !(_move is { IsKilled: false, IsComplete: false } && _movingOpen)) Slide(open: true);
        else if (isLocked && isOpen && !(_move is { IsKilled: false, IsComplete: false } && !_movingOpen)) Slide(open: false);
    }

    private void Slide(bool open)
    {
        _move?.Kill();
        _movingOpen = open;
        var move = Transform.TweenMove(Axis.Y, open ? openHeight : closedHeight, MoveSeconds);
        move.Ease = Ease.Linear;
        move.Completed = () => isOpen = open;
        _move = move;
    }
}
