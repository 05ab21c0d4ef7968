/*
 * Checks the injection container: the ways to bind a contract, how long instances live, ids,
 * parent and child lookup, and the errors raised. Tests either build a DiContainer directly or
 * take the one a SceneContext makes for a scene, which the component lookups search. A test binds
 * first and then resolves, since most forms do their work on the request. Wallet serves as both
 * IWallet and ISaveable, which lets tests compare instances across contracts.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class BindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("new")]
    [InlineData("instance")]
    [InlineData("method")]
    [InlineData("component on")]
    [InlineData("component in scene")]
    public void Every_form_hands_out_one_single_instance_of_what_it_names(string form)
    {
        var scene = _host.Runtime.CreateScene("Level");
        var container = new SceneContext(scene).Container;
        var holder = new SceneObject("holder", scene);
        var view = holder.AddComponent<WalletView>();
        // Stays null for "new", where the container builds the object itself and only its type can
        // be checked.
        object? expected = form switch
        {
            "instance" or "method" => new Wallet(),
            "component on" or "component in scene" => view,
            _ => null,
        };
        // Counts factory calls. Two resolves must leave it at 1, because the first result is kept.
        var calls = 0;
        switch (form)
        {
            case "new": container.Bind<IWallet>().To<Wallet>(); break;
            case "instance": container.Bind<IWallet>().FromInstance(expected!); break;
            case "method": container.Bind<IWallet>().FromMethod(_ => { calls++; return (IWallet)expected!; }); break;
            case "component on": container.Bind<IWallet>().To<WalletView>().FromComponentOn(holder); break;
            case "component in scene": container.Bind<IWallet>().FromComponentInScene(); break;
        }

        var first = container.Resolve<IWallet>();
        var second = container.Resolve<IWallet>();

        Assert.Same(first, second);
        if (expected is null) Assert.IsType<Wallet>(first);
        else Assert.Same(expected, first);
        if (form == "method") Assert.Equal(1, calls);
    }

    [Fact]
    public void A_component_in_the_scene_is_the_first_one_depth_first_in_root_order_inactive_ones_included()
    {
        var scene = _host.Runtime.CreateScene("Level");
        var container = new SceneContext(scene).Container;
        var first = new SceneObject("first", scene);
        // Sits two levels down and is inactive, yet must win: depth first visits first, a, hidden
        // before b. A search by level would reach b sooner.
        var hidden = first.Child("a").Child("hidden", active: false).AddComponent<WalletView>();
        first.Child("b").AddComponent<WalletView>();
        new SceneObject("second", scene).AddComponent<WalletView>();
        new SceneObject("elsewhere").AddComponent<WalletView>(); // another scene: never looked at
        container.Bind<WalletView>().FromComponentInScene();

        Assert.Same(hidden, container.Resolve<WalletView>());
    }

    [Fact]
    public void A_component_that_is_not_there_is_an_error_naming_type_and_place()
    {
        var scene = _host.Runtime.CreateScene("Level");
        var container = new SceneContext(scene).Container;
        var empty = new SceneObject("empty", scene);
        container.Bind<WalletView>().FromComponentInScene();
        // Both bindings are accepted although nothing matches; the search, and so the error, comes
        // with Resolve.
        container.Bind<WalletUser>().FromComponentOn(empty);

        Assert.Contains("Cannot find a WalletView in scene Level", Assert.Throws<InjectionException>(() => container.Resolve<WalletView>()).Message);
        Assert.Contains("Cannot find a WalletUser on empty", Assert.Throws<InjectionException>(() => container.Resolve<WalletUser>()).Message);
    }

    [Fact]
    public void Interfaces_and_self_share_one_instance_and_interfaces_only_leaves_the_type_unbound()
    {
        var container = new DiContainer();
        container.BindInterfacesAndSelfTo<Wallet>();
        var wallet = container.Resolve<Wallet>();
        Assert.Same(wallet, container.Resolve<IWallet>());
        Assert.Same(wallet, container.Resolve<ISaveable>());

        var other = new DiContainer();
        // Leaves Wallet itself unbound, while its interfaces still share one instance.
        other.BindInterfacesTo<Wallet>();
        Assert.False(other.HasBinding<Wallet>());
        Assert.Same(other.Resolve<IWallet>(), other.Resolve<ISaveable>());
        Assert.IsType<Wallet>(other.Resolve<IWallet>());
    }

    [Fact]
    public void An_id_picks_its_own_binding_and_an_unknown_id_is_named_in_the_error()
    {
        var container = new DiContainer();
        var main = new Wallet();
        var spare = new Wallet();
        container.Bind<IWallet>().FromInstance(main).WithId("main");
        // The binding without an id sits beside "main" without making a plain request ambiguous.
        container.Bind<IWallet>().FromInstance(spare);

        Assert.Same(main, container.Resolve<IWallet>("main"));
        Assert.Same(spare, container.Resolve<IWallet>());
        // An unknown id fails outright; it does not fall back to the binding without an id.
        var error = Assert.Throws<InjectionException>(() => container.Resolve<IWallet>("bank"));
        Assert.StartsWith("Cannot resolve IWallet with id \"bank\": no binding", error.Message);
    }

    /// <summary>
    /// Exposes the wallet it was constructed with, which shows the container its dependency came
    /// from.
    /// </summary>
    public sealed class NeedsWallet
    {
        public NeedsWallet(IWallet wallet) => Wallet = wallet;

        public IWallet Wallet { get; }
    }

    [Fact]
    public void A_child_answers_first_falls_back_to_its_parent_and_parent_bindings_use_parent_dependencies()
    {
        var parent = new DiContainer();
        var parentWallet = new Wallet();
        var saveable = new Wallet();
        parent.Bind<IWallet>().FromInstance(parentWallet);
        parent.Bind<ISaveable>().FromInstance(saveable);
        parent.Bind<NeedsWallet>();
        var child = new DiContainer(parent);
        var childWallet = new OtherWallet();
        // Overrides IWallet for requests made to the child only; ISaveable and NeedsWallet are
        // still found in the parent.
        child.Bind<IWallet>().FromInstance(childWallet);

        Assert.Same(childWallet, child.Resolve<IWallet>());
        Assert.Same(parentWallet, parent.Resolve<IWallet>());
        Assert.Same(saveable, child.Resolve<ISaveable>());
        // A project-wide service never depends on something one scene happens to override.
        Assert.Same(parentWallet, child.Resolve<NeedsWallet>().Wallet);
        // The child asked first, yet the instance belongs to the parent's binding, so both
        // containers return the same one.
        Assert.Same(child.Resolve<NeedsWallet>(), parent.Resolve<NeedsWallet>());
    }

    [Fact]
    public void Transient_makes_a_new_instance_per_request()
    {
        var container = new DiContainer();
        container.Bind<IWallet>().To<Wallet>().AsTransient();
        // Lifetime belongs to the binding, not the type: Wallet is transient as IWallet and single
        // as ISaveable.
        container.Bind<ISaveable>().To<Wallet>().AsSingle();

        Assert.NotSame(container.Resolve<IWallet>(), container.Resolve<IWallet>());
        Assert.Same(container.Resolve<ISaveable>(), container.Resolve<ISaveable>());
    }

    [Fact]
    public void Several_bindings_of_a_contract_are_all_resolved_root_first_but_a_single_request_is_ambiguous()
    {
        var parent = new DiContainer();
        parent.BindInterfacesTo<Wallet>();
        // The name appears in the ambiguity error below.
        var child = new DiContainer(parent) { Name = "scene Level" };
        child.BindInterfacesTo<OtherWallet>();
        child.Bind<IWallet>().To<Wallet>();

        var all = child.ResolveAll<IWallet>();

        // The parent's Wallet comes first, then the child's two in the order they were bound.
        Assert.Equal(new[] { typeof(Wallet), typeof(OtherWallet), typeof(Wallet) }, all.Select(w => w.GetType()));
        Assert.Same(parent.Resolve<IWallet>(), all[0]);
        var error = Assert.Throws<InjectionException>(() => child.Resolve<IWallet>());
        // Three bindings are visible but only 2 are counted: a single request stops at the nearest
        // container that has the contract, so the parent's is left out.
        Assert.StartsWith("Cannot resolve IWallet: 2 bindings in scene Level (OtherWallet, Wallet)", error.Message);
    }

    [Fact]
    public void Try_and_has_answer_without_throwing_and_a_container_resolves_itself()
    {
        var parent = new DiContainer();
        parent.Bind<IWallet>().To<Wallet>();
        var child = new DiContainer(parent);

        Assert.True(child.HasBinding<IWallet>());
        // The parent's binding has no id, so it does not answer a request for "main".
        Assert.False(child.HasBinding<IWallet>("main"));
        Assert.False(child.TryResolve<ISaveable>(out var missing));
        Assert.Null(missing);
        Assert.True(child.TryResolve<IWallet>(out var wallet));
        Assert.IsType<Wallet>(wallet);
        // No binding was made for DiContainer; each container answers with itself, and the child
        // does not defer to its parent.
        Assert.Same(child, child.Resolve<DiContainer>());
        Assert.Same(parent, parent.Resolve<DiContainer>());
    }

    [Fact]
    public void A_binding_that_cannot_hold_what_it_is_given_fails_when_made()
    {
        var container = new DiContainer();

        Assert.Throws<InjectionException>(() => container.Bind<IWallet>().To<string>());
        Assert.Throws<InjectionException>(() => container.Bind<IWallet>().FromInstance("not a wallet"));
        // Fails because object implements no interfaces, leaving nothing to bind.
        Assert.Throws<InjectionException>(() => container.BindInterfacesTo<object>());
        // Binding an interface to itself is accepted; the error waits for Resolve, when there is
        // no class to construct.
        container.Bind<ICoins>();
        Assert.Contains("ICoins: it is an interface", Assert.Throws<InjectionException>(() => container.Resolve<ICoins>()).Message);
        // Likewise accepted at first. The container will not construct a component by itself; the
        // forms tested above find one on an object or in a scene.
        container.Bind<WalletView>();
        Assert.Contains("Cannot construct component WalletView", Assert.Throws<InjectionException>(() => container.Resolve<WalletView>()).Message);
    }
}
