/*
 * Checks the message bus Send: who is called for a message, in which order, and what happens when
 * handlers change the registrations, send further messages or throw. Delivery is synchronous and
 * works on the handlers registered when the message was sent, so changes made by a handler count
 * from the next message on. Handlers append to the calls list, and its final order is the proof in
 * most tests.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Tests.Core;

public sealed class SendTests : GameTest
{
    private readonly List<string> calls = new();

    [Fact]
    public void Registering_twice_delivers_once_and_a_fresh_equal_handler_unregisters_it()
    {
        var listener = new Listener("a", calls);
        Send.RegisterMsg(SendType.GoldChange, listener.OnMsg);
        // The method group creates a second delegate, but delegates with the same target and
        // method are equal, so the bus treats it as already registered.
        Send.RegisterMsg(SendType.GoldChange, listener.OnMsg);

        Send.SendMsg(SendType.GoldChange, 5, 105);
        // Removal goes by the same equality, so a caller needn't keep the delegate it registered.
        Send.UnregisterMsg(SendType.GoldChange, new BroadcastCallBack(listener.OnMsg));
        Send.SendMsg(SendType.GoldChange, 5, 110);

        Assert.Equal(new[] { "a:5,105" }, calls);
    }

    [Fact]
    public void Handlers_run_in_registration_order_with_the_same_array()
    {
        var seen = new List<object[]>();
        Send.RegisterMsg(SendType.AddLevel, args => seen.Add(args));
        // This lambda reads like the one above but is a delegate of its own, so it counts as a
        // second handler.
        Send.RegisterMsg(SendType.AddLevel, args => seen.Add(args));
        var sent = new object[] { 1 };

        // An object array is passed on as the argument list itself, so both handlers see this
        // instance and would see each other's changes to it.
        Send.SendMsg(SendType.AddLevel, sent);
        Send.SendMsg(SendType.HumanEnemyDead);

        Assert.Equal(2, seen.Count);
        Assert.Same(sent, seen[0]);
        Assert.Same(sent, seen[1]);
    }

    [Fact]
    public void A_handler_that_unregisters_itself_lets_the_others_run_and_is_gone_next_time()
    {
        // Declared before the assignment because the lambda has to refer to itself in order to
        // unregister.
        BroadcastCallBack? self = null;
        self = _ =>
        {
            calls.Add("self");
            Send.UnregisterMsg(SendType.Drag, self!);
        };
        Send.RegisterMsg(SendType.Drag, self);
        Send.RegisterMsg(SendType.Drag, _ => calls.Add("other"));

        // The removal of the first handler during this delivery must not shift the second one out
        // of turn.
        Send.SendMsg(SendType.Drag, 1);
        Send.SendMsg(SendType.Drag, 2);

        Assert.Equal(new[] { "self", "other", "other" }, calls);
    }

    [Fact]
    public void A_handler_removed_by_an_earlier_one_is_still_called_for_this_message()
    {
        BroadcastCallBack late = _ => calls.Add("late");
        Send.RegisterMsg(SendType.Drag, _ =>
        {
            calls.Add("first");
            Send.UnregisterMsg(SendType.Drag, late);
        });
        Send.RegisterMsg(SendType.Drag, late);

        Send.SendMsg(SendType.Drag, 1);
        Send.SendMsg(SendType.Drag, 2);

        // Late still appears once: it was part of the first message when the removal came, and it
        // is missing from the second.
        Assert.Equal(new[] { "first", "late", "first" }, calls);
    }

    [Fact]
    public void A_handler_registered_during_delivery_is_called_from_the_next_message_on()
    {
        var added = false;
        Send.RegisterMsg(SendType.AddLevel, _ =>
        {
            calls.Add("registrar");
            // The handler runs for both messages; without the flag it would register another
            // newcomer the second time.
            if (!added)
            {
                added = true;
                Send.RegisterMsg(SendType.AddLevel, _ => calls.Add("newcomer"));
            }
        });

        Send.SendMsg(SendType.AddLevel, 1);
        Send.SendMsg(SendType.AddLevel, 1);

        Assert.Equal(new[] { "registrar", "registrar", "newcomer" }, calls);
    }

    [Fact]
    public void A_nested_send_is_delivered_at_once_inside_the_current_delivery()
    {
        Send.RegisterMsg(SendType.UpgradeDataChange, _ =>
        {
            calls.Add("outer-1");
            Send.SendMsg(SendType.GoldChange, -100, 0);
        });
        Send.RegisterMsg(SendType.UpgradeDataChange, _ => calls.Add("outer-2"));
        Send.RegisterMsg(SendType.GoldChange, _ =>
        {
            calls.Add("inner");
            Send.SendMsg(SendType.GradeChange, 1, 2);
        });
        Send.RegisterMsg(SendType.GradeChange, _ => calls.Add("innermost"));

        // The inner sends finish before outer-1 returns, so outer-2 comes last; a queued delivery
        // would put it second.
        Send.SendMsg(SendType.UpgradeDataChange, 1);

        Assert.Equal(new[] { "outer-1", "inner", "innermost", "outer-2" }, calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_delivery_and_reaches_the_sender()
    {
        Send.RegisterMsg(SendType.GoldChange, _ => calls.Add("before"));
        Send.RegisterMsg(SendType.GoldChange, _ => throw new InvalidOperationException("broken"));
        Send.RegisterMsg(SendType.GoldChange, _ => calls.Add("after"));
        // Forwards to the failing kind, so the exception has to pass through two deliveries before
        // it reaches the test.
        Send.RegisterMsg(SendType.LangChange, _ => Send.SendMsg(SendType.GoldChange, 0, 0));

        var direct = Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.GoldChange, 0, 0));
        var nested = Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.LangChange));

        Assert.Equal("broken", direct.Message);
        Assert.Equal("broken", nested.Message);
        // One "before" comes from the direct send and one from the nested send; "after" is never
        // reached.
        Assert.Equal(new[] { "before", "before" }, calls);
    }

    [Fact]
    public void The_bus_keeps_working_after_a_failed_delivery()
    {
        var fail = true;
        Send.RegisterMsg(SendType.Drag, _ =>
        {
            if (fail)
            {
                throw new InvalidOperationException();
            }
        });
        Send.RegisterMsg(SendType.Drag, _ => calls.Add("second"));
        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.Drag, 0));

        // The same handlers stay registered and only the flag changes, so "second" can come from
        // this send alone, the failed one having stopped ahead of it.
        fail = false;
        Send.SendMsg(SendType.Drag, 0);

        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Sending_or_unregistering_a_kind_nobody_registered_does_nothing()
    {
        var listener = new Listener("x", calls);

        // The listener was never registered for this kind, so there is no entry to remove and the
        // call must pass without an exception.
        Send.UnregisterMsg(SendType.ScoreChange, listener.OnMsg);
        Send.SendMsg(SendType.ScoreChange, 1, 1);

        Assert.Empty(calls);
    }

    private sealed class Listener(string label, List<string> calls)
    {
        /// <summary>
        /// Joins the arguments behind the label, so 5 and 105 sent to listener "a" are recorded as
        /// "a:5,105".
        /// </summary>
        public void OnMsg(object[] args) => calls.Add(label + ":" + string.Join(",", args));
    }
}
