/*
 * Counts the bytes allocated on the current thread while six kinds of event channel are raised.
 * Run subscribes the methods of one shared Sink to every channel, passes a loop of raises per
 * channel to Measure, and returns 1 if any count is not zero. Sink adds the raised values into a
 * single total, printed at the end.
 */
using System.Numerics;
using BaseArchitecture.Events;

namespace Escapade.Bench.Core;

/// <summary>
/// Shows that raising a channel allocates nothing: every channel shape is raised many times with
/// a few subscribers, and the bytes this thread allocated during the raises are reported.
/// </summary>
public static class EventRaiseAllocation
{
    private const int Raises = 100_000;

    /// <summary>Prints one line per channel shape; returns 0 when no raise allocated, 1 otherwise.</summary>
    public static int Run(TextWriter output)
    {
        var sink = new Sink();
        var plain = new GameEvent();
        var withInt = new GameEventWithInt();
        var withThree = new GameEventWithIntStringBool();
        var withReturn = new GameEventWithReturn<int>();
        var withVector = new GameEventReturnsVector3();
        using var world = new Escapade.Engine.Core.GameWorld();
        var perWorld = new Escapade.Engine.Core.WorldEvent<int>();
        // Subscribing creates delegates, so it is finished before any measuring. The count of 3 is
        // repeated as plain text in the output line below.
        for (int i = 0; i < 3; i++)
        {
            plain.Handler += sink.OnPlain;
            withInt.Handler += sink.OnInt;
            withThree.Handler += sink.OnThree;
            withReturn.Handler += sink.Answer;
            withVector.Handler += sink.Position;
            perWorld.Add(sink.OnInt);
        }

        // Each lambda is created before Measure is entered, so the cost of the delegate itself
        // stays out of the count.
        var results = new (string Name, long Bytes)[]
        {
            ("GameEvent.Invoke", Measure(() => { for (int i = 0; i < Raises; i++) plain.Invoke(); })),
            ("GameEventWithInt.Raise", Measure(() => { for (int i = 0; i < Raises; i++) withInt.Raise(i); })),
            ("GameEventWithIntStringBool.Raise", Measure(() => { for (int i = 0; i < Raises; i++) withThree.Raise(i, "tick", true); })),
            ("GameEventWithReturn<int>.Raise", Measure(() => { for (int i = 0; i < Raises; i++) sink.Total += withReturn.Raise(); })),
            ("WorldEvent<int>.Invoke", Measure(() => { for (int i = 0; i < Raises; i++) perWorld.Invoke(i); })),
            ("GameEventReturnsVector3.Raise", Measure(() => { for (int i = 0; i < Raises; i++) sink.Total += (int)(withVector.Raise()?.X ?? 0); })),
        };

        foreach (var (name, bytes) in results)
            output.WriteLine($"{name,-34} {Raises} raises, 3 subscribers: {bytes} bytes allocated");
        output.WriteLine($"(checksum {sink.Total})");
        return results.All(r => r.Bytes == 0) ? 0 : 1;
    }

    /// <summary>
    /// Runs the loop twice and counts only the second pass, so Sink receives twice as many raises
    /// as the output line states.
    /// </summary>
    private static long Measure(Action raises)
    {
        raises(); // warm up: JIT and tiering happen outside the measured run
        long before = GC.GetAllocatedBytesForCurrentThread();
        raises();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class Sink
    {
        /// <summary>
        /// Needs to be long: one pass of OnInt adds 0 to 99,999, which is 4,999,950,000 for a
        /// single subscriber and already beyond int.
        /// </summary>
        public long Total;
        public void OnPlain() => Total++;
        public void OnInt(int n) => Total += n;
        public void OnThree(int n, string s, bool b) => Total += n + s.Length + (b ? 1 : 0);
        public int Answer() => 1;
        public Vector3? Position() => Vector3.One;
    }
}
