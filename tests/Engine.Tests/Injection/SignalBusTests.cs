/*
 * Tests the SignalBus, which passes typed messages from Fire to the handlers subscribed for that
 * type. A signal type has to be declared before it can be subscribed to or fired. The last test
 * covers how the bus is shared through a container.
 */
using Engine.Hosting;
using Engine.Injection;

namespace Engine.Tests.Injection;

public sealed class SignalBusTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed record CoinsChanged(int Amount);

    public sealed record Undeclared;

    [Fact]
    public void Handlers_receive_fires_in_subscription_order_until_they_unsubscribe()
    {
        var bus = new SignalBus();
        bus.Declare<CoinsChanged>();
        var heard = new List<string>();
        // A named function, because Unsubscribe needs an equal delegate to find the handler; the
        // lambda subscribed next keeps no reference and so stays.
        void Second(CoinsChanged s) => heard.Add($"second {s.Amount}");
        bus.Subscribe<CoinsChanged>(s => heard.Add($"first {s.Amount}"));
        bus.Subscribe<CoinsChanged>(Second);

        bus.Fire(new CoinsChanged(5));
        bus.Unsubscribe<CoinsChanged>(Second);
        bus.Fire(new CoinsChanged(6));

        Assert.Equal(new[] { "first 5", "second 5", "first 6" }, heard);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_one_removed_during_a_fire_is_skipped()
    {
        using var log = new LogCapture();
        var bus = new SignalBus();
        bus.Declare<CoinsChanged>();
        var heard = new List<string>();
        void Last(CoinsChanged s) => heard.Add("last");
        // Subscribed first, so the two handlers behind it show whether the fire goes on after an
        // exception.
        bus.Subscribe<CoinsChanged>(_ => throw new InvalidOperationException("handler broke"));
        // Removes Last while the fire is under way and before its turn, so "last" must not be
        // heard.
        bus.Subscribe<CoinsChanged>(_ => { heard.Add("remover"); bus.Unsubscribe<CoinsChanged>(Last); });
        bus.Subscribe<CoinsChanged>(Last);

        bus.Fire(new CoinsChanged(1));

        Assert.Equal(new[] { "remover" }, heard);
        Assert.Contains("handler broke", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void An_undeclared_signal_cannot_be_subscribed_to_or_fired()
    {
        var bus = new SignalBus();

        Assert.Contains("Signal Undeclared is not declared", Assert.Throws<InvalidOperationException>(() => bus.Fire(new Undeclared())).Message);
        Assert.Throws<InvalidOperationException>(() => bus.Subscribe<Undeclared>(_ => { }));
        // Unlike Subscribe and Fire, this must not throw for an undeclared signal; an exception
        // here would fail the test.
        bus.Unsubscribe<Undeclared>(_ => { });
        Assert.False(bus.IsDeclared<Undeclared>());
    }

    public sealed class Listener
    {
        [Inject] public SignalBus? Bus;
    }

    [Fact]
    public void Installing_the_bus_binds_one_shared_instance()
    {
        var container = new DiContainer();
        container.InstallSignalBus();

        var bus = container.Resolve<SignalBus>();

        Assert.Same(bus, container.Instantiate<Listener>().Bus);
        // A child container without a bus of its own gets the parent's, so parent and child share
        // their signals.
        Assert.Same(bus, new DiContainer(container).Resolve<SignalBus>());
    }
}
