namespace Escapade.Engine.Timeline;

public enum TimelineState { Stopped, Playing, Paused }

/// <summary>What a timeline does at its end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops (activation tracks apply their post-playback state) and raises the finished event.</summary>
    None,
    /// <summary>Stays on the last frame, still playing, and raises the finished event once.</summary>
    Hold,
    /// <summary>Starts again from 0.</summary>
    Loop,
}
