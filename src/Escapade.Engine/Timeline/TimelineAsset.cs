using System.Numerics;
using Escapade.Engine.Animation;
using Escapade.Engine.Tweening;

namespace Escapade.Engine.Timeline;

/// <summary>
/// A scripted sequence as data (JSON through <see cref="TimelineLoader"/>): tracks, each an output
/// with a stream name that a <see cref="TimelinePlayer"/> binds to a scene object. Never changed
/// at run time; many players may share one.
/// </summary>
public sealed record TimelineAsset
{
    public string Name { get; init; } = "timeline";

    /// <summary>Seconds; 0 takes the end of the last clip, key or marker.</summary>
    public float Duration { get; init; }

    public List<ActivationTrack> ActivationTracks { get; init; } = new();
    public List<TransformTrack> TransformTracks { get; init; } = new();
    public List<AnimatorTrack> AnimatorTracks { get; init; } = new();
    public List<AudioTrack> AudioTracks { get; init; } = new();
    public List<SignalTrack> SignalTracks { get; init; } = new();

    /// <summary>Every track, in the order above.</summary>
    public IEnumerable<TimelineTrack> Outputs =>
        ActivationTracks.Cast<TimelineTrack>().Concat(TransformTracks).Concat(AnimatorTracks).Concat(AudioTracks).Concat(SignalTracks);

    public float EffectiveDuration
    {
        get
        {
            if (Duration > 0) return Duration;
            float end = 0;
            foreach (var t in ActivationTracks) foreach (var c in t.Clips) end = MathF.Max(end, c.End);
            foreach (var t in TransformTracks) foreach (var k in t.Keys) end = MathF.Max(end, k.Time);
            foreach (var t in AnimatorTracks) foreach (var k in t.Keys) end = MathF.Max(end, k.Time);
            foreach (var t in AudioTracks) foreach (var k in t.Keys) end = MathF.Max(end, k.Time);
            foreach (var t in SignalTracks) foreach (var m in t.Markers) end = MathF.Max(end, m.Time);
            return end;
        }
    }
}

/// <summary>One output of a timeline; <see cref="StreamName"/> is what binding by name matches.</summary>
public abstract record TimelineTrack
{
    public string StreamName { get; init; } = "";
}

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum PostPlaybackState { Revert, Active, Inactive, LeaveAsIs }

/// <summary>The bound object is active inside any clip and inactive outside them.</summary>
public sealed record ActivationTrack : TimelineTrack
{
    public List<TimeRange> Clips { get; init; } = new();
    public PostPlaybackState PostPlayback { get; init; } = PostPlaybackState.Revert;
}

/// <param name="End">Exclusive: at <paramref name="End"/> the clip is over.</param>
public readonly record struct TimeRange(float Start, float End);

/// <summary>Keys of position, rotation (Euler degrees) and scale, interpolated per channel between the keys that set it.</summary>
public sealed record TransformTrack : TimelineTrack
{
    public List<TransformKey> Keys { get; init; } = new();

    /// <summary>Keys are local to the parent (true) or world values.</summary>
    public bool Local { get; init; } = true;

    public Ease Ease { get; init; } = Ease.Linear;
}

public sealed record TransformKey(float Time, Vector3? Position = null, Vector3? Rotation = null, Vector3? Scale = null);

/// <summary>At each key, plays or cross-fades to a state, or sets a parameter, on the bound object's animator.</summary>
public sealed record AnimatorTrack : TimelineTrack
{
    public List<AnimatorKey> Keys { get; init; } = new();
}

/// <param name="State">State to enter (with <paramref name="CrossFade"/> seconds); or null to set <paramref name="Parameter"/>.</param>
public sealed record AnimatorKey(float Time, string? State = null, float CrossFade = 0f, int Layer = 0,
    string? Parameter = null, AnimatorParameterType ParameterType = AnimatorParameterType.Trigger, float Value = 1f);

/// <summary>At each key, plays a clip (by name from the audio system's library) or stops, on the bound object's audio source.</summary>
public sealed record AudioTrack : TimelineTrack
{
    public List<AudioKey> Keys { get; init; } = new();
}

/// <param name="Clip">Clip name; null plays the source's own clip.</param>
public sealed record AudioKey(float Time, string? Clip = null, float Volume = 1f, bool Loop = false, bool Stop = false);

/// <summary>Markers that call a public operation by name on the behaviours of the bound object (or of the player's object when unbound).</summary>
public sealed record SignalTrack : TimelineTrack
{
    public List<SignalMarker> Markers { get; init; } = new();
}

public sealed record SignalMarker(float Time, string Operation);
