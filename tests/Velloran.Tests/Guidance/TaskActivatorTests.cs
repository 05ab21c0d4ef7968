/*
 * Checks the components that switch scene objects when an activation request carries their task's
 * id. TaskActivator switches its own object, TransformTaskActivator a separate target. Both must
 * work from an inactive start, so the tests inject the objects by hand and do not rely on waking.
 * The last test counts the event's static listeners to see that a destroyed activator is dropped.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Game.Config;
using Game.Events;
using Game.Tasks;

namespace Velloran.Tests.Guidance;

/// <summary>The scene objects that tasks switch on and off by id.</summary>
public sealed class TaskActivatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly LogCapture _log = new();
    private readonly TaskID _own = new();
    private readonly TaskID _other = new();

    public TaskActivatorTests() => GameConfig.Init();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static void Request(TaskID? id, bool on)
        => EventHolder<TaskEvents.OnTaskActivationRequest>.CallEvent(new TaskEvents.OnTaskActivationRequest(new TaskActivationRequest { ID = id, IsActivate = on }));

    // As a scene sets itself up: the container fills every object, woken or not.
    private static void SetUp(SceneObject root) => new DiContainer().InjectObjectTree(root);

    /// <summary>
    /// Requests are applied in turn and the last one for the own task decides: "own off, other on"
    /// from an active start ends off, because the second request belongs to another task.
    /// </summary>
    public static TheoryData<bool, string, bool> Requests => new()
    {
        // Starting on or off, the request's id, then whether the object is on.
        { false, "own on", true },
        { true, "own off", false },
        { false, "other on", false },
        { true, "other off", true },
        { false, "own on, own off", false },
        { true, "own off, other on", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void An_activator_follows_the_requests_of_its_own_task_even_from_off(bool startsOn, string requests, bool endsOn)
    {
        var self = new SceneObject("Gate");
        // Switched off before the component is added, so in the rows that start off the activator
        // has not been woken when the request arrives. Injection through SetUp is then what lets
        // it hear.
        self.SetActive(startsOn);
        self.AddComponent<TaskActivator>().Setup(_own);
        // The holder stays active; only its target starts on or off, which tests switching an
        // object other than the component's own.
        var holder = new SceneObject("Holder");
        var target = new SceneObject("Bridge");
        target.SetActive(startsOn);
        var remote = holder.AddComponent<TransformTaskActivator>();
        remote.Setup(_own);
        remote.SetTarget(target.Transform);
        SetUp(self);
        SetUp(holder);

        foreach (var request in requests.Split(", "))
        {
            var parts = request.Split(' ');
            Request(parts[0] == "own" ? _own : _other, parts[1] == "on");
        }

        Assert.Equal(endsOn, self.ActiveSelf);
        Assert.Equal(endsOn, target.ActiveSelf);
    }

    [Fact]
    public void An_activator_without_its_object_says_so_and_switches_nothing()
    {
        var holder = new SceneObject("Holder");
        holder.AddComponent<TransformTaskActivator>().Setup(_own);

        Request(_own, false);

        Assert.True(holder.ActiveSelf);
        // The message names the object and must be logged as a plain line, as the check for no
        // errors below requires.
        Assert.Contains(_log.Lines, l => l.Contains("Transform is null, go Holder"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_destroyed_activator_that_never_woke_stops_listening_at_the_next_request()
    {
        // Listeners are static and shared, so the test compares with the count at its start and
        // does not expect zero.
        var before = Listeners();
        var self = new SceneObject("Gate");
        self.SetActive(false);
        self.AddComponent<TaskActivator>().Setup(_own);
        SetUp(self);
        Assert.Equal(before + 1, Listeners());
        EngineObject.Destroy(self);
        // The destroy is given a frame to take effect before the next request is sent.
        _host.Step();

        Request(_own, true);

        Assert.Equal(before, Listeners());
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Reads the private static field by its exact name, spelling included. Renaming the field
    /// makes the lookup return null and this helper throw, and its collection must implement the
    /// non-generic ICollection for the cast to hold.
    /// </summary>
    private static int Listeners()
        => ((System.Collections.ICollection)typeof(EventHolder<TaskEvents.OnTaskActivationRequest>)
            .GetField("_listreners", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!).Count;
}
