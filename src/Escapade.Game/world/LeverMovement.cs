using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// A lever that steps through the local heights of <see cref="pattern"/> on each use (starting at
/// entry 0 it goes 1, 2, ..., n-1, 0, 1, ...), with one of its clips. Every move is announced
/// by <see cref="LeverMoved"/>, so pattern checks can look again.
/// </summary>
public class LeverMovement : Behaviour, IInteractable
{
    private static readonly WorldEvent LeverMovedListeners = new();

    /// <summary>A lever moved; every enabled pattern check listens.</summary>
    public static event Action? LeverMoved { add => LeverMovedListeners.Add(value); remove => LeverMovedListeners.Remove(value); }

    /// <summary>Local heights, at least 3.</summary>
    public List<float> pattern = new();
    public List<AudioClip> clips = new();
    public int currentIndex = 1;
    public int nextIndex = 2;
    public AudioSource? source;

    /// <summary>The entry of <see cref="pattern"/> the lever stands at now.</summary>
    public int PositionIndex { get; private set; }

    protected override void OnStart()
    {
        source ??= GetComponent<AudioSource>();
        PositionIndex = NearestIndex(Transform.LocalPosition.Y);
        if (pattern.Count < 3) Log.Warning($"Lever '{SceneObject.Path}' has {pattern.Count} heights; a lever needs at least 3.");
    }

    /// <summary>The entry of <see cref="pattern"/> nearest to <paramref name="height"/> (-1 with no pattern).</summary>
    public int NearestIndex(float height)
    {
        int best = -1;
        for (int i = 0; i < pattern.Count; i++)
            if (best < 0 || MathF.Abs(pattern[i] - height) < MathF.Abs(pattern[best] - height)) best = i;
        return best;
    }

    public void Interact()
    {
        if (pattern.Count == 0) return;
        // Kept in range whatever the list's length, so a short list cycles instead of failing.
        currentIndex = Wrap(currentIndex);
        Transform.LocalPosition = Transform.LocalPosition with { Y = pattern[currentIndex] };
        PositionIndex = currentIndex;
        currentIndex = Wrap(nextIndex);
        nextIndex = Wrap(nextIndex + 1);
        LeverMovedListeners.Invoke();
        if (clips.Count > 0) source?.PlayOneShot(clips[World.Random.Next(clips.Count)]);
        else source?.Play();
    }

    private int Wrap(int index) => ((index % pattern.Count) + pattern.Count) % pattern.Count;
}
