/*
 * Loads a scene together with a project context and checks when services reach the components.
 * Installers bind first, then components are injected and wake, and only then are IInitializable
 * services started. The components and Clock note their turn in the shared Order list, which the
 * test compares as a whole.
 */
using Engine.Injection;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class SceneInjectionTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);
    private readonly LogCapture _log = new();
    /// <summary>
    /// Static because the loader and the container create the objects that write to it, so no list
    /// can be handed to them. The constructor empties it before each test.
    /// </summary>
    private static readonly List<string> Order = new();

    public SceneInjectionTests() => Order.Clear();

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    public sealed class Coins
    {
        public int Count = 5;
    }

    public sealed class Clock : IInitializable
    {
        public void Initialize() => Order.Add("clock initialised");
    }

    public sealed class ProjectServices : Installer
    {
        public override void InstallBindings() => Container.Bind<Coins>().AsSingle();
    }

    public sealed class LevelServices : Installer
    {
        /// <summary>
        /// Filled from the scene's $ref, and needed by the time InstallBindings runs, because the
        /// binding hands out this very instance.
        /// </summary>
        public Marker? marker;

        public override void InstallBindings()
        {
            Container.BindInterfacesAndSelfTo<Clock>().AsSingle();
            Container.Bind<Marker>().FromInstance(marker!).AsSingle();
        }
    }

    /// <summary>
    /// Lives in the project context itself, and so shows that its own components are injected
    /// before they wake too.
    /// </summary>
    public sealed class ProjectUser : Behaviour
    {
        [Inject] public Coins? coins;

        protected override void Awake() => Order.Add(coins is null ? "project user awake without coins" : "project user awake with coins");
    }

    public sealed class Wallet : Behaviour
    {
        [Inject] public Coins? coins;
        public Marker? marker;
        /// <summary>
        /// The -1 stands for no Awake yet or no coins at that moment; a 5 can only come from an
        /// injected Coins.
        /// </summary>
        public int seenInAwake = -1;

        [Inject]
        public void Construct(Marker m) => marker = m;

        protected override void Awake()
        {
            seenInAwake = coins?.Count ?? -1;
            Order.Add("wallet awake");
        }
    }

    [Fact]
    public void Scene_objects_get_project_and_scene_services_before_they_wake_and_services_start_after()
    {
        // Must be written before the first load, which is when the project context is made.
        _content.Write("Resources/ProjectContext", """
            { "name": "Project", "components": [ { "$type": "Engine.Tests.Content.SceneInjectionTests+ProjectServices" }, { "$type": "Engine.Tests.Content.SceneInjectionTests+ProjectUser" } ] }
            """)
            .Write("Scenes/Level", """
            { "objects": [
                { "name": "Installers", "components": [ { "$type": "Engine.Tests.Content.SceneInjectionTests+LevelServices", "marker": { "$ref": "Sign", "component": "Marker" } } ] },
                { "name": "Sign", "components": [ { "$type": "Marker", "note": "here" } ] },
                { "name": "Purse", "components": [ { "$type": "Engine.Tests.Content.SceneInjectionTests+Wallet" } ] }
            ] }
            """);

        Assert.True(SceneManager.LoadScene("Level"));
        Assert.Empty(_log.Errors);
        var wallet = SceneObject.Find("Purse")!.GetComponent<Wallet>()!;
        Assert.Equal(5, wallet.seenInAwake);
        Assert.Equal("here", wallet.marker!.note);
        // Three entries, each once: the project's component wakes before the level's, and Clock
        // starts last although it was bound before Purse woke.
        Assert.Equal(new[] { "project user awake with coins", "wallet awake", "clock initialised" }, Order);

        // The project context is made once and outlives the level; the next level gets the same service.
        var coins = wallet.coins;
        Assert.True(SceneManager.LoadScene("Level"));
        // Looked up afresh because the reload replaced the component; the coins kept from the
        // first one are what the new one must share.
        var next = SceneObject.Find("Purse")!.GetComponent<Wallet>()!;
        Assert.NotSame(wallet, next);
        Assert.Same(coins, next.coins);
        Assert.NotNull(SceneObject.Find("Project"));
    }
}
