namespace Escapade.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles alternate forwards and backwards (back and forth).</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last ended (relative steps, spins).</summary>
    Incremental,
}
