using System.Collections;
using Escapade.Engine.Core;

namespace Escapade.Engine.Routines;

/// <summary>
/// A running iterator owned by a behaviour. It can yield <c>null</c> (next frame), a
/// <see cref="WaitInstruction"/>, another <see cref="Routine"/> or an <see cref="IEnumerator"/>
/// (runs it and waits for it to finish).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal WaitInstruction? CurrentWait;
    internal Routine? AwaitedRoutine;
    internal long ResumeFrame;
    /// <summary>When a timed wait it yielded ends (game or real time, as the wait reads it).</summary>
    internal double WaitUntil;

    /// <summary>Stops the routine; it will not be resumed. Safe to call more than once.</summary>
    public void Stop() => IsRunning = false;
}
