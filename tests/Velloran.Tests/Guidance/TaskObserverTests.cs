/*
 * Sends the current task's camera, path and highlight requests to observers and highlightables and
 * checks who answers. The constructor's listeners write each answering event as text into one
 * list, so a test can compare content and order at once. Highlights raise none of these events and
 * are read from IsHighlighting and the effect itself. Observers are made through one helper, which
 * gives them the test's own task, and most tests step the host once before asking.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Character;
using Game.Entity.PickUp;
using Game.Events;
using Game.Tasks;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Guidance;

/// <summary>The task observers, highlightables and their answers to the current task's requests.</summary>
public sealed class TaskObserverTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly LogCapture _log = new();
    private readonly TaskID _own = new();
    private readonly TaskID _other = new();
    /// <summary>
    /// Shared by the three listeners, in the order the events are raised. A test that asks in two
    /// rounds clears it in between.
    /// </summary>
    private readonly List<string> _heard = new();
    private readonly Action<TaskEvents.Observe.OnTaskObserveStart> _onObserve;
    private readonly Action<TaskEvents.Observe.OnCameraTargetFocus> _onFocus;
    private readonly Action<TaskEvents.WayPoint.OnStartLoop> _onLoop;

    public TaskObserverTests()
    {
        GameConfig.Init();
        _onObserve = _ => _heard.Add("observe");
        // A focus on many targets is recorded by their count and a focus on one by its object's
        // name, so the text also shows which form was sent.
        _onFocus = f => _heard.Add(f.isMany ? $"frame {f.Targets!.Count}" : $"focus {f.Target!.SceneObject.Name}");
        _onLoop = l => _heard.Add($"loop {l.Target!.SceneObject.Name}");
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.AddListener(_onObserve);
        EventHolder<TaskEvents.Observe.OnCameraTargetFocus>.AddListener(_onFocus);
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.AddListener(_onLoop);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Position, highlight and task are set first and the caller's setup runs last, so it can add
    /// to them or replace them. Without a highlight the observer is given null for its effect.
    /// </summary>
    private T Observer<T>(string name, Vector3 position = default, bool withHighlight = true, Action<T>? setup = null) where T : BaseTaskObserver, new()
        => Designer.Woken<T>(name, o =>
        {
            o.Transform.Position = position;
            var effect = withHighlight ? o.SceneObject.AddComponent<Highlight>() : null;
            o.Setup(_own, effect);
            setup?.Invoke(o);
        });

    private static void AskCamera(TaskID? id) => EventHolder<TaskEvents.Observe.OnCameraTargetRequest>.CallEvent(new TaskEvents.Observe.OnCameraTargetRequest(id));

    private static void AskLoop(TaskID? id) => EventHolder<TaskEvents.WayPoint.OnLoopTargetRequest>.CallEvent(new TaskEvents.WayPoint.OnLoopTargetRequest(id));

    private static void AskHighlight(TaskID? id) => EventHolder<TaskEvents.Observe.OnTaskTargetHighlight>.CallEvent(new TaskEvents.Observe.OnTaskTargetHighlight(id));

    /// <summary>
    /// A camera request is answered by two events, the start of observing and then the focus. A
    /// highlight request has an empty list, because its effect shows only on the observer.
    /// </summary>
    public static TheoryData<string, string[]> Requests => new()
    {
        { "camera", new[] { "observe", "focus Tree" } },
        { "loop", new[] { "loop Tree" } },
        { "highlight", new string[] { } },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void An_observer_answers_only_requests_for_its_own_task(string request, string[] expected)
    {
        var observer = Observer<TaskObserver>("Tree");
        _host.Step();
        Action<TaskID?> ask = request switch { "camera" => AskCamera, "loop" => AskLoop, _ => AskHighlight };

        // Another task and no task come first, so the empty list proves that both were ignored
        // before the own task is asked.
        ask(_other);
        ask(null);
        Assert.Empty(_heard);
        Assert.False(observer.IsHighlighting);

        ask(_own);
        Assert.Equal(expected, _heard);
        Assert.Equal(request == "highlight", observer.IsHighlighting);
    }

    [Fact]
    public void A_disabled_observer_hears_nothing()
    {
        var observer = Observer<TaskObserver>("Tree");
        _host.Step();
        observer.Enabled = false;

        AskCamera(_own);
        AskLoop(_own);

        Assert.Empty(_heard);
    }

    [Fact]
    public void Two_observers_of_one_task_both_answer_in_the_order_they_listen()
    {
        Observer<TaskObserver>("First");
        // The same transform twice is enough: the list's length makes this a focus on many,
        // recorded as "frame 2".
        Observer<TaskObserver>("Second", setup: o => o.SetCameraTargets(new List<Transform> { o.Transform, o.Transform }));
        _host.Step();

        AskCamera(_own);

        // The answers do not interleave: the first observer raises both of its events before the
        // second one starts.
        Assert.Equal(new[] { "observe", "focus First", "observe", "frame 2" }, _heard);
    }

    [Fact]
    public void An_observer_without_a_highlight_warns_once_and_still_guides()
    {
        var observer = Observer<TaskObserver>("Bare", withHighlight: false);
        // Several frames pass and a highlight is requested before the warnings are counted, so one
        // repeated per frame or per request would fail.
        _host.RunFrames(3);

        AskHighlight(_own);
        AskLoop(_own);

        Assert.Single(_log.Lines, l => l.Contains("HighlightEffect is not set in Bare"));
        Assert.False(observer.IsHighlighting);
        Assert.Equal(new[] { "loop Bare" }, _heard);
    }

    [Fact]
    public void A_second_highlight_during_a_pulse_starts_the_pulse_again_and_the_pulse_ends_switched_off()
    {
        var observer = Observer<TaskObserver>("Tree");
        var effect = observer.GetComponent<Highlight>()!;
        _host.Step();

        AskHighlight(_own);
        // Lets the pulse climb well above its starting value, so that the drop after the second
        // request can be seen.
        _host.RunSeconds(0.3f);
        Assert.True(effect.Overlay > 0.1f);
        AskHighlight(_own);
        // No frame has run since the second request, so the restart must set the overlay back to
        // 0.01 within the call itself.
        Assert.Equal(0.01f, effect.Overlay, 3);
        Assert.True(effect.Enabled);

        // The observer stops highlighting only when the pulse ends; by then the effect must be
        // disabled with overlay and glow at exactly 0, leaving no tint behind.
        Assert.True(_host.RunUntil(() => !observer.IsHighlighting, 1000));
        Assert.False(effect.Enabled);
        Assert.Equal(0f, effect.Overlay);
        Assert.Equal(0f, effect.Glow);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pick_up_observer_shows_its_pick_up_only_while_it_lies_there(bool pickedUp, bool shown)
    {
        var observer = Observer<ResourcePickUpTaskObserver>("Crate", setup: o =>
        {
            var pickUp = o.SceneObject.AddComponent<ResourcePickUpController>();
            // Writes the private field by name, so the crate counts as taken without playing
            // through a pick-up.
            pickUp.Set("_isPickedUp", pickedUp);
        });
        _host.Step();

        AskCamera(_own);
        AskLoop(_own);

        // Once the crate is taken the camera request gets no answer, not even the start of
        // observing, while the path request is still answered.
        Assert.Equal(shown ? new[] { "observe", "focus Crate", "loop Crate" } : new[] { "loop Crate" }, _heard);
        Assert.NotNull(observer);
    }

    [Fact]
    public void Of_several_workshops_only_the_nearest_shows_and_pulses_but_all_guide()
    {
        var hero = new SceneObject("Hero").AddComponent<PlayerCharacterController>();
        // All three workshops share this one helper, which holds the hero they are measured from.
        var helper = new WorkshopTaskObserveHelper().Set("_player", hero);
        WorkshopTaskObserver Workshop(string name, float x) => Observer<WorkshopTaskObserver>(name, new Vector3(x, 0f, 0f), setup: o => o.ConstructHelper(helper));
        var far = Workshop("Far", 9f);
        var near = Workshop("Near", 3f);
        // At x = -5 it is 5 units from the hero at the origin, against 9 for Far and 3 for Near.
        // Picking by the smallest coordinate instead of the distance would wrongly choose it.
        var middle = Workshop("Middle", -5f);
        _host.Step();

        AskCamera(_own);
        AskHighlight(_own);
        AskLoop(_own);
        // Only the nearest answers the camera, while the path request is answered by all three in
        // the order they were made.
        Assert.Equal(new[] { "observe", "focus Near", "loop Far", "loop Near", "loop Middle" }, _heard);
        Assert.Equal(new[] { false, true, false }, new[] { far.IsHighlighting, near.IsHighlighting, middle.IsHighlighting });

        _heard.Clear();
        // A disabled workshop drops out of the comparison, so the choice passes to Middle at 5 and
        // not to Far at 9.
        near.Enabled = false;
        AskCamera(_own);
        Assert.Equal(new[] { "observe", "focus Middle" }, _heard);
    }

    [Fact]
    public void A_highlightable_pulses_for_each_of_its_tasks_and_for_no_other()
    {
        var third = new TaskID();
        var effect = Designer.Woken<Highlight>("Spot", _ => { });
        var highlightable = effect.SceneObject.AddComponent<TaskHighlightable>();
        highlightable.Setup(effect, _own, third);
        _host.Step();
        // The effect was woken without any request, and after the first frame it must be off, so a
        // pulse seen later comes from a request.
        Assert.False(effect.Enabled);

        AskHighlight(_other);
        Assert.False(highlightable.IsHighlighting);

        foreach (var id in new[] { _own, third })
        {
            AskHighlight(id);
            Assert.True(highlightable.IsHighlighting);
            Assert.True(effect.Enabled);
            // Each pulse runs to its end before the next id is asked; otherwise the second id
            // could pass on the first one's pulse.
            Assert.True(_host.RunUntil(() => !highlightable.IsHighlighting, 1000));
            Assert.False(effect.Enabled);
            Assert.Equal(0f, effect.Overlay);
            Assert.Equal(0f, effect.Glow);
        }
    }
}
