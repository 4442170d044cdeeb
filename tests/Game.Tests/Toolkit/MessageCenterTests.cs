/*
 * Fixes the rules of the static message bus: who is called, in which order, and what happens when
 * the list of handlers changes during a dispatch. Tests build Listener objects that write their
 * tag into one shared list, subscribe them by message name, dispatch, and compare the list with
 * the expected call order. A dispatch is synchronous and works on the handlers present when it
 * began, so additions and removals take effect from the next one. Handlers match by target and
 * method, not by delegate object.
 */
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class MessageCenterTests : GameTestBase
{
    private const string Msg = "OpenCashOutView";

    /// <summary>
    /// Shared by the listeners that Make builds, so its order is the order of calls across all of
    /// them.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>Subscribers build a fresh handler from themselves each time, as the game's components do.</summary>
    private sealed class Listener(string tag, List<string> calls)
    {
        /// <summary>
        /// Extra work done inside the handler, which lets a test subscribe, unsubscribe or dispatch
        /// in the middle of a dispatch.
        /// </summary>
        public Action<MessageEntity?>? During { get; set; }

        public void OnMessage(MessageEntity? entity)
        {
            // The tag is written before During runs, so calls from a nested dispatch appear after
            // the handler that caused them.
            calls.Add(tag);
            During?.Invoke(entity);
        }

        /// <summary>
        /// Gives a new delegate on each call. Delegates with the same target and method are equal,
        /// so a handler made here can remove one made earlier.
        /// </summary>
        public DelMessageDelivery Handler() => new(OnMessage);
    }

    private Listener Make(string tag) => new(tag, _calls);

    [Fact]
    public void Handlers_run_in_the_order_added_with_the_payload_before_dispatch_returns()
    {
        var a = Make("a");
        var b = Make("b");
        MessageEntity? seen = null;
        b.During = e => seen = e;
        MessageCenter.AddMsgListener(Msg, a.Handler());
        MessageCenter.AddMsgListener(Msg, b.Handler());
        var payload = new MessageEntity(null, "USD", "paypal001", true);

        MessageCenter.DispatchMessage(Msg, payload);

        Assert.Equal(new[] { "a", "b" }, _calls);
        // The payload is handed over as the same object, not as a copy.
        Assert.Same(payload, seen);
        Assert.Equal(new object[] { "USD", "paypal001", true }, seen!.Value);
    }

    [Fact]
    public void Absent_payload_reaches_handlers_as_null()
    {
        var a = Make("a");
        var nullSeen = false;
        a.During = e => nullSeen = e is null;
        MessageCenter.AddMsgListener(Msg, a.Handler());

        MessageCenter.DispatchMessage(Msg);

        Assert.True(nullSeen);
    }

    [Fact]
    public void Names_nobody_listens_to_are_dropped()
    {
        var a = Make("a");
        MessageCenter.AddMsgListener(Msg, a.Handler());
        // Leaves a name that was once used but has no handlers, next to one below that was never
        // used.
        MessageCenter.RemoveMsgListener(Msg, a.Handler());

        MessageCenter.DispatchMessage(Msg);
        MessageCenter.DispatchMessage("NeverSubscribed");

        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_or_absent_name_does_nothing_even_when_the_empty_name_has_handlers(string? name)
    {
        // Without this handler the test would pass even if the empty name were dispatched like any
        // other.
        MessageCenter.AddMsgListener("", Make("empty").Handler());

        MessageCenter.DispatchMessage(name);

        Assert.Empty(_calls);
    }

    [Fact]
    public void Handler_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var a = Make("a");
        MessageCenter.AddMsgListener(Msg, a.Handler());
        MessageCenter.AddMsgListener(Msg, a.Handler());
        MessageCenter.DispatchMessage(Msg);
        Assert.Equal(new[] { "a", "a" }, _calls);

        _calls.Clear();
        MessageCenter.RemoveMsgListener(Msg, a.Handler());
        MessageCenter.DispatchMessage(Msg);
        Assert.Equal(new[] { "a" }, _calls);
    }

    /// <summary>
    /// From a, b, a the last a goes and leaves a, b. Taking the first one would leave b, a.
    /// </summary>
    [Fact]
    public void Removal_takes_the_last_occurrence()
    {
        var a = Make("a");
        var b = Make("b");
        MessageCenter.AddMsgListener(Msg, a.Handler());
        MessageCenter.AddMsgListener(Msg, b.Handler());
        MessageCenter.AddMsgListener(Msg, a.Handler());

        MessageCenter.RemoveMsgListener(Msg, a.Handler());
        MessageCenter.DispatchMessage(Msg);

        Assert.Equal(new[] { "a", "b" }, _calls);
    }

    [Fact]
    public void Removing_an_unknown_handler_or_under_an_unknown_name_changes_nothing()
    {
        var a = Make("a");
        var b = Make("b");
        MessageCenter.AddMsgListener(Msg, a.Handler());

        // Three near misses follow: a handler never added, a name never used, and an equal method
        // on a different listener.
        MessageCenter.RemoveMsgListener(Msg, b.Handler());
        MessageCenter.RemoveMsgListener("NeverUsed", a.Handler());
        // Same method, other owner: not equal.
        MessageCenter.RemoveMsgListener(Msg, Make("a").Handler());
        MessageCenter.DispatchMessage(Msg);

        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void Handler_removing_itself_finishes_this_dispatch_and_is_gone_from_the_next()
    {
        var self = Make("self");
        var later = Make("later");
        self.During = _ => MessageCenter.RemoveMsgListener(Msg, self.Handler());
        MessageCenter.AddMsgListener(Msg, self.Handler());
        MessageCenter.AddMsgListener(Msg, later.Handler());

        // The first dispatch calls both, so a removal in progress must not make the bus skip the
        // next handler. The second calls only the later one.
        MessageCenter.DispatchMessage(Msg);
        MessageCenter.DispatchMessage(Msg);

        Assert.Equal(new[] { "self", "later", "later" }, _calls);
    }

    /// <summary>
    /// The removed handler is still called because the running dispatch keeps the list it started
    /// with. Handlers must therefore cope with one more call after being removed.
    /// </summary>
    [Fact]
    public void Handler_removed_by_an_earlier_one_still_runs_in_the_current_dispatch()
    {
        var first = Make("first");
        var second = Make("second");
        first.During = _ => MessageCenter.RemoveMsgListener(Msg, second.Handler());
        MessageCenter.AddMsgListener(Msg, first.Handler());
        MessageCenter.AddMsgListener(Msg, second.Handler());

        MessageCenter.DispatchMessage(Msg);
        MessageCenter.DispatchMessage(Msg);

        Assert.Equal(new[] { "first", "second", "first" }, _calls);
    }

    [Fact]
    public void Handler_added_during_a_dispatch_first_runs_on_the_next()
    {
        var adder = Make("adder");
        var added = Make("added");
        // Keeps the handler from subscribing the other one again on the second dispatch.
        var once = false;
        adder.During = _ =>
        {
            if (!once)
            {
                once = true;
                MessageCenter.AddMsgListener(Msg, added.Handler());
            }
        };
        MessageCenter.AddMsgListener(Msg, adder.Handler());

        MessageCenter.DispatchMessage(Msg);
        Assert.Equal(new[] { "adder" }, _calls);

        MessageCenter.DispatchMessage(Msg);
        Assert.Equal(new[] { "adder", "adder", "added" }, _calls);
    }

    /// <summary>
    /// Nested dispatches are not queued: inner runs between outer1 and outer2.
    /// </summary>
    [Fact]
    public void Dispatch_from_a_handler_runs_to_completion_before_the_outer_one_continues()
    {
        var outerFirst = Make("outer1");
        var outerSecond = Make("outer2");
        var inner = Make("inner");
        outerFirst.During = _ => MessageCenter.DispatchMessage("Inner");
        MessageCenter.AddMsgListener(Msg, outerFirst.Handler());
        MessageCenter.AddMsgListener(Msg, outerSecond.Handler());
        MessageCenter.AddMsgListener("Inner", inner.Handler());

        MessageCenter.DispatchMessage(Msg);

        Assert.Equal(new[] { "outer1", "inner", "outer2" }, _calls);
    }

    /// <summary>
    /// A payload without values holds null, not an empty array, so reading its first value throws
    /// NullReferenceException. The bus does not catch it: the sender gets the exception and later
    /// handlers are not called.
    /// </summary>
    [Fact]
    public void Handler_reading_the_first_value_of_an_empty_payload_fails_back_to_the_sender_and_stops_the_chain()
    {
        var reader = Make("reader");
        var after = Make("after");
        reader.During = e => _ = e!.Value![0];
        MessageCenter.AddMsgListener(Msg, reader.Handler());
        MessageCenter.AddMsgListener(Msg, after.Handler());
        var empty = new MessageEntity("k", []);

        Assert.Null(empty.Value);
        Assert.Equal("k", empty.Key);
        Assert.Throws<NullReferenceException>(() => MessageCenter.DispatchMessage(Msg, empty));
        Assert.Equal(new[] { "reader" }, _calls);
    }

    [Fact]
    public void Entity_needs_its_array()
    {
        // A bare null binds to the params array itself and not to one null element, which is why
        // it is refused.
        Assert.Throws<ArgumentNullException>(() => new MessageEntity(null, null!));
    }

    [Fact]
    public void Clear_removes_every_entry()
    {
        MessageCenter.AddMsgListener(Msg, Make("a").Handler());
        // A second name shows that clearing is not limited to one message.
        MessageCenter.AddMsgListener("Other", Make("b").Handler());

        MessageCenter.ClearMsgListener();
        MessageCenter.DispatchMessage(Msg);
        MessageCenter.DispatchMessage("Other");

        Assert.Empty(_calls);
    }
}
