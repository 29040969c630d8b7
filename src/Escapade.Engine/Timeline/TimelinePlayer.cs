/*
 * Moves a time cursor along a timeline and applies its tracks to bound scene objects. Play
 * resolves bindings, records active states and starts the clock; each Step then advances the time,
 * calls Evaluate for the continuous tracks and FireDiscrete for the keys and signals just passed.
 * State gates this: Step works only while Playing, and Evaluate does nothing while Stopped. Stop
 * puts activation targets into their post-playback state using what Play recorded, so the two
 * belong together as a pair.
 */
using System.Numerics;
using System.Reflection;
using Escapade.Engine.Animation;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: continuous tracks (activation, transform) are evaluated
/// at the current time, and discrete ones (animator keys, audio keys, signals) fire when playback
/// passes them, not when the time is set directly. Outputs are bound to scene objects with
/// <see cref="SetBinding"/> or by name; an output left unbound at play is looked up by its stream
/// name below this object, then in the world. Stepped by <see cref="AnimationSystem"/> before
/// animators, in the systems update.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    /// <summary>
    /// Shared by players of the type and guarded by a lock. A failed lookup is stored as null, so
    /// the reflection search is not repeated for it.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> PublicMethods = new();
    /// <summary>
    /// Tracks are records with value equality, so keys are compared by reference to keep two tracks
    /// with equal contents apart. A stored null means deliberately bound to nothing, unlike a
    /// missing entry.
    /// </summary>
    private readonly Dictionary<TimelineTrack, SceneObject?> _bindings = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// ActiveSelf of each bound activation target as it was at Play, for Stop to restore.
    /// </summary>
    private readonly Dictionary<ActivationTrack, bool> _activeBefore = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keys of the problems already logged, so that a looping timeline does not repeat the same
    /// warning on each pass.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private TimelineAsset? _asset;
    private float _time;
    /// <summary>
    /// Needed for Hold, where the player stays Playing at the end and each later step arrives there
    /// again. Play resets it.
    /// </summary>
    private bool _finishedRaised;

    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            // Stopping comes first because it still needs the old asset's tracks and their
            // bindings, which are cleared just below.
            if (State != TimelineState.Stopped) Stop();
            _asset = value;
            _bindings.Clear();
        }
    }

    public bool PlayOnStart { get; set; }
    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.None;
    public bool RealTime { get; set; }

    /// <summary>Where <see cref="Play"/> starts from when stopped.</summary>
    public float InitialTime { get; set; }

    public TimelineState State { get; private set; } = TimelineState.Stopped;
    public bool IsPlaying => State == TimelineState.Playing;
    public float Duration => _asset?.EffectiveDuration ?? 0f;

    /// <summary>Seconds into the timeline. Setting it shows that moment (continuous tracks) without firing keys or signals.</summary>
    public float CurrentTime
    {
        get => _time;
        set
        {
            // Times outside the timeline are clamped to its ends. While stopped, the value is only
            // stored: Evaluate returns at once, and the next Play starts from InitialTime.
            _time = Math.Clamp(value, 0f, Duration);
            Evaluate();
        }
    }

    /// <summary>Raised when playback reaches the end (wrap modes None and Hold).</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>Raised whenever playback stops, by reaching the end or by <see cref="Stop"/>.</summary>
    public event Action<TimelinePlayer>? Stopped;

    public IEnumerable<TimelineTrack> Outputs => _asset?.Outputs ?? Enumerable.Empty<TimelineTrack>();

    /// <summary>
    /// Binding to null keeps ResolveUnbound from searching by name for this track.
    /// </summary>
    public void SetBinding(TimelineTrack track, SceneObject? obj) => _bindings[track] = obj;

    public SceneObject? GetBinding(TimelineTrack track) => _bindings.TryGetValue(track, out var o) ? o : null;

    /// <summary>Binds every output whose stream name is <paramref name="obj"/>'s name, ignoring letter case; returns how many.</summary>
    public int BindByName(SceneObject obj)
    {
        int bound = 0;
        foreach (var track in Outputs)
        {
            if (!string.Equals(track.StreamName, obj.Name, StringComparison.OrdinalIgnoreCase)) continue;
            // Replaces an existing binding, unlike the automatic lookup at Play.
            _bindings[track] = obj;
            bound++;
        }
        return bound;
    }

    protected internal override void OnEnable() => AnimationSystem.For(World).Add(this);
    /// <summary>
    /// Only unregisters; State and the current time are left as they are.
    /// </summary>
    protected internal override void OnDisable() => AnimationSystem.For(World).Remove(this);

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Starts from <see cref="InitialTime"/> when stopped, or resumes when paused.</summary>
    public void Play()
    {
        if (_asset is null) { Log.Warning($"TimelinePlayer on '{SceneObject.Path}' has no timeline to play."); return; }
        // Resuming skips the setup below, so the active states recorded at the first start are
        // kept and start keys do not fire again.
        if (State == TimelineState.Paused) { State = TimelineState.Playing; return; }
        if (State == TimelineState.Playing) return;
        // Bindings must be resolved before active states are recorded, and these must be recorded
        // before Evaluate changes them.
        ResolveUnbound();
        _activeBefore.Clear();
        foreach (var track in _asset.ActivationTracks)
            if (GetBinding(track) is { } o) _activeBefore[track] = o.ActiveSelf;
        _finishedRaised = false;
        _time = Math.Clamp(InitialTime, 0f, Duration);
        // Set before Evaluate, which does nothing while the player is stopped.
        State = TimelineState.Playing;
        Evaluate();
        // Keys placed exactly at the start time fire as playback begins.
        FireDiscrete(_time - 1e-4f, _time);
    }

    public void Pause()
    {
        if (State == TimelineState.Playing) State = TimelineState.Paused;
    }

    public void Resume()
    {
        if (State == TimelineState.Paused) State = TimelineState.Playing;
    }

    /// <summary>Stops, applies each activation track's post-playback state and goes back to time 0.</summary>
    public void Stop()
    {
        if (State == TimelineState.Stopped) return;
        // Set before objects are touched, so a Stop called from a reaction to SetActive returns at
        // once and Stopped is raised only once.
        State = TimelineState.Stopped;
        if (_asset is not null)
        {
            foreach (var track in _asset.ActivationTracks)
            {
                if (GetBinding(track) is not { IsDestroyed: false } o) continue;
                switch (track.PostPlayback)
                {
                    case PostPlaybackState.Active: o.SetActive(true); break;
                    case PostPlaybackState.Inactive: o.SetActive(false); break;
                    // Reverts only if a state was recorded at Play; a track bound later has none
                    // and its object is left alone, as with LeaveAsIs.
                    case PostPlaybackState.Revert when _activeBefore.TryGetValue(track, out bool was): o.SetActive(was); break;
                }
            }
        }
        // Reset before the event, so handlers see a stopped player at time 0 and may call Play
        // from there.
        _time = 0;
        Stopped?.Invoke(this);
    }

    internal void Step(float dt)
    {
        if (State != TimelineState.Playing || _asset is null || dt <= 0) return;
        float duration = Duration;
        float from = _time;
        float to = _time + dt;
        // The usual case, short of the end. The new time is shown before keys fire, so a signal
        // handler finds objects already posed for this moment.
        if (to < duration) { _time = to; Evaluate(); FireDiscrete(from, to); return; }

        switch (WrapMode)
        {
            // With length 2, time 1.9 and dt 0.3, keys in (1.9, 2] fire, the time wraps to 0.2,
            // and then keys from 0 to 0.2 fire. A zero length would break the remainder, so it
            // takes the default case and ends.
            case TimelineWrapMode.Loop when duration > 0:
                FireDiscrete(from, duration);
                _time = (to - duration) % duration;
                Evaluate();
                // The window excludes its lower bound, so it starts slightly below zero to include
                // keys at exactly 0.
                FireDiscrete(-1e-4f, _time);
                return;
            // Stays Playing at the end. On later steps the window runs from duration to duration
            // and is empty, so nothing fires twice.
            case TimelineWrapMode.Hold:
                _time = duration;
                Evaluate();
                FireDiscrete(from, duration);
                if (!_finishedRaised) { _finishedRaised = true; Finished?.Invoke(this); }
                return;
            default:
                _time = duration;
                Evaluate();
                FireDiscrete(from, duration);
                // A signal fired just above may have stopped or paused the player; the normal
                // ending is then skipped and Finished is not raised.
                if (State != TimelineState.Playing) return;
                // Stopping first means Stopped is raised before Finished, and a Finished handler
                // can start the player again.
                Stop();
                Finished?.Invoke(this);
                return;
        }
    }

    private void ResolveUnbound()
    {
        foreach (var track in _asset!.Outputs)
        {
            // Leaves existing bindings alone, null ones included. A name that is not found is not
            // stored, so the next Play from a stop looks again.
            if (_bindings.ContainsKey(track) || string.IsNullOrEmpty(track.StreamName)) continue;
            var found = FindBelow(Transform, track.StreamName) ?? World.Find(track.StreamName);
            if (found is not null) _bindings[track] = found;
        }
    }

    /// <summary>
    /// Searches depth first and ignores case: a child's whole subtree is searched before its next
    /// sibling. The root itself is not tested.
    /// </summary>
    private static SceneObject? FindBelow(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (string.Equals(child.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase)) return child.SceneObject;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }

    // ---- continuous tracks ----

    private void Evaluate()
    {
        if (_asset is null || State == TimelineState.Stopped) return;
        foreach (var track in _asset.ActivationTracks)
        {
            if (GetBinding(track) is not { IsDestroyed: false } o) continue;
            bool active = false;
            // A clip from 1 to 2 is active at 1 but not at 2. With no matching clip the object is
            // switched off, also for a track without clips.
            foreach (var c in track.Clips)
                if (_time >= c.Start && _time < c.End) { active = true; break; }
            // Evaluate runs on each step, so SetActive is called only on a real change.
            if (o.ActiveSelf != active) o.SetActive(active);
        }
        foreach (var track in _asset.TransformTracks)
            if (GetBinding(track) is { IsDestroyed: false } o) EvaluateTransform(track, o.Transform);
    }

    private void EvaluateTransform(TransformTrack track, Transform t)
    {
        // Each channel is sampled on its own, and one that no key sets leaves the transform's
        // value untouched.
        if (Sample(track, _time, static k => k.Position, out var position))
        {
            if (track.Local) t.LocalPosition = position; else t.Position = position;
        }
        if (SampleRotation(track, _time, out var rotation))
        {
            if (track.Local) t.LocalRotation = rotation; else t.Rotation = rotation;
        }
        // Scale is applied as local scale even on tracks with world values.
        if (Sample(track, _time, static k => k.Scale, out var scale)) t.LocalScale = scale;
    }

    private static bool Sample(TransformTrack track, float time, Func<TransformKey, Vector3?> channel, out Vector3 value)
    {
        if (!Bracket(track, time, channel, out var a, out var b, out float t)) { value = default; return false; }
        value = Vector3.Lerp(channel(a)!.Value, channel(b)!.Value, Easing.Evaluate(track.Ease, t));
        return true;
    }

    private static bool SampleRotation(TransformTrack track, float time, out Quaternion value)
    {
        if (!Bracket(track, time, static k => k.Rotation, out var a, out var b, out float t)) { value = Quaternion.Identity; return false; }
        // Interpolates between rotations, not angles, and Slerp takes the shorter way: from 0 to
        // 270 degrees about one axis turns back by 90.
        value = Quaternion.Slerp(MathX.FromEulerDegrees(a.Rotation!.Value), MathX.FromEulerDegrees(b.Rotation!.Value), Easing.Evaluate(track.Ease, t));
        return true;
    }

    /// <summary>The keys that set a channel just before and after <paramref name="time"/>; held at either end.</summary>
    private static bool Bracket(TransformTrack track, float time, Func<TransformKey, Vector3?> channel, out TransformKey a, out TransformKey b, out float t)
    {
        TransformKey? before = null, after = null;
        foreach (var k in track.Keys)
        {
            // Keys that leave this channel unset are passed over. With positions at 0 and 2 and a
            // scale-only key at 1, time 1.5 lies between 0 and 2, giving t = 0.75.
            if (channel(k) is null) continue;
            // Relies on keys being in time order. Of several keys at the same time the last one
            // wins, which makes a jump.
            if (k.Time <= time) before = k;
            else { after = k; break; }
        }
        // Before the first key or after the last, both results are the same key and t stays 0,
        // which holds its value.
        a = before ?? after!;
        b = after ?? before!;
        t = 0;
        // No key sets the channel; a and b are null here, so callers must test the result before
        // using them.
        if (a is null) return false;
        if (!ReferenceEquals(a, b) && b.Time > a.Time) t = Math.Clamp((time - a.Time) / (b.Time - a.Time), 0f, 1f);
        return true;
    }

    // ---- discrete tracks ----

    private void FireDiscrete(float from, float to)
    {
        // Fires keys in the window (from, to]. Steps share their boundaries, so a key at 1.0 fires
        // in the step from 0.9 to 1.0 and not again in the one from 1.0 to 1.1. Within a step,
        // animator keys come first, then audio, then signals, whatever their times.
        if (_asset is null) return;
        foreach (var track in _asset.AnimatorTracks)
            foreach (var k in track.Keys)
                if (k.Time > from && k.Time <= to) ApplyAnimatorKey(track, k);
        foreach (var track in _asset.AudioTracks)
            foreach (var k in track.Keys)
                if (k.Time > from && k.Time <= to) ApplyAudioKey(track, k);
        // State is read again for each marker because an earlier signal may have stopped the
        // player, which drops the rest; a pause does not.
        foreach (var track in _asset.SignalTracks)
            foreach (var m in track.Markers)
                if (m.Time > from && m.Time <= to && State != TimelineState.Stopped) Signal(track, m);
    }

    private void ApplyAnimatorKey(AnimatorTrack track, AnimatorKey k)
    {
        var animator = GetBinding(track)?.GetComponentInChildren<Animator>();
        if (animator is null) { Report($"animator:{track.StreamName}", $"animator track '{track.StreamName}' has no bound animator"); return; }
        // A key with both a state and a parameter only enters the state.
        if (k.State is { } state)
        {
            if (k.CrossFade > 0) animator.CrossFade(state, k.CrossFade, k.Layer);
            else animator.Play(state, k.Layer);
            return;
        }
        switch (k.ParameterType)
        {
            case AnimatorParameterType.Bool: animator.SetBool(k.Parameter!, k.Value != 0); break;
            // The cast drops the fraction, so 1.9 sets 1.
            case AnimatorParameterType.Int: animator.SetInteger(k.Parameter!, (int)k.Value); break;
            case AnimatorParameterType.Float: animator.SetFloat(k.Parameter!, k.Value); break;
            default: animator.SetTrigger(k.Parameter!); break;
        }
    }

    private void ApplyAudioKey(AudioTrack track, AudioKey k)
    {
        var source = GetBinding(track)?.GetComponent<AudioSource>();
        if (source is null) { Report($"audio:{track.StreamName}", $"audio track '{track.StreamName}' has no bound audio source"); return; }
        // Stop wins over the rest of the key; its clip, volume and loop are ignored.
        if (k.Stop) { source.Stop(); return; }
        if (k.Clip is { } name)
        {
            // An unknown clip leaves the source as it was instead of playing its current clip.
            if (!AudioSystem.For(World).Clips.TryGet(name, out var clip)) { Report($"clip:{name}", $"audio track '{track.StreamName}' names clip '{name}', which is not in the clip library"); return; }
            source.Clip = clip;
        }
        // Both are set on each playing key, so one that gives no volume brings the source back to
        // 1.
        source.Loop = k.Loop;
        source.Volume = k.Volume;
        source.Play();
    }

    private void Signal(SignalTrack track, SignalMarker marker)
    {
        // Without a bound object the signal goes to the player's own object.
        var target = GetBinding(track) ?? SceneObject;
        int called = 0;
        foreach (var c in target.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var method = PublicMethod(b.GetType(), marker.Operation);
            if (method is null) continue;
            // Counted before the call, so an operation that throws is logged as an error but not
            // also reported as missing.
            called++;
            // Reflection wraps what the operation throws; catching it here lets the other
            // behaviours and later markers still run.
            try { method.Invoke(b, null); }
            catch (TargetInvocationException e)
            {
                Log.Error($"Timeline '{_asset?.Name}' signal '{marker.Operation}' on '{target.Path}' threw: {e.InnerException ?? e}");
            }
        }
        if (called == 0) Report($"signal:{marker.Operation}:{target.Path}", $"signal '{marker.Operation}' found no public operation of that name on '{target.Path}'");
    }

    private static MethodInfo? PublicMethod(Type type, string name)
    {
        lock (PublicMethods)
        {
            if (!PublicMethods.TryGetValue((type, name), out var m))
            {
                // Finds a public instance method without parameters, inherited ones included; the
                // name must match in case.
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                PublicMethods[(type, name)] = m;
            }
            return m;
        }
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) Log.Warning($"Timeline '{_asset?.Name}' on '{SceneObject.Path}': {message}.");
    }
}
