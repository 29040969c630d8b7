/*
 * Pins down how event channels treat their subscribers: call order, duplicates, removal, edits
 * during a raise, failures, return values and concurrent subscription. The tests create channels
 * directly without a world, subscribe through Handler, then call Invoke or Raise and compare the
 * recorded calls. The return channels differ from each other on purpose: the generic one throws
 * when nobody is subscribed, while the vector one answers null both then and when a subscriber
 * fails.
 */
using System.Numerics;
using BaseArchitecture.Events;

namespace Escapade.Game.Tests.Core.Events;

public class GameEventTests
{
    /// <summary>
    /// Supplies named methods rather than lambdas, because delegates made from the same instance
    /// and method compare equal, which the unsubscribe tests rely on. Two Recorders with the same
    /// name are still different receivers.
    /// </summary>
    private sealed class Recorder(List<string> calls, string name)
    {
        public void Call() => calls.Add(name);
        /// <summary>
        /// The name's length serves as the answer, so "x" gives 1 and "yy" gives 2 and the test can
        /// tell whose result came back.
        /// </summary>
        public int Answer() { calls.Add(name); return name.Length; }
    }

    [Fact]
    public void Subscribers_run_in_subscription_order_with_the_arguments()
    {
        var calls = new List<string>();
        var plain = new GameEvent();
        var withInt = new GameEventWithInt();
        var withThree = new GameEventWithIntStringBool();
        foreach (var name in new[] { "A", "B", "C" })
        {
            plain.Handler += new Recorder(calls, name).Call;
            // The foreach variable is new in each pass, so each lambda keeps its own name.
            withInt.Handler += n => calls.Add(name + n);
            withThree.Handler += (n, s, b) => calls.Add($"{name}{n}{s}{b}");
        }

        plain.Invoke();
        withInt.Raise(7);
        withThree.Raise(1, "x", true);

        Assert.Equal(["A", "B", "C", "A7", "B7", "C7", "A1xTrue", "B1xTrue", "C1xTrue"], calls);
    }

    [Fact]
    public void Channels_without_subscribers_do_nothing_except_the_generic_return_channel()
    {
        new GameEvent().Invoke();
        new GameEventWithString().Raise("x");
        new GameEventWithParam<int, string, bool>().Raise(1, "", false);

        Assert.Null(new GameEventReturnsVector3().Raise());
        Assert.Throws<InvalidOperationException>(() => new GameEventWithReturn<int>().Raise());
    }

    [Fact]
    public void Same_receiver_and_method_twice_is_called_twice_and_each_unsubscribe_removes_one()
    {
        var calls = new List<string>();
        var channel = new GameEvent();
        var a = new Recorder(calls, "A");
        channel.Handler += a.Call;
        channel.Handler += a.Call;

        channel.Invoke();
        Assert.Equal(2, calls.Count);

        // A fresh callback from the same receiver and method is equal to the subscribed one.
        channel.Handler -= a.Call;
        calls.Clear();
        channel.Invoke();
        Assert.Single(calls);

        channel.Handler -= a.Call;
        calls.Clear();
        channel.Invoke();
        Assert.Empty(calls);
    }

    [Fact]
    public void Unsubscribe_removes_the_last_equal_entry_and_ignores_strangers()
    {
        var calls = new List<string>();
        var channel = new GameEvent();
        var a = new Recorder(calls, "A");
        channel.Handler += a.Call;
        channel.Handler += new Recorder(calls, "B").Call;
        channel.Handler += a.Call;

        // This Recorder was never subscribed, so removing its callback must leave the list
        // unchanged.
        channel.Handler -= new Recorder(calls, "Z").Call;
        // The list is A, B, A here. Removing the last match leaves A, B; removing the first would
        // leave B, A and fail the assertion.
        channel.Handler -= a.Call;
        channel.Invoke();

        Assert.Equal(["A", "B"], calls);
    }

    [Fact]
    public void Edits_during_a_raise_change_only_later_raises()
    {
        var calls = new List<string>();
        var channel = new GameEvent();
        // Declared before it is assigned because the lambda refers to itself in order to
        // unsubscribe.
        GameEventHandler? self = null;
        self = () => { calls.Add("A"); channel.Handler -= self; };
        channel.Handler += self;
        // Adds a further "late" callback on every raise, so the second raise ends with two
        // subscribed but may call only the one added during the first.
        channel.Handler += () => { calls.Add("B"); channel.Handler += () => calls.Add("late"); };
        channel.Handler += () => calls.Add("C");

        channel.Invoke();
        Assert.Equal(["A", "B", "C"], calls);

        calls.Clear();
        channel.Invoke();
        Assert.Equal(["B", "C", "late"], calls);
    }

    [Fact]
    public void A_failing_callback_ends_the_raise_and_reaches_the_raiser()
    {
        var calls = new List<string>();
        var channel = new GameEventWithBool();
        channel.Handler += _ => calls.Add("A");
        channel.Handler += _ => throw new InvalidOperationException("boom");
        channel.Handler += _ => calls.Add("C");

        var e = Assert.Throws<InvalidOperationException>(() => channel.Raise(true));
        Assert.Equal("boom", e.Message);
        // C is missing because the exception stops the raise, while A's effect, made before the
        // failure, remains.
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void Return_channels_run_every_subscriber_and_answer_with_the_last()
    {
        var calls = new List<string>();
        var channel = new GameEventWithReturn<int>();
        channel.Handler += new Recorder(calls, "x").Answer;
        channel.Handler += new Recorder(calls, "yy").Answer;

        Assert.Equal(2, channel.Raise());
        Assert.Equal(["x", "yy"], calls);
    }

    [Fact]
    public void Vector_channel_answers_no_value_when_a_subscriber_fails()
    {
        var channel = new GameEventReturnsVector3();
        channel.Handler += () => new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), channel.Raise());

        channel.Handler += () => throw new InvalidOperationException("no target");
        // The first subscriber still answers (1, 2, 3), but one failure makes the whole result
        // null, and the exception does not reach the caller.
        Assert.Null(channel.Raise());
    }

    [Fact]
    public void Subscribing_from_many_threads_at_once_loses_no_entry()
    {
        const int threads = 8, perThread = 500;
        int count = 0;
        var channel = new GameEvent();
        GameEventHandler bump = () => Interlocked.Increment(ref count);

        // Parallel.For returns only when its workers are done, so the raise below sees the final
        // list: 8 × 500 = 4000 entries. An unsynchronised read and write of the list could drop
        // some.
        Parallel.For(0, threads, _ => { for (int i = 0; i < perThread; i++) channel.Handler += bump; });
        channel.Invoke();
        Assert.Equal(threads * perThread, count);

        Parallel.For(0, threads, _ => { for (int i = 0; i < perThread; i++) channel.Handler -= bump; });
        // Cleared so that only callbacks surviving the removals would be counted.
        count = 0;
        channel.Invoke();
        Assert.Equal(0, count);
    }
}
