/*
 * Follows the start of a scene: SceneContext.Run runs the installers found in its object tree,
 * makes the non-lazy bindings and fills the components, and a separate call to Initialize then
 * reaches the IInitializable singles. Tests build a tree in a fresh scene with Root and the Child
 * and AddInstaller helpers, run the context and inspect the container, the components or a shared
 * Journal. The tree must be complete before Run, because installers and components are collected
 * from it.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class SceneContextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;

    public SceneContextTests() => _scene = _host.Runtime.CreateScene("Level");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes an object without a parent in the test's scene. It is created active and then switched
    /// off, before any component is added.
    /// </summary>
    private SceneObject Root(string name, bool active = true)
    {
        var o = new SceneObject(name, _scene);
        if (!active) o.SetActive(false);
        return o;
    }

    public sealed class ServicesInstaller : Installer
    {
        public WalletView? View;
        /// <summary>
        /// Bound by this same installer, so it can only be filled after the installers have run and
        /// must not be used in InstallBindings.
        /// </summary>
        [Inject] public IWallet? Wallet;

        public override void InstallBindings()
        {
            Container.Bind<IWallet>().To<Wallet>();
            // The test has to set View before the scene runs; the container does not fill it.
            Container.Bind<WalletView>().FromInstance(View!);
        }
    }

    public sealed class ViewUser : Behaviour
    {
        [Inject] public WalletView? View;
    }

    [Fact]
    public void Installers_run_in_tree_order_inactive_ones_included_and_every_component_is_filled()
    {
        var ran = new List<string>();
        var level = Root("level");
        level.AddInstaller(_ => { }, "level first", ran);
        // Added between the two installers of level, and inactive, to show that tree order counts
        // and not the order of creation.
        var services = level.Child("services", active: false).AddComponent<ServicesInstaller>();
        level.AddInstaller(_ => { }, "level second", ran);
        services.SceneObject.AddInstaller(_ => { }, "under level", ran);
        Root("late", active: false).AddInstaller(_ => { }, "next root", ran);
        var view = level.Child("view").AddComponent<WalletView>();
        services.View = view;
        // Three places that could be missed: an active root, an inactive grandchild, and an active
        // child below an inactive root.
        var users = new[]
        {
            level.AddComponent<WalletUser>(),
            level.Child("hud").Child("coins", active: false).AddComponent<WalletUser>(),
            Root("hidden", active: false).Child("deep").AddComponent<WalletUser>(),
        };
        var viewUser = users[1].SceneObject.AddComponent<ViewUser>();

        var context = SceneContext.Run(_scene);

        // All installers of one object run first, then those of its children, then the next root.
        Assert.Equal(new[] { "level first", "level second", "under level", "next root" }, ran);
        var wallet = context.Container.Resolve<IWallet>();
        Assert.All(users, u => Assert.Same(wallet, u.Wallet));
        Assert.Same(view, viewUser.View);
        Assert.Same(wallet, services.Wallet); // installers are filled too
        Assert.Same(ProjectContext.Container, context.Container.Parent);
    }

    /// <summary>
    /// Counts how often it is injected, which a field alone could not show, since filling it twice
    /// leaves the same value.
    /// </summary>
    public sealed class CountingView : Behaviour
    {
        public int Constructs;

        [Inject]
        public void Construct(IWallet wallet) => Constructs++;
    }

    public sealed class NeedsView
    {
        public NeedsView(CountingView view) => View = view;

        public CountingView View { get; }
    }

    [Fact]
    public void A_component_handed_out_by_a_binding_is_still_filled_only_once_by_the_scene_start()
    {
        var root = Root("root");
        var view = root.Child("view", active: false).AddComponent<CountingView>();
        root.AddInstaller(c =>
        {
            c.Bind<IWallet>().To<Wallet>();
            c.Bind<CountingView>().FromInstance(view);
            // Made during the start, so the view is handed out by its binding as well as found in
            // the tree: two occasions to fill it.
            c.Bind<NeedsView>().NonLazy();
        });

        var context = SceneContext.Run(_scene);
        // A further pass over the whole tree must also leave the filled view alone, so the count
        // stays at 1.
        context.Container.InjectObjectTree(root);

        Assert.Same(view, context.Container.Resolve<NeedsView>().View);
        Assert.Equal(1, view.Constructs);
        context.Container.Inject(view); // asked for in so many words: filled again
        Assert.Equal(2, view.Constructs);
    }

    public sealed class Early
    {
        public Early(Journal journal) => journal.Add("Early");
    }

    public sealed class Lazy
    {
        public Lazy(Journal journal) => journal.Add("Lazy");
    }

    public sealed class Late
    {
        /// <summary>
        /// Lazy is a parameter, so it has to be complete before this body runs; that puts its entry
        /// ahead of Late.
        /// </summary>
        public Late(Journal journal, Lazy lazy) => journal.Add("Late");
    }

    public sealed class Unused
    {
        public Unused(Journal journal) => journal.Add("Unused");
    }

    [Fact]
    public void Non_lazy_bindings_are_made_at_start_in_binding_order_and_lazy_ones_on_first_request_once()
    {
        var journal = new Journal();
        Root("installers").AddInstaller(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            // Neither non-lazy nor needed by another class, so it must not appear in the journal.
            c.Bind<Unused>();
            c.Bind<Late>().NonLazy();
            c.Bind<Lazy>();
            c.Bind<Early>().NonLazy();
        });
        // Creating the context runs nothing yet; Install does the work, which lets the test look
        // at the journal in between.
        var context = new SceneContext(_scene);

        Assert.Empty(journal);
        context.Install();
        // Late comes first because it was bound first; it pulls in the lazy one it needs.
        Assert.Equal(new[] { "Lazy", "Late", "Early" }, journal);

        context.Container.Resolve<Lazy>();
        context.Container.Resolve<Early>();
        // Both requests return the kept singles; a second construction would have added an entry.
        Assert.Equal(new[] { "Lazy", "Late", "Early" }, journal);
    }

    /// <summary>
    /// Writes the concrete type name and whether the wallet had arrived, so one entry shows both
    /// the order and that injection came first. The private fields sit in the base class and are
    /// filled for each subclass.
    /// </summary>
    public abstract class Initializable : IInitializable
    {
        [Inject] private Journal? _journal;
        [Inject] private IWallet? _wallet;

        public void Initialize() => _journal!.Add($"{GetType().Name} wallet {_wallet is not null}");
    }

    public sealed class InitA : Initializable { }

    public sealed class InitB : Initializable { }

    public sealed class InitC : Initializable { }

    public sealed class InitD : Initializable { }

    public sealed class InitialisedView : Behaviour, IInitializable
    {
        [Inject] private Journal? _journal;
        [Inject] private IWallet? _wallet;

        public void Initialize() => _journal!.Add($"view wallet {_wallet is not null} awake {Awoken}");
    }

    [Fact]
    public void Initialize_reaches_each_initializable_single_once_in_binding_order_after_injection()
    {
        var journal = new Journal();
        // Inactive, so the view is not awake until the test switches the root on.
        var root = Root("root", active: false);
        var view = root.Child("view").AddComponent<InitialisedView>();
        // Bound twice below, as itself and as IInitializable with an id, yet only one Initialize
        // is expected.
        var shared = new InitD();
        root.AddInstaller(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            c.BindInterfacesAndSelfTo<InitA>();            // lazy, but it answers for IInitializable
            c.Bind<InitC>();                              // lazy, only bound as itself, never asked for
            c.BindInterfacesAndSelfTo<InitB>().NonLazy();
            c.Bind<IInitializable>().FromInstance(view);
            c.Bind<InitD>().FromInstance(shared);
            c.Bind<IInitializable>().WithId("again").FromInstance(shared);
            c.Bind<IWallet>().To<Wallet>();              // bound last: every initializable still sees it
        });
        var context = SceneContext.Run(_scene);
        context.Container.Resolve<InitD>();
        // Neither running the scene nor resolving a single calls Initialize; that is left to the
        // context's own Initialize.
        Assert.Empty(journal);

        // Has to come before Initialize, or the view would report that it is not awake.
        root.SetActive(true);
        context.Initialize();
        // The second call must add nothing to the journal.
        context.Initialize();

        // InitC is missing although it implements the interface: it is bound only as itself and
        // was not made. InitD was given as an instance and still got its wallet.
        Assert.Equal(new[] { "InitA wallet True", "InitB wallet True", "view wallet True awake True", "InitD wallet True" }, journal);
    }

    public sealed class Broken : Behaviour
    {
        [Inject] private ICoins? _coins;

        public ICoins? Coins => _coins;
    }

    [Fact]
    public void A_failing_installer_or_component_is_logged_and_the_rest_of_the_scene_still_starts()
    {
        using var log = new LogCapture();
        var root = Root("root");
        root.AddInstaller(_ => throw new InvalidOperationException("installer broke"));
        // Comes after the throwing installer, so the wallets checked below exist only if the
        // remaining installers still run.
        root.AddInstaller(c => c.Bind<IWallet>().To<Wallet>());
        var broken = root.Child("broken").AddComponent<Broken>();
        var user = root.Child("fine").AddComponent<WalletUser>();
        // Sits on the same object behind the broken component, to show that a failure skips that
        // component and not the rest of its object.
        var after = broken.SceneObject.AddComponent<WalletUser>();

        var context = SceneContext.Run(_scene);
        _host.Step();

        Assert.NotNull(user.Wallet);
        Assert.NotNull(after.Wallet);
        var errors = log.Errors.Select(e => e.Message).ToArray();
        // One error for the installer and one for the component, in that order; the frame stepped
        // before must not add more.
        Assert.Equal(2, errors.Length);
        Assert.Contains("installer broke", errors[0]);
        Assert.StartsWith("Injecting root/broken (Broken) in scene Level: InjectionException: Cannot resolve ICoins for field Broken._coins", errors[1]);
        Assert.Throws<InjectionException>(() => context.Container.Resolve<ICoins>());
    }

    [Fact]
    public void A_scene_container_is_recorded_until_the_scene_unloads_or_is_forgotten()
    {
        var other = _host.Runtime.CreateScene("Other");
        var context = SceneContext.Run(_scene);
        SceneContext.Run(other);

        Assert.Same(context.Container, SceneContext.For(_scene));
        // Unloading drops the record by itself, while Forget below drops it for a scene that is
        // still loaded.
        _host.Runtime.UnloadScene(_scene);
        Assert.Null(SceneContext.For(_scene));

        Assert.NotNull(SceneContext.For(other));
        SceneContext.Forget(other);
        Assert.Null(SceneContext.For(other));
        Assert.Null(SceneContext.For(_host.Runtime.ActiveScene));
    }
}
