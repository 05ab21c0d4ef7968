/*
 * Checks that event subscriptions are undone in the right order and at the right moment. The first
 * three tests drive a bare SubscriptionScope and record in the shared list _j which undo actions
 * ran. The others go through Listener, a behaviour that subscribes through WhileEnabled and
 * WhileAlive, and read the listener counts of its UiEvent sources to see what the engine took
 * back. Those tests need the live host, and they step it after a destroy before checking the
 * counts.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Scenes;

public sealed class SubscriptionScopeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _j = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Listens to a button-like event in <see cref="OnEnable"/> and for its life from <see cref="Awake"/>, and never
    /// calls its base nor removes anything itself: the engine must take both back.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        // AddComponent wakes the behaviour before it returns, so its sources are handed over through these.
        public static UiEvent? EnabledSource;
        public static UiEvent? LifeSource;
        public readonly List<string> Heard = new();
        /// <summary>
        /// Copied while the instance is constructed, so the statics can be cleared straight
        /// afterwards and a later OnEnable still listens to the same event.
        /// </summary>
        private readonly UiEvent? _enabledSource = EnabledSource;
        private readonly UiEvent? _lifeSource = LifeSource;

        protected override void Awake()
        {
            if (_lifeSource is not null) WhileAlive.Listen(_lifeSource, () => Heard.Add("life"));
        }

        protected override void OnEnable()
        {
            if (_enabledSource is not null) WhileEnabled.Listen(_enabledSource, () => Heard.Add("enabled"));
        }

        protected override void OnDisable() { }

        protected override void OnDestroy() { }
    }

    /// <summary>
    /// Hands fresh events over through the statics and clears them in the finally block, so a
    /// listener made later without sources subscribes to nothing. The returned listener is already
    /// awake and enabled, with one entry in each event.
    /// </summary>
    private (Listener Listener, UiEvent Enabled, UiEvent Life) MakeListener()
    {
        var enabled = new UiEvent();
        var life = new UiEvent();
        Listener.EnabledSource = enabled;
        Listener.LifeSource = life;
        try { return (new SceneObject("listener").AddComponent<Listener>(), enabled, life); }
        finally { Listener.EnabledSource = null; Listener.LifeSource = null; }
    }

    [Fact]
    public void Release_undoes_each_entry_newest_first_once()
    {
        var scope = new SubscriptionScope();
        scope.Add(() => _j.Add("first"));
        scope.Add(() => _j.Add("second"));
        // This overload hands the source and the listener back to the undo action; the recorded
        // text shows that both arrived.
        scope.Add("source", (Action)(() => { }), (source, listener) => _j.Add($"third:{source}:{listener is not null}"));

        scope.Release();
        scope.Release();

        Assert.Equal(new[] { "third:source:True", "second", "first" }, _j);
        Assert.Equal(0, scope.Count);
    }

    [Fact]
    public void A_release_that_throws_is_logged_and_the_others_still_run()
    {
        var scope = new SubscriptionScope();
        scope.Add(() => _j.Add("kept"));
        // Added last, so it runs first: "kept" can only be recorded if the release carries on past
        // the exception.
        scope.Add(() => throw new InvalidOperationException("broken undo"));
        using var log = new LogCapture();

        scope.Release();

        Assert.Equal(new[] { "kept" }, _j);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Exception?.Message == "broken undo");
        Assert.Equal(0, scope.Count);
    }

    [Fact]
    public void What_a_release_adds_waits_for_the_next_release_and_a_nested_release_changes_nothing()
    {
        var scope = new SubscriptionScope();
        scope.Add(() => _j.Add("old"));
        // Runs before "old" because it is newer. In the middle of the release it adds an entry and
        // releases again; the nested call must neither run "new" nor make "old" run twice, so one
        // entry is left for the next release.
        scope.Add(() =>
        {
            _j.Add("adding");
            scope.Add(() => _j.Add("new"));
            scope.Release();
        });

        scope.Release();
        Assert.Equal(new[] { "adding", "old" }, _j);
        Assert.Equal(1, scope.Count);

        _j.Clear();
        scope.Release();
        Assert.Equal(new[] { "new" }, _j);
        Assert.Equal(0, scope.Count);
    }

    [Fact]
    public void What_is_added_while_enabled_goes_at_each_disable_and_comes_back_with_the_next_enable()
    {
        var (listener, enabled, life) = MakeListener();
        Assert.Equal(1, enabled.Count);

        // Disabling must empty the event although OnDisable is overridden with an empty body. The
        // invoke that follows confirms that nothing is called any more.
        listener.Enabled = false;
        enabled.Invoke();
        Assert.Equal(0, enabled.Count);
        Assert.Empty(listener.Heard);

        listener.Enabled = true;
        enabled.Invoke();
        Assert.Equal(new[] { "enabled" }, listener.Heard);
        Assert.Equal(1, enabled.Count);

        // The object switched off takes the enabled listeners too, and keeps the life one.
        listener.SceneObject.SetActive(false);
        Assert.Equal(0, enabled.Count);
        Assert.Equal(1, life.Count);
    }

    [Fact]
    public void What_is_added_for_life_stays_through_disables_and_goes_with_the_destroy()
    {
        var (listener, enabled, life) = MakeListener();
        // Disabled first, so the life entry is shown to work on a disabled behaviour and the
        // destroy starts from that state.
        listener.Enabled = false;
        life.Invoke();
        Assert.Equal(new[] { "life" }, listener.Heard);

        EngineObject.Destroy(listener.SceneObject);
        _host.Step();

        Assert.Equal(0, life.Count);
        Assert.Equal(0, enabled.Count);
    }

    [Fact]
    public void A_destroyed_scene_object_in_a_listener_of_the_same_event_leaves_nothing_behind()
    {
        var shared = new UiEvent();
        Listener.EnabledSource = shared;
        Listener.LifeSource = shared;
        Listener first, second;
        try
        {
            first = new SceneObject("first").AddComponent<Listener>();
            second = new SceneObject("second").AddComponent<Listener>();
        }
        finally { Listener.EnabledSource = null; Listener.LifeSource = null; }
        // Added last, so it runs after both listeners have heard the first publication. It stays
        // subscribed and asks for the same destroy again in the second one, which must do no harm.
        // The count is two listeners with two entries each, plus this one: 5, and 3 once the
        // second listener is gone.
        shared.AddListener(() => EngineObject.Destroy(second.SceneObject));
        Assert.Equal(5, shared.Count);

        shared.Invoke();
        _host.Step();

        Assert.Equal(3, shared.Count); // the first listener's two and the destroying one
        shared.Invoke();
        Assert.Equal(new[] { "life", "enabled" }, second.Heard); // only the publication it was destroyed in
        Assert.Equal(new[] { "life", "enabled", "life", "enabled" }, first.Heard);
    }
}
