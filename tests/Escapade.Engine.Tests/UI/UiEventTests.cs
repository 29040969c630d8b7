/*
 * Pins the listener rules of UiEvent: what a removal matches, and when changes made during Invoke
 * take effect. Receivers count their calls, which shows who was really invoked.
 */
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class UiEventTests
{
    private sealed class Receiver
    {
        public int Count;
        public void OnClick() => Count++;
    }

    [Fact]
    public void Removing_a_listener_removes_only_that_receiver_and_method_once()
    {
        var e = new UiEvent();
        var a = new Receiver();
        var b = new Receiver();
        e.AddListener(a.OnClick);
        e.AddListener(b.OnClick);
        // The first receiver is now in twice, so one removal must leave it one call.
        e.AddListener(a.OnClick);

        e.RemoveListener(a.OnClick);   // an equal (receiver, method) pair, made afresh
        e.Invoke();

        Assert.Equal((1, 1), (a.Count, b.Count));
        Assert.Equal(2, e.ListenerCount);

        e.RemoveListener(new Receiver().OnClick); // same method, other receiver: nothing to remove
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void Changes_made_while_invoking_apply_from_the_next_invocation()
    {
        var e = new UiEvent();
        var late = new Receiver();
        int first = 0;
        void First()
        {
            first++;
            e.RemoveListener(First);
            e.AddListener(late.OnClick);
        }
        e.AddListener(First);

        // First runs, swaps itself for the late receiver, and the late one must wait: counts go
        // from (1, 0) to (1, 1).
        e.Invoke();
        Assert.Equal((1, 0), (first, late.Count));
        e.Invoke();
        Assert.Equal((1, 1), (first, late.Count));
    }
}
