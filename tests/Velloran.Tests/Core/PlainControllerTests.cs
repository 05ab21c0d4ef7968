/*
 * Checks the life of a plain controller with its model and views: creation, frame events, views
 * added later, deactivation and destruction. AllyController makes the model and passes an AllyView
 * to InitializeView; the view hooks its counters to the model's events, so a frame reaches it only
 * through the model. Controller and views write into one shared journal, which the tests compare
 * to prove the order of calls.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game.MVC;

namespace Velloran.Tests.Core;

public sealed class AllyModel : Model
{
}

/// <summary>A plain view that counts the per-frame events it hears and writes its life into a journal.</summary>
public sealed class AllyView(AllyModel model, string name, List<string> journal) : View<AllyModel>(model)
{
    public int Updates, FixedUpdates, LateUpdates;

    protected override void OnInitialized() => journal.Add($"{name}:init");

    protected override void OnSubscribeEvents()
    {
        journal.Add($"{name}:subscribe");
        // Named methods are used so that the -= lines in OnUnsubscribeEvents match these same
        // handlers; separate lambdas would not be removed.
        Model.OnUpdate += CountUpdate;
        Model.OnFixedUpdate += CountFixed;
        Model.OnLateUpdate += CountLate;
    }

    protected override void OnUnsubscribeEvents()
    {
        journal.Add($"{name}:unsubscribe");
        Model.OnUpdate -= CountUpdate;
        Model.OnFixedUpdate -= CountFixed;
        Model.OnLateUpdate -= CountLate;
    }

    private void CountUpdate() => Updates++;
    private void CountFixed() => FixedUpdates++;
    private void CountLate() => LateUpdates++;
}

/// <summary>A plain controller that makes its model (unless told not to) and one view.</summary>
public sealed class AllyController : Controller<AllyModel>
{
    /// <summary>
    /// Static because ModelInitialize runs while AddComponent is still creating the controller,
    /// before a test holds the instance. The test class resets it before and after each test so
    /// that it can't leak into the next.
    /// </summary>
    public static bool LeaveModelUnset;
    public readonly List<string> Journal = new();

    public AllyModel? Model => model;
    public IReadOnlyList<IView> Views => views;

    protected override void ModelInitialize()
    {
        Journal.Add("model");
        if (!LeaveModelUnset) model = new AllyModel();
    }

    protected override void ViewsInitialize()
    {
        // Needs the model from ModelInitialize, which runs first; with no model, no view is made.
        if (model is not null) InitializeView(new AllyView(model, "first", Journal));
    }
}

public sealed class PlainControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f); // one physics step per frame

    public PlainControllerTests() => AllyController.LeaveModelUnset = false;

    public void Dispose()
    {
        AllyController.LeaveModelUnset = false;
        _host.Dispose();
    }

    private static AllyController Ally() => new SceneObject("Ally").AddComponent<AllyController>();

    [Fact]
    public void Creation_sets_up_the_model_then_initialises_and_subscribes_each_view()
    {
        var ally = Ally();

        Assert.Equal(new[] { "model", "first:init", "first:subscribe" }, ally.Journal);
        Assert.Single(ally.Views);
    }

    [Fact]
    public void Every_frame_physics_step_and_late_update_reaches_the_views_through_the_model()
    {
        var ally = Ally();
        var view = (AllyView)ally.Views[0];

        _host.RunFrames(3);

        // Each frame lasts 1/50 s and holds one physics step, so three frames bring all three
        // counters to 3.
        Assert.Equal((3, 3, 3), (view.Updates, view.FixedUpdates, view.LateUpdates));
    }

    [Fact]
    public void Without_a_model_the_frames_raise_nothing()
    {
        AllyController.LeaveModelUnset = true;
        var ally = Ally();
        using var log = new LogCapture();

        _host.RunFrames(3);

        Assert.Null(ally.Model);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_view_taken_later_is_initialised_and_subscribed_at_once_and_unsubscribed_with_the_others()
    {
        var ally = Ally();
        // Shares the ally's model and journal, so the order of both views can be read from one
        // list.
        var later = new AllyView(ally.Model!, "later", ally.Journal);

        ally.InitializeView(later);
        _host.Step();
        // A single step after joining already counts 1, so InitializeView itself must have
        // subscribed the view.
        Assert.Equal(1, later.Updates);

        EngineObject.Destroy(ally.SceneObject);

        Assert.Equal(new[] { "model", "first:init", "first:subscribe", "later:init", "later:subscribe", "first:unsubscribe", "later:unsubscribe" }, ally.Journal);
    }

    [Fact]
    public void Deactivating_pauses_the_frame_events_without_touching_the_subscriptions()
    {
        var ally = Ally();
        var view = (AllyView)ally.Views[0];
        // Drops the creation entries, so that anything found later was written by pausing or
        // resuming.
        ally.Journal.Clear();

        ally.Deactivate();
        _host.RunFrames(2);
        ally.Activate();
        _host.Step();

        Assert.Empty(ally.Journal);
        // The two paused frames add nothing and the step after Activate adds 1. The empty journal
        // shows that no view was unsubscribed or subscribed again on the way.
        Assert.Equal(1, view.Updates);
    }
}
