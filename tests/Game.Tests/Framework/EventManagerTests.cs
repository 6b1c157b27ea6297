/*
 * Checks the rules of the event bus: who gets a push, in what order, and what a failing or
 * changing subscriber does to it. Handlers are added under a name and a subscriber object, either
 * directly with AddEvent or through a BindingTable, which also records them in a dictionary that
 * Unregister later uses to take them back. The bus is static and outlives a test, so the tests
 * take their subscribers off again, and those that don't use Listener work under unique names.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class EventManagerTests
{
    [Event("TEST_PING", true)]
    sealed class PingEvent : BaseEvent
    {
        public int value;
    }

    /// <summary>
    /// Carries no Event attribute, which makes it the case for the fallback name and log flag.
    /// </summary>
    sealed class UnnamedEvent : BaseEvent;

    /// <summary>A subscriber with two names bound, as a screen component declares them.</summary>
    sealed class Listener
    {
        public readonly List<string> got = new();
        /// <summary>
        /// Filled by Start and needed by Destroy, which finds in it the names to give up.
        /// </summary>
        public readonly Dictionary<string, Action<object?>> eventDicInThis = new();

        public BindingTable Table() => new BindingTable()
            .Event<PingEvent>("TEST_PING", e => got.Add("ping " + e.value))
            .Message<string>("TEST_MESSAGE", m => got.Add("message " + m));

        public void Start() => Table().Register(this, eventDicInThis);
        public void Destroy() => BindingTable.Unregister(this, eventDicInThis);
    }

    /// <summary>
    /// A fresh GUID keeps subscribers of other tests out of the counts and calls.
    /// </summary>
    static string Unique(string name) => name + "_" + Guid.NewGuid().ToString("N");

    [Fact]
    public void AnEventTakesItsNameFromItsClass()
    {
        var ping = new PingEvent();
        Assert.Equal("TEST_PING", ping.messageName);
        Assert.True(ping.log);
        var unnamed = new UnnamedEvent();
        Assert.Equal("", unnamed.messageName);
        Assert.False(unnamed.log);
        Assert.Equal("UPDATE_PLUS_COIN", new UpdatePlusCoinEvent().messageName);
    }

    [Fact]
    public void PushesToUnknownOrEmptiedNamesDoNothing()
    {
        EventManager.PushEvent(Unique("NOBODY"), "x");
        var a = new Listener();
        a.Start();
        a.Destroy();
        Assert.Equal(0, EventManager.CountSubscribers("TEST_PING"));
        // This name has been used but has no subscriber left, unlike the one above that was never
        // added; neither push may throw.
        EventManager.PushEvent(new PingEvent());
        Assert.Empty(a.got);
    }

    [Fact]
    public void EveryLiveSubscriberGetsAPushOnceAndADestroyedOneNothing()
    {
        var a = new Listener();
        var b = new Listener();
        var c = new Listener();
        a.Start();
        b.Start();
        c.Start();
        EventManager.PushEvent(new PingEvent { value = 1 });
        b.Destroy();
        // b is gone by now, so it keeps ping 1 alone while a and c go on receiving.
        EventManager.PushEvent(new PingEvent { value = 2 });
        EventManager.PushEvent("TEST_MESSAGE", "hello");
        a.Destroy();
        c.Destroy();
        Assert.Equal(["ping 1", "ping 2", "message hello"], a.got);
        Assert.Equal(["ping 1"], b.got);
        Assert.Equal(a.got, c.got);
    }

    [Fact]
    public void BothBindingsOfAComponentRegisterAndBothGoOnDestroy()
    {
        var a = new Listener();
        a.Start();
        Assert.True(EventManager.IsSubscribed("TEST_PING", a));
        Assert.True(EventManager.IsSubscribed("TEST_MESSAGE", a));
        Assert.Equal(["TEST_PING", "TEST_MESSAGE"], a.eventDicInThis.Keys);
        a.Destroy();
        Assert.False(EventManager.IsSubscribed("TEST_PING", a));
        Assert.False(EventManager.IsSubscribed("TEST_MESSAGE", a));
    }

    [Fact]
    public void EventBindingsRegisterBeforeMessageBindings()
    {
        var order = new List<string>();
        var name1 = Unique("M1");
        var name2 = Unique("E1");
        var table = new BindingTable()
            .Message<object>(name1, _ => { })
            .Event<object>(name2, _ => { });
        var dic = new Dictionary<string, Action<object?>>();
        var subscriber = new object();
        table.Register(subscriber, dic);
        // The message was declared first, yet the event has to come first in the dictionary.
        Assert.Equal([name2, name1], dic.Keys);
        BindingTable.Unregister(subscriber, dic);
    }

    [Fact]
    public void ASecondHandlerForTheSameNameIsRefusedAndStopsTheRest()
    {
        var name = Unique("DUP");
        var later = Unique("LATER");
        var subscriber = new object();
        var table = new BindingTable().Event<object>(name, _ => { }).Event<object>(name, _ => { }).Message<object>(later, _ => { });
        var dic = new Dictionary<string, Action<object?>>();
        // Adding the duplicate to the table is accepted; Register is what throws. The first
        // handler stays subscribed and the message after it is never reached.
        Assert.Throws<ArgumentException>(() => table.Register(subscriber, dic));
        Assert.True(EventManager.IsSubscribed(name, subscriber));
        Assert.False(EventManager.IsSubscribed(later, subscriber));
        // The failed Register leaves this subscription behind, so it has to be removed by hand.
        EventManager.RemoveEvent(name, subscriber);
    }

    [Fact]
    public void AFailingHandlerEndsThePushAndTheErrorReachesThePusher()
    {
        var name = Unique("FAIL");
        var calls = new List<int>();
        var subs = Enumerable.Range(0, 3).Select(_ => new object()).ToArray();
        EventManager.AddEvent(name, subs[0], _ => calls.Add(0));
        EventManager.AddEvent(name, subs[1], _ => throw new InvalidOperationException("bad handler"));
        EventManager.AddEvent(name, subs[2], _ => calls.Add(2));
        var e = Assert.Throws<InvalidOperationException>(() => EventManager.PushEvent(name, "x"));
        Assert.Equal("bad handler", e.Message);
        // Handlers run in the order they were added: the first ran, the second threw, and the
        // third was not called.
        Assert.Equal([0], calls);
        foreach (var s in subs) EventManager.RemoveEvent(name, s);
    }

    [Fact]
    public void AHandlerMayPushAnotherNameWhichIsDeliveredAtOnce()
    {
        var outer = Unique("OUTER");
        var inner = Unique("INNER");
        var trace = new List<string>();
        var s1 = new object();
        var s2 = new object();
        // The inner push runs its handlers before it returns, so inner 5 lands between the two
        // outer entries; a queued push would put it last.
        EventManager.AddEvent(outer, s1, d => { trace.Add("outer in"); EventManager.PushEvent(inner, d); trace.Add("outer out"); });
        EventManager.AddEvent(inner, s2, d => trace.Add("inner " + d));
        EventManager.PushEvent(outer, 5);
        Assert.Equal(["outer in", "inner 5", "outer out"], trace);
        EventManager.RemoveEvent(outer, s1);
        EventManager.RemoveEvent(inner, s2);
    }

    [Fact]
    public void ASubscriberTakenBackDuringAPushIsNotCalledAfterwards()
    {
        var name = Unique("CHANGE");
        var calls = new List<string>();
        var a = new object();
        var b = new object();
        var c = new object();
        // Runs in the middle of a push: b is still waiting for its turn and must be skipped, and c
        // must wait for the next push. The list is thus a after the first push, and a, c after the
        // second.
        EventManager.AddEvent(name, a, _ => { calls.Add("a"); EventManager.RemoveEvent(name, b); EventManager.AddEvent(name, c, _ => calls.Add("c")); });
        EventManager.AddEvent(name, b, _ => calls.Add("b"));
        EventManager.PushEvent(name, 1);
        Assert.Equal(["a"], calls);
        EventManager.RemoveEvent(name, a);
        // Only c is left by now: a was removed just above and b by a's handler.
        EventManager.PushEvent(name, 1);
        Assert.Equal(["a", "c"], calls);
        EventManager.RemoveEvent(name, c);
    }

    [Fact]
    public void RemovingWhatWasNeverAddedIsQuiet()
    {
        EventManager.RemoveEvent(Unique("NEVER"), new object());
        var name = Unique("ONE");
        var s = new object();
        EventManager.AddEvent(name, s, _ => { });
        // A stranger under a known name: the removal must leave s in place, so the count stays 1.
        EventManager.RemoveEvent(name, new object());
        Assert.Equal(1, EventManager.CountSubscribers(name));
        EventManager.RemoveEvent(name, s);
    }

    [Fact]
    public void SubscribersAreToldApartByIdentityNotEquality()
    {
        // Two records that compare equal are still two subscribers.
        var name = Unique("ID");
        var count = 0;
        // These two are equal by Equals but separate objects; a lookup by equality would take s2
        // for s1, and the count would not reach 2.
        var s1 = new Tuple<int>(1);
        var s2 = new Tuple<int>(1);
        EventManager.AddEvent(name, s1, _ => count++);
        EventManager.AddEvent(name, s2, _ => count++);
        // A null payload still reaches both handlers.
        EventManager.PushEvent(name, null);
        Assert.Equal(2, count);
        EventManager.RemoveEvent(name, s1);
        EventManager.RemoveEvent(name, s2);
    }
}
