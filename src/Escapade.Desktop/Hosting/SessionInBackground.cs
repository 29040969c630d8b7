using System.Runtime.ExceptionServices;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// Builds the game session on a thread of its own while the main thread opens the window. Each
/// takes about a tenth of a second and neither needs the other, so the first frame comes that
/// much sooner. The main thread takes the session over with <see cref="Join"/> and runs it from
/// then on; the world is never touched by both threads at once.
/// </summary>
internal sealed class SessionInBackground
{
    // As deep as the main thread's stack, so template nesting fits the same way.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private GameSession? _session;
    private ExceptionDispatchInfo? _failure;
    private bool _taken;

    private SessionInBackground(Func<GameSession> start)
    {
        _thread = new Thread(() =>
        {
            try { _session = start(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }, StackBytes) { Name = "Session start", IsBackground = true };
    }

    public static SessionInBackground Begin(Func<GameSession> start)
    {
        var pending = new SessionInBackground(start);
        pending._thread.Start();
        return pending;
    }

    /// <summary>The session, once built, current on the calling thread; rethrows what its start threw.</summary>
    public GameSession Join()
    {
        _taken = true;
        _thread.Join();
        _failure?.Throw();
        _session!.World.MakeCurrent();
        return _session;
    }

    /// <summary>
    /// Unless the main thread took the session over: waits for the start and closes what it built
    /// (the window could not be opened, or the window's own start failed), so no lock or log stays open.
    /// </summary>
    public void AbandonUnlessTaken()
    {
        if (_taken) return;
        _taken = true;
        _thread.Join();
        _session?.Dispose();
    }
}
