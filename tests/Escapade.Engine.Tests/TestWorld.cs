/*
 * Wires a world to a log, a capturing sink and a headless host, and turns errors logged along the
 * way into a test failure on dispose.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Logging;

namespace Escapade.Engine.Tests;

/// <summary>A headless world for tests: strict (any logged error fails the test at dispose).</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1, bool strict = true)
    {
        Strict = strict;
        Log = new Log { MinimumLevel = LogLevel.Debug };
        // Property initializers run before the constructor body, so Capture already exists here.
        // It is attached before the world is made and so also sees what is logged during
        // construction.
        Log.AddSink(Capture);
        World = new GameWorld(seed, Log);
        Host = new HeadlessHost(World);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public Log Log { get; }
    public CaptureLogSink Capture { get; } = new();
    public bool Strict { get; set; }

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Dispose()
    {
        // The world goes first, so that errors logged during its teardown are counted below.
        World.Dispose();
        if (Strict && Log.ErrorCount > 0)
            throw new Xunit.Sdk.XunitException($"The world logged {Log.ErrorCount} error(s); first: {Log.FirstError}");
    }
}
