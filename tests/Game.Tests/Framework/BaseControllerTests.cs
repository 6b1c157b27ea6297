/*
 * Checks how components bind to the event bus over their lifetime. A view lists its handlers in
 * DeclareBindings; they take effect once the view has started, stay while it is hidden and go when
 * it is destroyed. A typical test opens a TestHost, spawns views on its canvas and steps a frame
 * so that starts and destroys are carried out. It then pushes an event or message and reads what
 * each view recorded in got.
 */
using PairPath.Engine.Core;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class BaseControllerTests
{
    [Event("TEST_INFO", true)]
    sealed class InfoEvent(int value) : BaseEvent
    {
        public int value { get; } = value;
    }

    /// <summary>
    /// Has no Event attribute to name it, so a push has to give the name explicitly.
    /// </summary>
    sealed class TestMessage
    {
        public string text = "";
    }

    /// <summary>Stands for a profile view: one event and one message bound.</summary>
    class InfoView : BaseBehaviour
    {
        public readonly List<string> got = new();

        protected override void DeclareBindings(BindingTable table)
        {
            base.DeclareBindings(table);
            table.Event<InfoEvent>("TEST_INFO", EventUpdateInfo)
                 .Message<TestMessage>("TEST_MSG", OnMessage);
        }

        public void EventUpdateInfo(InfoEvent e) => got.Add("info " + e.value);
        public void OnMessage(TestMessage m) => got.Add("msg " + m.text);
    }

    /// <summary>A subclass adds a binding after those of its base and runs its own start.</summary>
    sealed class ChatView : InfoView
    {
        public bool started;

        protected override void DeclareBindings(BindingTable table)
        {
            // The base goes first, which keeps its handlers and puts TEST_MSG ahead of TEST_CHAT
            // in the message bindings.
            base.DeclareBindings(table);
            table.Message<TestMessage>("TEST_CHAT", m => got.Add("chat " + m.text));
        }

        protected override void Start()
        {
            base.Start();
            started = true;
        }
    }

    /// <summary>
    /// The view has not started when this returns; the caller must Step the host before it can
    /// receive anything.
    /// </summary>
    static T Spawn<T>(TestHost scope, string name = "view") where T : BaseController, new()
    {
        var node = new Node(name);
        scope.Canvas.AddChild(node);
        return node.AddComponent<T>();
    }

    [Fact]
    public void TwoLiveViewsEachGetOnePush()
    {
        using var scope = new TestHost();
        var a = Spawn<InfoView>(scope);
        var b = Spawn<InfoView>(scope);
        scope.Step();
        // Two views of one class bind the same name, and each must get the push once, not once per
        // live view.
        EventManager.PushEvent(new InfoEvent(7));
        Assert.Equal(["info 7"], a.got);
        Assert.Equal(["info 7"], b.got);
    }

    [Fact]
    public void AViewThatHasNotStartedGetsNothing()
    {
        using var scope = new TestHost();
        var a = Spawn<InfoView>(scope);
        // Nothing has started yet, so this push is lost; it isn't kept for later, as a ends up
        // with info 2 alone.
        EventManager.PushEvent(new InfoEvent(1));
        var hidden = new Node("never shown");
        // Deactivated before it joins the canvas, so the step below can't start it.
        hidden.SetActive(false);
        scope.Canvas.AddChild(hidden);
        var never = hidden.AddComponent<InfoView>();
        scope.Step();
        EventManager.PushEvent(new InfoEvent(2));
        Assert.Equal(["info 2"], a.got);
        Assert.Empty(never.got);
    }

    [Fact]
    public void AHiddenViewThatStartedStillGetsPushes()
    {
        using var scope = new TestHost();
        var a = Spawn<InfoView>(scope);
        scope.Step();
        a.Node.SetActive(false);
        // Runs a frame with the view hidden, so a binding dropped on hiding would show in the push
        // that follows.
        scope.Step();
        EventManager.PushEvent(new InfoEvent(3));
        Assert.Equal(["info 3"], a.got);
    }

    [Fact]
    public void ADestroyedViewGetsNothingWhileOthersOfItsClassDo()
    {
        using var scope = new TestHost();
        var a = Spawn<InfoView>(scope);
        var b = Spawn<InfoView>(scope);
        scope.Step();
        a.Node.Destroy();
        scope.Step();
        EventManager.PushEvent(new InfoEvent(4));
        EventManager.PushEvent("TEST_MSG", new TestMessage { text = "hi" });
        Assert.Empty(a.got);
        Assert.Equal(["info 4", "msg hi"], b.got);
        // Destroying takes back both bindings of a and leaves those of b, though the two share the
        // same names.
        Assert.False(EventManager.IsSubscribed("TEST_INFO", a));
        Assert.False(EventManager.IsSubscribed("TEST_MSG", a));
    }

    [Fact]
    public void ASubclassKeepsItsBasesBindingsAndItsOwnStart()
    {
        using var scope = new TestHost();
        var chat = Spawn<ChatView>(scope);
        scope.Step();
        Assert.True(chat.started);
        Assert.Equal(["TEST_INFO"], chat.GetMethodsWithAttribute(BindingKind.Event).Select(b => b.messageName));
        Assert.Equal(["TEST_MSG", "TEST_CHAT"], chat.GetMethodsWithAttribute(BindingKind.Message).Select(b => b.messageName));
        EventManager.PushEvent("TEST_CHAT", new TestMessage { text = "yo" });
        EventManager.PushEvent(new InfoEvent(5));
        Assert.Equal(["chat yo", "info 5"], chat.got);
        chat.Node.Destroy();
        scope.Step();
        Assert.Equal(0, EventManager.CountSubscribers("TEST_CHAT"));
    }

    [Fact]
    public void PushEventOfAComponentGoesOnTheBus()
    {
        using var scope = new TestHost();
        var a = Spawn<InfoView>(scope);
        var b = Spawn<InfoView>(scope);
        scope.Step();
        a.PushEvent(new InfoEvent(6));
        Assert.Equal(["info 6"], b.got);
        // The pusher is a subscriber too and isn't left out.
        Assert.Equal(["info 6"], a.got);
    }

    [Fact]
    public void SendMessageGoesToTheConnection()
    {
        using var scope = new TestHost();
        var a = Spawn<InfoView>(scope);
        var sent = new List<object>();
        // The sender is a static field, so the finally block puts the old one back for later
        // tests.
        var old = BaseController.messageSender;
        try
        {
            BaseController.messageSender = sent.Add;
            var m = new TestMessage();
            a.SendMessage(m);
            Assert.Same(m, Assert.Single(sent));
        }
        finally { BaseController.messageSender = old; }
    }
}
