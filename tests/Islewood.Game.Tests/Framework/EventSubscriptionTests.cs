/*
 * Checks the event types and the Subscribe helpers that components use to listen to them. Tests of
 * call order and failure use ManualSubscribe directly, while the others go through Listener, whose
 * subscriptions end with its component. Destruction takes effect only when the world is stepped,
 * so the release of a subscription is visible one frame after Destroy.
 */
using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.Tests.Framework;

public sealed class EventSubscriptionTests
{
    private readonly World world = new();

    /// <summary>A component that subscribes whatever the test hands it.</summary>
    private sealed class Listener : TovrinBehaviour
    {
        /// <summary>
        /// The overloads forward to the inherited Subscribe, one for each event type, so a test can
        /// choose the event, the handler and the immediate call from outside the component.
        /// </summary>
        public void Listen(TovrinAction action, Action? function, bool now = false) => Subscribe(action, function, now);

        public void Listen(TovrinAction_Int action, Action<int> function) => Subscribe(action, function);

        public void Listen(TovrinAction_Int action, Action<int> function, bool now, int initial) => Subscribe(action, function, now, initial);

        public void Listen(TovrinAction_Bool action, Action<bool> function, bool now, bool initial) => Subscribe(action, function, now, initial);

        public void Listen(TovrinAction_String action, Action<string> function, bool now, string initial) => Subscribe(action, function, now, initial);

        public void Listen(TovrinAction_Float action, Action<float> function, bool now, float initial) => Subscribe(action, function, now, initial);
    }

    /// <summary>
    /// Makes a new object for each listener, so destroying that object ends just this listener's
    /// subscriptions.
    /// </summary>
    private Listener NewListener() => world.CreateObject("listener").AddComponent<Listener>();

    [Fact]
    public void Subscribers_are_called_in_order_and_resubscribing_moves_to_the_end()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        var action = new TovrinAction();
        action.Invoke(); // nobody listens: nothing happens

        action.ManualSubscribe(a);
        action.ManualSubscribe(b);
        action.Invoke();
        // The handler is already first in the list; subscribing it again removes that place and
        // appends it, so the order becomes b, a.
        action.ManualSubscribe(a);
        action.Invoke();
        action.ManualUnsubscribe(b);
        // Removing a handler that is no longer subscribed must do nothing, and a must stay
        // subscribed.
        action.ManualUnsubscribe(b);
        action.Invoke();

        // The three calls that had listeners give a b, then b a, then a alone.
        Assert.Equal(["a", "b", "b", "a", "a"], calls);
    }

    [Fact]
    public void A_failing_subscriber_stops_the_call_and_reaches_the_caller()
    {
        var calls = new List<int>();
        var action = new TovrinAction_Int();
        // The failing handler is registered first, so an empty list proves that the one after it
        // was not reached.
        action.ManualSubscribe(v => throw new InvalidOperationException("boom"));
        action.ManualSubscribe(calls.Add);

        Assert.Throws<InvalidOperationException>(() => action.Invoke(1));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_duplicate_subscription_calls_once_and_destruction_releases_it_while_others_still_hear()
    {
        var heard = new List<string>();
        var action = new TovrinAction();
        var values = new TovrinAction_Int();
        Action mine = () => heard.Add("mine");
        Action<int> mineValue = v => heard.Add("mine " + v);
        var listener = NewListener();
        listener.Listen(action, mine);
        // The same delegate instance is passed again; a new lambda would count as a different
        // subscriber.
        listener.Listen(action, mine);
        listener.Listen(values, mineValue);
        // Subscribed by hand and so tied to no component: it must outlive the listener.
        action.ManualSubscribe(() => heard.Add("other"));

        action.Invoke();
        values.Invoke(7);
        world.Destroy(listener.GameObject);
        action.Invoke(); // the removal waits for the end of the frame
        world.Step(1 / 60f);
        action.Invoke();
        values.Invoke(8);

        // The first raise gives mine and other, the value 7 follows, and the raise after Destroy
        // still gives both. After the step only other is heard, and the value 8 reaches nobody.
        Assert.Equal(["mine", "other", "mine 7", "mine", "other", "other"], heard);
    }

    [Fact]
    public void Calling_immediately_passes_the_initial_value_once_then_each_invoke()
    {
        var heard = new List<object>();
        var ints = new TovrinAction_Int();
        var bools = new TovrinAction_Bool();
        var strings = new TovrinAction_String();
        var floats = new TovrinAction_Float();
        var plain = new TovrinAction();
        var listener = NewListener();

        listener.Listen(ints, v => heard.Add(v), true, 5);
        listener.Listen(bools, v => heard.Add(v), true, true);
        listener.Listen(strings, v => heard.Add(v), true, "hi");
        listener.Listen(floats, v => heard.Add(v), true, 1.5f);
        listener.Listen(plain, () => heard.Add("plain"), true);
        // Negating the value tells this handler apart from the first one on the same event: 9
        // arrives as 9 and then as -9, and no -5 or 0 shows up from an immediate call.
        listener.Listen(ints, v => heard.Add(-v)); // the short form never calls at once
        ints.Invoke(9);

        Assert.Equal([5, true, "hi", 1.5f, "plain", 9, -9], heard);
    }

    [Fact]
    public void An_immediate_call_comes_after_registration_so_a_raise_from_inside_reaches_it_again()
    {
        var action = new TovrinAction();
        int calls = 0;
        void Handler()
        {
            calls++;
            // Only the first call raises the event again; without this guard the handler would
            // recurse without end.
            if (calls == 1)
            {
                action.Invoke();
            }
        }

        NewListener().Listen(action, Handler, true);

        // One call is the immediate one and the other comes from the nested raise. If the
        // immediate call ran before registration, the count would stay at 1.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_null_function_is_recorded_but_never_registered_or_called()
    {
        var action = new TovrinAction();
        var listener = NewListener();
        listener.Listen(action, null, true);
        Assert.Null(action.Action);

        // Destroying the listener makes it release what it recorded, and the null entry must not
        // break that.
        world.Destroy(listener.GameObject);
        world.Step(1 / 60f);
        Assert.False(listener.IsAlive);
    }
}
