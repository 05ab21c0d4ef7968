/*
 * Tests how a controller drives its views: it hands out the model once, subscribes them on enable
 * and unsubscribes them on disable. The fixture views and controllers write each hook they run
 * into the static CrateView.Journal, and the tests compare that list or count its entries. Crates
 * are built inactive, so a test decides when the life cycle begins by calling Activate or
 * ForceInit.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;
using Game;

namespace Velloran.Tests.Core;

public sealed class ControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The journal is static and outlives the test instance, so entries left by another test would
    /// spoil the exact comparisons.
    /// </summary>
    public ControllerTests() => CrateView.Journal.Clear();

    public void Dispose()
    {
        _host.Dispose();
        CrateView.Journal.Clear();
    }

    private static List<string> Journal => CrateView.Journal;

    // A controller on an inactive object with its views on children; activate it to start.
    private static T Crate<T>(params string[] views) where T : CrateController, new()
    {
        var root = new SceneObject("Crate");
        // Must come before AddComponent: on an active object the enable hooks run as soon as the
        // component is added, before the model and views are set.
        root.SetActive(false);
        var controller = root.AddComponent<T>();
        controller.model = new CrateModel { health = 5 };
        foreach (var name in views)
        {
            var child = new SceneObject(name);
            // Parented before the view is added, so the inactive root also holds back the view's
            // enable hook.
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            controller.AddView(child.AddComponent<CrateView>());
        }
        return controller;
    }

    private static CrateController Crate(params string[] views) => Crate<CrateController>(views);

    /// <summary>
    /// Plays a comma-separated script, without spaces, on the controller. The steps "enable" and
    /// "disable" go through Activate and Deactivate, while "on" and "off" switch only the
    /// controller component; an unknown step throws, so a mistyped row fails.
    /// </summary>
    private static void Run(CrateController controller, string steps)
    {
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "enable": controller.Activate(); break;
                case "disable": controller.Deactivate(); break;
                case "force": controller.ForceInit(); break;
                case "off": controller.Enabled = false; break;
                case "on": controller.Enabled = true; break;
                default: throw new ArgumentException(step);
            }
        }
    }

    private static int Count(string entry) => Journal.Count(e => e == entry);

    /// <summary>
    /// In "enable,off,on,off,on" the controller is enabled three times and disabled twice, which
    /// gives 3 subscriptions and 2 unsubscriptions but still 1 initialisation. ForceInit subscribes
    /// as well, so the first enable after it must not subscribe again: "force,enable" stays at 1.
    /// </summary>
    [Theory]
    // steps, then how often the view was initialised, subscribed and unsubscribed
    [InlineData("enable", 1, 1, 0)]
    [InlineData("enable,disable", 1, 1, 1)]
    [InlineData("enable,disable,enable", 1, 2, 1)]
    [InlineData("enable,off,on,off,on", 1, 3, 2)]
    [InlineData("force", 1, 1, 0)]
    [InlineData("force,enable", 1, 1, 0)]
    [InlineData("force,enable,disable,enable", 1, 2, 1)]
    [InlineData("enable,force", 1, 1, 0)]
    public void Views_are_initialised_once_and_subscribed_once_per_enable(string steps, int inits, int subscribes, int unsubscribes)
    {
        var crate = Crate("Bar");

        Run(crate, steps);

        Assert.Equal(inits, Count("Bar:init"));
        Assert.Equal(subscribes, Count("Bar:subscribe"));
        Assert.Equal(unsubscribes, Count("Bar:unsubscribe"));
    }

    [Fact]
    public void The_first_enable_registers_then_hands_out_the_model_in_view_order_then_subscribes_in_view_order()
    {
        var crate = Crate("Bar", "Label");

        crate.Activate();

        // Both views get the model before either subscribes, which matters because CrateView reads
        // Model while subscribing. The "(registered)" suffix shows that the controller is already
        // in MonoUpdater.Updaters when its enable hook runs.
        Assert.Equal(
            new[]
            {
                "controller:awake", "controller:enable(registered)",
                "Bar:init", "Label:init", "controller:init", "Bar:subscribe", "Label:subscribe",
                "Bar:enable", "Label:enable",
            },
            Journal);
        Assert.All(crate.Views, v => Assert.Same(crate.model, v!.Model));
        Assert.Contains(crate, MonoUpdater.Updaters);
    }

    [Fact]
    public void A_disable_unregisters_then_runs_the_disable_hook_then_unsubscribes_in_view_order()
    {
        var crate = Crate("Bar", "Label");
        crate.Activate();
        Journal.Clear();

        crate.Enabled = false; // only the controller: the views' own objects stay enabled

        // The missing "(registered)" suffix proves that the controller left the updaters before
        // its hook ran. No "Bar:disable" appears, since the views' objects stay active.
        Assert.Equal(new[] { "controller:disable", "Bar:unsubscribe", "Label:unsubscribe" }, Journal);
        Assert.DoesNotContain(crate, MonoUpdater.Updaters);
    }

    [Fact]
    public void Subscribed_views_hear_their_model_and_unsubscribed_ones_do_not()
    {
        var crate = Crate("Bar");
        var bar = crate.Views[0]!;
        crate.Activate();

        crate.model!.CallHitEvent(2);
        crate.Deactivate();
        crate.model.CallHitEvent(10);
        crate.Activate();
        crate.model.CallHitEvent(3);

        // The hits of 2 and 3 arrive while subscribed and add up to 5; the hit of 10 falls between
        // disable and enable and is not counted.
        Assert.Equal(5, bar.Hits);
    }

    [Fact]
    public void A_view_listed_twice_is_initialised_once_but_subscribed_twice()
    {
        var crate = Crate("Bar");
        crate.AddView(crate.Views[0]!);

        crate.Activate();

        // Initialising is guarded by the view itself, while subscribing goes through the list
        // entry by entry, so a duplicate entry attaches its handler twice.
        Assert.Equal(1, Count("Bar:init"));
        Assert.Equal(2, Count("Bar:subscribe"));
    }

    [Fact]
    public void A_view_keeps_its_first_model()
    {
        var crate = Crate("Bar");
        crate.Activate();
        var first = crate.model!;

        // A second Init with another model leaves the first one in place, so a view cannot be
        // moved to a new model this way.
        crate.Views[0]!.Init(new CrateModel());

        Assert.Same(first, crate.Views[0]!.Model);
    }

    [Fact]
    public void A_controller_that_skips_the_base_disable_hook_does_not_subscribe_its_views_again()
    {
        var crate = Crate<ForgetfulCrateController>("Bar");

        Run(crate, "enable,disable,enable");

        // The unsubscription still happens, so it does not depend on the base disable hook. What
        // the base hook does is allow the next enable to subscribe again, and an override has to
        // call it to keep that.
        Assert.Equal(1, Count("Bar:subscribe"));
        Assert.Equal(1, Count("Bar:unsubscribe"));
    }

    [Fact]
    public void A_view_enabled_before_its_controller_hands_it_a_model_runs_its_enable_hook_without_one()
    {
        var view = new SceneObject("Loose").AddComponent<CrateView>();

        Assert.False(view.HadModelOnEnable);
        // Only the enable hook is recorded: without a model the view is neither initialised nor
        // subscribed.
        Assert.Equal(new[] { "Loose:enable" }, Journal);
    }

    [Fact]
    public void Missing_and_destroyed_views_get_no_model_and_are_cleared_out()
    {
        var crate = Crate("Bar", "Gone");
        var gone = crate.Views[1]!;
        EngineObject.Destroy(gone.SceneObject);
        // Covers both kinds of empty entry, a view whose object was destroyed and a plain null.
        // Activate has to pass over both, and ClearNullViews has to remove both.
        crate.AddView(null!);

        crate.Activate();
        // The filter drops "controller:init", which ends the same way as the views' entries.
        Assert.Equal(new[] { "Bar:init" }, Journal.Where(e => e.EndsWith(":init") && !e.StartsWith("controller")));
        Assert.Null(gone.Model);

        crate.ClearNullViews();
        Assert.Equal(new[] { "Bar" }, crate.Views.Select(v => v!.Name));
    }

    [Fact]
    public void A_view_added_later_waits_for_the_next_subscription_that_has_work_to_do()
    {
        var crate = Crate("Bar");
        crate.Activate();
        var late = new SceneObject("Late").AddComponent<CrateView>();

        crate.AddView(late);
        Assert.Null(late.Model);

        crate.Deactivate();
        crate.Activate();
        Assert.Null(late.Model); // the model is handed out once per controller
        // CrateView writes this entry before it reads Model, so the call is counted although Late
        // has no model.
        Assert.Equal(1, Count("Late:subscribe"));
    }

    [Fact]
    public void GetView_gives_the_first_view_of_the_type_and_names_a_missing_one()
    {
        var crate = Crate("Bar");
        var first = new SceneObject("Label1").AddComponent<CrateLabelView>();
        var second = new SceneObject("Label2").AddComponent<CrateLabelView>();
        crate.AddView(first);
        crate.AddView(second);

        Assert.Same(first, crate.GetView<CrateLabelView>());
        Assert.Same(crate.Views[0], crate.GetView<CrateView>());
        // Any type can be asked for, even one that no view in the list has; the exception message
        // carries the type's short name.
        var missing = Assert.Throws<InvalidOperationException>(() => crate.GetView<IDisposable>());
        Assert.Equal("IDisposable is not set", missing.Message);
    }

    [Fact]
    public void Start_and_destroy_reach_their_hooks()
    {
        var crate = Crate();
        crate.Activate();
        // The start hook waits for a host step, unlike awake and enable, which run within
        // Activate.
        _host.Step();

        EngineObject.Destroy(crate.SceneObject);

        // Destroying an enabled controller runs its disable hook first, then its destroy hook.
        Assert.Equal(new[] { "controller:awake", "controller:enable(registered)", "controller:init", "controller:start", "controller:disable", "controller:destroy" }, Journal);
    }

    [Fact]
    public void Designer_data_gives_the_model_values_and_the_view_references_and_every_copy_gets_its_own_model()
    {
        using var content = ContentCopy.Empty();
        content.Write("Templates/Crate", """
            { "name": "Crate",
              "components": [ { "$type": "Velloran.Tests.Core.CrateController",
                                "model": { "health": 12, "title": "Supplies" },
                                "_views": [ { "$ref": "Label", "component": "CrateLabelView" }, { "$ref": "Body", "component": "CrateView" } ] } ],
              "children": [ { "name": "Body", "components": [ { "$type": "Velloran.Tests.Core.CrateView" } ] },
                            { "name": "Label", "components": [ { "$type": "Velloran.Tests.Core.CrateLabelView" } ] } ] }
            """);
        // The "_views" list names Label before Body, while the children stand the other way round.
        // The assertion on view names below therefore shows that the order of the references
        // counts, not that of the hierarchy.
        var template = content.Library.LoadTemplate("Templates/Crate")!.GetComponent<CrateController>()!;

        var first = Instantiation.Instantiate(template);
        var second = Instantiation.Instantiate(template);

        Assert.Equal(12, first.model!.health);
        Assert.Equal("Supplies", first.model.title);
        Assert.Equal(new[] { "Label", "Body" }, first.Views.Select(v => v!.Name));
        // Each reference must lead to a child of this copy, not to the template's own views.
        Assert.All(first.Views, v => Assert.Same(first.SceneObject, v!.Transform.Parent!.SceneObject));
        // No Activate call is needed: the copies are active, so their views already have the model
        // when Instantiate returns.
        Assert.All(first.Views, v => Assert.Same(first.model, v!.Model));
        Assert.NotSame(first.model, second.model);
        Assert.Same(second.model, second.GetView<CrateLabelView>().Model);
    }
}
