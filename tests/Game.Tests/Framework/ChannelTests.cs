/*
 * Checks channel assets: actions without and with a value, and functions that return a Vector3. A
 * test obtains a channel by type and name, subscribes handlers, invokes it, and compares what the
 * handlers or the log recorded with an exact expected sequence. The logging tests set
 * EnableDebugMessage before the calls they examine and note the log count first, so that earlier
 * lines are left out. The later tests cover lifetime: loading, shutdown and restart. The base
 * class starts a new host for each test, which is why several of them can reuse the name "Chan"
 * without meeting old subscribers.
 */
using System.Numerics;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ChannelTests : GameTest
{
    /// <summary>
    /// Shared by the handlers below and read once at the end. xUnit builds a new instance for every
    /// test case, so the list starts empty without being cleared.
    /// </summary>
    readonly List<string> _calls = new();
    /// <summary>
    /// Assigned at the start of the scenario test. The handlers that change subscriptions reach the
    /// channel through this field, so it must be set before any of them is invoked.
    /// </summary>
    ActionSO _channel = null!;

    void A() => _calls.Add("A");
    void B() => _calls.Add("B");
    void C() => _calls.Add("C");
    /// <summary>
    /// The handlers from here to ClearsAll change the channel's registrations while it is invoking
    /// them. Each records "A" before the change, so the expected strings show what the running
    /// invocation still calls afterwards.
    /// </summary>
    void SelfRemovingA() { _calls.Add("A"); _channel.Unsubscribe(SelfRemovingA); }
    void RemovesB() { _calls.Add("A"); _channel.Unsubscribe(B); }
    void AddsC() { _calls.Add("A"); _channel.Subscribe(C); }
    void ClearsAll() { _calls.Add("A"); _channel.UnsubscribeAll(); }

    /// <summary>
    /// In "A removes B, B" the first invocation still gives "AB", because B was registered when it
    /// began; the second gives "A". In "subscribe A, B, A; unsubscribe A" the result "AB" shows
    /// that the last A was taken, since removing the first would leave "BA". Unsubscribing a
    /// handler that was not registered changes nothing.
    /// </summary>
    public static TheoryData<string, string> ActionCases => new()
    {
        // scenario, calls of two invocations separated by "|"
        { "subscribe A, A", "AA|AA" },
        { "subscribe A, A; unsubscribe A", "A|A" },
        { "subscribe A, B, A; unsubscribe A", "AB|AB" },
        { "subscribe A; unsubscribe B", "A|A" },
        { "self-removing A, B", "AB|B" },
        { "A removes B, B", "AB|A" },
        { "A adds C (then A removed)", "A|C" },
        { "A clears all, B", "AB|" },
        { "none", "|" },
    };

    [Theory]
    [MemberData(nameof(ActionCases))]
    public void Invocation_calls_the_registrations_as_they_stood_when_it_began(string scenario, string expected)
    {
        _channel = Channels.Get<ActionSO>("OnTest");
        // The scenario text is both the table key and the case label, so the two must match
        // exactly. An unmatched text would subscribe nothing and record just "|".
        switch (scenario)
        {
            case "subscribe A, A": _channel.Subscribe(A); _channel.Subscribe(A); break;
            case "subscribe A, A; unsubscribe A": _channel.Subscribe(A); _channel.Subscribe(A); _channel.Unsubscribe(A); break;
            case "subscribe A, B, A; unsubscribe A": _channel.Subscribe(A); _channel.Subscribe(B); _channel.Subscribe(A); _channel.Unsubscribe(A); break;
            case "subscribe A; unsubscribe B": _channel.Subscribe(A); _channel.Unsubscribe(B); break;
            case "self-removing A, B": _channel.Subscribe(SelfRemovingA); _channel.Subscribe(B); break;
            case "A removes B, B": _channel.Subscribe(RemovesB); _channel.Subscribe(B); break;
            case "A adds C (then A removed)": _channel.Subscribe(AddsC); break;
            case "A clears all, B": _channel.Subscribe(ClearsAll); _channel.Subscribe(B); break;
            case "none": break;
        }
        _channel.InvokeEvent();
        _calls.Add("|");
        // AddsC would run again in the second invocation and subscribe another C. Taking it out
        // first leaves the single C it added, so the second half reads "C" instead of "AC".
        if (scenario == "A adds C (then A removed)") _channel.Unsubscribe(AddsC);
        _channel.InvokeEvent();
        Assert.Equal(expected, string.Concat(_calls));
    }

    [Fact]
    public void Typed_channel_passes_its_value_and_survives_a_self_unsubscribe()
    {
        var channel = Channels.Get<ActionIntSO>("OnNumber");
        var got = new List<int>();
        // A local function converts to an equal delegate each time its name is used here, so the
        // handler can unsubscribe itself by name.
        void Once(int v) { got.Add(v); channel.Unsubscribe(Once); }
        channel.Subscribe(Once);
        // This lambda stays subscribed and must still be reached in the invocation where Once
        // removes itself: 3 gives 3 and 30, then 4 gives just 40.
        channel.Subscribe(v => got.Add(v * 10));
        channel.InvokeEvent(3);
        channel.InvokeEvent(4);
        Assert.Equal(new[] { 3, 30, 40 }, got);
    }

    void OnPing() { }
    void OnFlag(bool value) { }
    Vector3 Where() => new(1, 2, 3);
    Vector3 WhereIndexed(int i) => new(i, 0, 0);

    /// <summary>
    /// The handler's method name and the channel's name are part of the logged text, so renaming
    /// OnPing, OnFlag, Where or WhereIndexed breaks these rows. A function channel puts its answer
    /// before "Invoked" and its argument in the parentheses: 7 gives "&lt;7, 0, 0&gt; Invoked(7)".
    /// </summary>
    public static TheoryData<string, string[]> LogCases => new()
    {
        { "action", new[] { "\"Chan\" Subscribe(OnPing)!", "\"Chan\" Invoked()!", "\"Chan\" Unsubscribe(OnPing)!" } },
        { "bool", new[] { "\"Chan\" Subscribe(OnFlag)!", "\"Chan\" Invoked(True)!", "\"Chan\" Unsubscribe(OnFlag)!" } },
        { "func", new[] { "\"Chan\" Subscribe(Where)!", "\"Chan\" <1, 2, 3> Invoked()!", "\"Chan\" Unsubscribe(Where)!" } },
        { "func with argument", new[] { "\"Chan\" Subscribe(WhereIndexed)!", "\"Chan\" <7, 0, 0> Invoked(7)!", "\"Chan\" Unsubscribe(WhereIndexed)!" } },
    };

    [Theory]
    [MemberData(nameof(LogCases))]
    public void Debug_messages_log_subscribe_invoke_and_unsubscribe_with_the_channel_as_context(string kind, string[] expected)
    {
        int before = Core.Log.Recent.Count;
        switch (kind)
        {
            case "action":
                var a = Channels.Get<ActionSO>("Chan"); a.EnableDebugMessage = true;
                a.Subscribe(OnPing); a.InvokeEvent(); a.Unsubscribe(OnPing); break;
            case "bool":
                var b = Channels.Get<ActionBoolSO>("Chan"); b.EnableDebugMessage = true;
                // UnsubscribeAll is used here and in the function cases, while "action" uses
                // Unsubscribe. The expected last line has the same form, so both ways of removing
                // must log alike.
                b.Subscribe(OnFlag); b.InvokeEvent(true); b.UnsubscribeAll(); break;
            case "func":
                var f = Channels.Get<FuncVec3SO>("Chan"); f.EnableDebugMessage = true;
                f.Subscribe(Where); f.InvokeEvent(); f.UnsubscribeAll(); break;
            case "func with argument":
                var g = Channels.Get<FuncIntVec3SO>("Chan"); g.EnableDebugMessage = true;
                g.Subscribe(WhereIndexed); g.InvokeEvent(7); g.UnsubscribeAll(); break;
        }
        // Skipping the lines counted beforehand leaves those of this case, and the exact
        // comparison also fails on any additional line.
        var lines = Core.Log.Recent.Skip(before).ToList();
        Assert.Equal(expected, lines.Select(l => l.Message));
        Assert.All(lines, l => Assert.Equal("Chan", l.Context));
    }

    [Fact]
    public void Without_debug_messages_a_channel_writes_nothing()
    {
        var channel = Channels.Get<ActionSO>("Quiet");
        int before = Core.Log.Recent.Count;
        channel.Subscribe(OnPing);
        channel.InvokeEvent();
        channel.UnsubscribeAll();
        Assert.Equal(before, Core.Log.Recent.Count);
    }

    [Fact]
    public void UnsubscribeAll_logs_one_line_per_registration_and_nothing_when_empty()
    {
        var channel = Channels.Get<ActionSO>("Chan");
        channel.EnableDebugMessage = true;
        // The baseline is read before clearing an empty channel, and the unchanged count proves
        // that nothing was logged.
        int before = Core.Log.Recent.Count;
        channel.UnsubscribeAll();
        Assert.Equal(before, Core.Log.Recent.Count);

        channel.Subscribe(A);
        channel.Subscribe(B);
        channel.Subscribe(A);
        // The count is taken again because the three Subscribe calls have logged lines of their
        // own.
        before = Core.Log.Recent.Count;
        channel.UnsubscribeAll();
        Assert.Equal(new[] { "\"Chan\" Unsubscribe(A)!", "\"Chan\" Unsubscribe(B)!", "\"Chan\" Unsubscribe(A)!" },
            Core.Log.Recent.Skip(before).Select(l => l.Message));
        Assert.Equal(0, channel.SubscriberCount);
        channel.UnsubscribeAll();
        // Three registrations gave three lines, and the second clearing, now on an empty channel,
        // adds none.
        Assert.Equal(before + 3, Core.Log.Recent.Count);
    }

    [Fact]
    public void A_function_channel_answers_with_its_latest_responder_only()
    {
        var channel = Channels.Get<FuncVec3SO>("ButtonPos");
        // With no responder the channel answers with the zero vector instead of throwing.
        Assert.Equal(Vector3.Zero, channel.InvokeEvent());
        int firstCalls = 0;
        channel.Subscribe(() => { firstCalls++; return Vector3.One; });
        channel.Subscribe(() => new Vector3(5, 6, 0));
        Assert.Equal(new Vector3(5, 6, 0), channel.InvokeEvent());
        // The earlier responder is not merely outvoted: it is not run at all once a later one is
        // subscribed.
        Assert.Equal(0, firstCalls);
        channel.UnsubscribeAll();
        Assert.False(channel.HasResponder);
        Assert.Equal(Vector3.Zero, channel.InvokeEvent());
    }

    [Fact]
    public void Designer_toggle_fires_once_with_the_stored_parameter()
    {
        var channel = Channels.Get<ActionIntSO>("Toggle");
        var got = new List<int>();
        channel.Subscribe(got.Add);
        channel._parameter = 9;
        channel._invoke = true;
        channel.ApplyInvokeToggle();
        // The first call resets _invoke after firing, so this second call finds it off and the
        // list keeps a single 9.
        channel.ApplyInvokeToggle();
        Assert.Equal(new[] { 9 }, got);
        Assert.False(channel._invoke);
    }

    [Fact]
    public void The_registry_hands_out_one_loaded_instance_per_name()
    {
        var first = Channels.Get<ActionSO>("OnMerge");
        Assert.Same(first, Channels.Get<ActionSO>("OnMerge"));
        Assert.NotSame(first, Channels.Get<ActionSO>("OnSell"));
        Assert.True(first.IsLoaded);
        Assert.Equal("OnMerge", first.Name);
        // A name belongs to one channel type: asking for "OnMerge" as another type throws instead
        // of creating a second asset.
        Assert.Throws<InvalidOperationException>(() => Channels.Get<ActionBoolSO>("OnMerge"));
    }

    [Fact]
    public void Loading_and_unloading_a_channel_drops_its_subscribers()
    {
        var preset = new ActionBoolSO { Name = "Preset" };
        // Subscribed before the asset is loaded, so the zero count below shows that loading itself
        // clears early subscribers.
        preset.Subscribe(OnFlag);
        Engine.Assets.Add(preset);
        Assert.Equal(0, preset.SubscriberCount);

        var channel = Channels.Get<ActionSO>("OnRun");
        channel.Subscribe(A);
        Core.Shutdown();
        Assert.Equal(0, channel.SubscriberCount);
    }

    [Fact]
    public void Each_run_gets_its_own_channel_instances()
    {
        var first = Channels.Get<ActionSO>("OnMerge");
        // The restart disposes the host and builds another in the same process, so a registry that
        // outlived the run would hand back the old instance here.
        Restart();
        Assert.NotSame(first, Channels.Get<ActionSO>("OnMerge"));
    }
}
