using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// A tic-tac-toe board that completes once every mark of <see cref="typesToCheck"/> has appeared
/// (in any order, each counted once): half a second later the board glides to the pose of
/// <see cref="endTransform"/>. Marks are never reset within the level.
/// </summary>
public class TTT_PatternComplete : Behaviour
{
    public const float CompletionDelay = 0.5f, MoveSeconds = 0.75f;

    public List<PickupItemType> typesToCheck = new();
    public SceneObject? ttt_board;
    public Transform? endTransform;
    public Dictionary<PickupItemType, bool> itemsToCheck = new();
    public int patternCount;
    public int totalCount;

    public bool IsComplete { get; private set; }

    protected override void OnEnable()
    {
        CountMarks();
        ObjectActiveEvent.iAmEnabled += OnMarkEnabled;
    }

    // A type listed twice is one mark: counting entries would ask for a mark that cannot come twice.
    private void CountMarks() => totalCount = typesToCheck.Distinct().Count();

    protected override void OnDisable() => ObjectActiveEvent.iAmEnabled -= OnMarkEnabled;

    protected override void OnStart()
    {
        foreach (var type in typesToCheck) itemsToCheck.TryAdd(type, false);
    }

    public void OnMarkEnabled(PickupItemType type)
    {
        // Marks may appear before this board's start (or its list be set after it woke): count anew.
        CountMarks();
        OnStart();
        if (totalCount == 0 || IsComplete || !itemsToCheck.ContainsKey(type)) return;
        itemsToCheck[type] = true;
        patternCount = 0;
        foreach (var marked in itemsToCheck.Values)
            if (marked) patternCount++;
        if (patternCount != totalCount) return;
        IsComplete = true;
        CharacterLinks.Solved();
        InvokeAfter(CompletionDelay, MoveBoard);
    }

    private void MoveBoard()
    {
        if (ttt_board is null || endTransform is null) return;
        var board = ttt_board.Transform;
        board.TweenMoveLocal(endTransform.LocalPosition, MoveSeconds);
        board.TweenRotateLocal(endTransform.LocalRotation, MoveSeconds);
    }
}
