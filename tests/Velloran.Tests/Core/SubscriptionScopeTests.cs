using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Core;
using Game.Events;

namespace Velloran.Tests.Core;

/// <summary>
/// Listeners added through a subscription scope end with their owner: a view when its controller unsubscribes it
/// or when it is destroyed (on its own, mid-publication, or with its scene), a controller when it is disabled, a
/// state when its machine leaves it. None of these owners removes anything by hand.
/// </summary>
public sealed class SubscriptionScopeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static int Listeners => EventHolder<ProbeEvents.OnPing>.ListenerCount;

    private static void Publish(int n) => EventHolder<ProbeEvents.OnPing>.CallEvent(new ProbeEvents.OnPing { N = n });

    public sealed class PingModel : BaseModel
    {
    }

    /// <summary>A view that hears pings on the bus while its controller keeps it subscribed.</summary>
    public sealed class PingView : Initiable<PingModel>
    {
        public readonly List<int> Heard = new();
        public Action<PingView>? OnHeard;

        public override void OnSubscribeEvents() => WhileSubscribed.Listen<ProbeEvents.OnPing>(Hear);

        private void Hear(ProbeEvents.OnPing ping)
        {
            Heard.Add(ping.N);
            OnHeard?.Invoke(this);
        }
    }

    /// <summary>A controller that hears pongs while it is enabled and has no disable hook of its own.</summary>
    public sealed class PingController : BaseController<PingModel, PingView>
    {
        public readonly List<int> Heard = new();

        public PingController() => model = new PingModel();

        protected override void OnControllerEnable()
        {
            base.OnControllerEnable();
            WhileEnabled.Listen<ProbeEvents.OnPong>(pong => Heard.Add(pong.N));
        }
    }

    /// <summary>Publishes from its update, the way features publish during a frame (destroys then wait for its end).</summary>
    public sealed class Publisher : Behaviour
    {
        public int Next;

        protected override void Update()
        {
            if (Next > 0) Publish(Next);
            Next = 0;
        }
    }

    private static (PingController Controller, PingView[] Views) Controller(int views, Scene? scene = null)
    {
        var root = new SceneObject("Pings", scene);
        root.SetActive(false);
        var controller = root.AddComponent<PingController>();
        var made = new PingView[views];
        for (var i = 0; i < views; i++)
        {
            var child = new SceneObject($"View{i}", scene);
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            controller.AddView(made[i] = child.AddComponent<PingView>());
        }
        root.SetActive(true);
        return (controller, made);
    }

    [Fact]
    public void A_view_destroyed_mid_publication_hears_nothing_afterwards_and_leaves_no_listener()
    {
        var (_, views) = Controller(3);
        var publisher = new SceneObject("Publisher").AddComponent<Publisher>();
        // The first view to hear the ping destroys the last one, which still hears this publication (it was
        // subscribed when it began) but none after.
        views[0].OnHeard = _ => EngineObject.Destroy(views[2].SceneObject);
        Assert.Equal(3, Listeners);

        publisher.Next = 1;
        _host.Step();
        Assert.Equal(2, Listeners);

        publisher.Next = 2;
        _host.Step();

        Assert.Equal(new[] { 1, 2 }, views[0].Heard);
        Assert.Equal(new[] { 1, 2 }, views[1].Heard);
        Assert.Equal(new[] { 1 }, views[2].Heard);
    }

    [Fact]
    public void Views_whose_scene_unloads_hear_nothing_afterwards_and_leave_no_listener()
    {
        var level = _host.Runtime.CreateScene("Level");
        var (controller, views) = Controller(2, level);
        Publish(1);
        Assert.Equal(2, Listeners);
        Assert.Equal(1, EventHolder<ProbeEvents.OnPong>.ListenerCount);

        SceneManager.UnloadScene(level);
        _host.Step();

        Assert.Equal(0, Listeners);
        Assert.Equal(0, EventHolder<ProbeEvents.OnPong>.ListenerCount);
        Publish(2);
        EventHolder<ProbeEvents.OnPong>.CallEvent(new ProbeEvents.OnPong { N = 2 });
        Assert.All(views, view => Assert.Equal(new[] { 1 }, view.Heard));
        Assert.Empty(controller.Heard);
    }

    [Theory]
    // steps, then pings heard by a view and pongs heard by the controller over one ping and one pong after them
    [InlineData("", 1, 1)]
    [InlineData("disable", 0, 0)]
    [InlineData("disable,enable", 1, 1)]
    [InlineData("disable,enable,disable,enable", 1, 1)] // subscribed again, never twice
    [InlineData("off", 0, 0)]                           // the controller alone switched off unsubscribes its views too
    [InlineData("off,on", 1, 1)]
    public void A_controller_and_its_views_listen_exactly_while_the_controller_is_enabled(string steps, int pings, int pongs)
    {
        var (controller, views) = Controller(1);
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "disable": controller.Deactivate(); break;
                case "enable": controller.Activate(); break;
                case "off": controller.Enabled = false; break;
                case "on": controller.Enabled = true; break;
            }
        }

        Publish(7);
        EventHolder<ProbeEvents.OnPong>.CallEvent(new ProbeEvents.OnPong { N = 7 });

        Assert.Equal(pings, views[0].Heard.Count);
        Assert.Equal(pongs, controller.Heard.Count);
        Assert.Equal(pings, Listeners);
    }

    private sealed class PingState(List<string> heard, string name) : BaseState
    {
        public override void Enter() => WhileCurrent.Listen<ProbeEvents.OnPing>(ping => heard.Add($"{name}:{ping.N}"));
    }

    [Fact]
    public void A_state_listens_while_it_is_current()
    {
        var heard = new List<string>();
        var machine = new StateMachine();
        var first = new PingState(heard, "first");
        var second = new PingState(heard, "second");

        machine.SetState(first);
        Publish(1);
        machine.SetState(second);
        Publish(2);
        machine.SetState(first);
        Publish(3);

        Assert.Equal(new[] { "first:1", "second:2", "first:3" }, heard);
        Assert.Equal(1, Listeners);
    }
}
