using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Data;
using Game.Entity.Repairable;
using Game.Events;
using Game.UI;
using Game.UI.FixCanvas;
using Game.UI.FixPanel;
using Game.UI.RequestWindow;
using Velloran.Tests.Entities.Lootables;
using Velloran.Tests.UI;
using Timer = Game.Entity.Timer;

namespace Velloran.Tests.Panels;

/// <summary>
/// The shipped repair canvas and its panel, driven by a small stand-in repairable that publishes what a repairable
/// publishes: the zone's show and hide, the anchor, the refreshes, payments as they land, the timer and the end.
/// </summary>
public sealed class RepairTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly SceneObject _canvas;
    private readonly FixPanelController _panel;

    /// <summary>
    /// xUnit builds a new instance for each test, so the canvas starts unvisited every time and is
    /// already listening when a test calls Enter.
    /// </summary>
    public RepairTests()
    {
        _canvas = _f.Make("Templates/UI/FixCanvas/FixCanvas");
        _panel = PanelFixture.Part<FixPanelController>(_canvas, "Fix/Fix Panel");
    }

    public void Dispose() => _f.Dispose();

    private bool IsPanelOn => _canvas.Transform.Find("Fix")!.SceneObject.ActiveSelf;

    /// <summary>
    /// The pages are judged by alpha, which fades, so a test runs the kit for a while before it
    /// expects exactly 0 or 1.
    /// </summary>
    private float ResourcePageAlpha => PanelFixture.Part<CanvasGroup>(_canvas, "Fix/Fix Panel/Panel/Resources").Alpha;

    private float TimerPageAlpha => PanelFixture.Part<CanvasGroup>(_canvas, "Fix/Fix Panel/Panel/Timer").Alpha;

    private ApplyFixPanelButton Apply => PanelFixture.Part<ApplyFixPanelButton>(_canvas, "Fix/Fix Panel/Panel/Apply");

    /// <summary>
    /// The index counts from 0 but the tiles are named from 1: Tile(0) is "Window 1". The template
    /// has three, so the highest index is 2.
    /// </summary>
    private RequestWindowController Tile(int index) => PanelFixture.Part<RequestWindowController>(_canvas, $"Fix/Fix Panel/Panel/Resources/Window {index + 1}");

    /// <summary>
    /// The placement becomes the tail of the ad offer's name: "mill" is expected back as
    /// "rew_get_resources_mill".
    /// </summary>
    private static RepairableData Record(string headline, string placement = "workshop")
    {
        var data = new RepairableData();
        Records.Set(data, nameof(RepairableData.Headline), headline);
        Records.Set(data, nameof(RepairableData.RewPlacementName), placement);
        return data;
    }

    [Fact]
    public void A_visit_pays_tile_by_tile_offers_the_apply_once_all_is_paid_and_leaving_switches_the_panel_off_at_once()
    {
        // With 3 wood against 5 and no stone against 2, the first tile can take a part payment and
        // the second none.
        PayingFixture.Hold(PanelFixture.Wood, 3);
        var repairable = new StandInRepairable(Record("Sawmill"), (PanelFixture.Wood, 5), (PanelFixture.Stone, 2));
        PayingFixture.Hold(PanelFixture.Stone, 0);
        var fixes = _f.Record<FixableEvents.OnFixCompleted>();

        repairable.Enter();
        _f.Kit.Run(1.5f);
        Assert.True(IsPanelOn);
        Assert.Equal("Sawmill", PanelFixture.Part<Label>(_canvas, "Fix/Fix Panel/Panel/Headline").Text);
        Assert.Equal(1f, ResourcePageAlpha);
        // A tile's button is active as soon as some of its resource is held, even if that does not
        // cover the whole line.
        Assert.Equal(("0/5", true), (TileCounter(0), Tile(0).GetView<ButtonRequestWindowView>().IsActive));
        Assert.Equal(("0/2", false), (TileCounter(1), Tile(1).GetView<ButtonRequestWindowView>().IsActive));
        Assert.False(Tile(2).SceneObject.ActiveSelf);
        Assert.False(Apply.SceneObject.ActiveSelf);

        PanelFixture.Click(PanelFixture.Part<FixButton>(Tile(0).SceneObject, "Pay"));
        Assert.Equal(("3/5", 0), (TileCounter(0), ResourcesSaveHandler.GetResourceCount(PanelFixture.Wood)));
        Assert.False(Tile(0).GetView<ButtonRequestWindowView>().IsActive);

        PayingFixture.Hold(PanelFixture.Wood, 9);
        PayingFixture.Hold(PanelFixture.Stone, 9);
        repairable.Refresh();
        PanelFixture.Click(PanelFixture.Part<FixButton>(Tile(0).SceneObject, "Pay"));
        PanelFixture.Click(PanelFixture.Part<FixButton>(Tile(1).SceneObject, "Pay"));
        // Wood still owed 5 - 3 = 2 and stone 2, so each falls from 9 to 7: a payment never takes
        // more than is owed.
        Assert.Equal((7, 7), (ResourcesSaveHandler.GetResourceCount(PanelFixture.Wood), ResourcesSaveHandler.GetResourceCount(PanelFixture.Stone)));
        Assert.True(Apply.SceneObject.ActiveSelf);
        PanelFixture.Click(Apply);
        Assert.Single(fixes);

        repairable.Leave();
        // The kit is not run after Leave, so a panel that faded out before switching off would
        // fail here.
        Assert.False(IsPanelOn);
    }

    private string TileCounter(int index) => PanelFixture.Part<Label>(Tile(index).SceneObject, "Counter").Text;

    public enum Entry { NoPrice, AllPaid, TimerRunning }

    [Theory]
    [InlineData(Entry.NoPrice, true, false, false)]
    [InlineData(Entry.AllPaid, true, false, false)]
    [InlineData(Entry.TimerRunning, false, false, true)]
    public void Entering_a_repair_that_needs_nothing_more_opens_no_resource_page(Entry entry, bool apply, bool resourcePage, bool timerPage)
    {
        var repairable = entry switch
        {
            Entry.NoPrice => new StandInRepairable(Record("Gate")),
            _ => new StandInRepairable(Record("Gate"), (PanelFixture.Wood, 4)),
        };
        // Paying an empty price would change nothing, so NoPrice skips it; TimerRunning needs both
        // calls, since its timer follows a paid price.
        if (entry != Entry.NoPrice) repairable.PayAll();
        if (entry == Entry.TimerRunning) repairable.StartTimer(120);

        repairable.Enter();
        _f.Kit.Run(1f);

        Assert.Equal((apply, resourcePage, timerPage), (Apply.SceneObject.ActiveSelf, ResourcePageAlpha > 0f, TimerPageAlpha > 0f));
        Assert.Equal(apply, _panel.Model.IsComplete);
    }

    [Fact]
    public void A_price_with_more_lines_than_tiles_still_offers_its_apply_once_all_is_paid()
    {
        // Four lines meet three tiles, so the rope has no tile of its own. Completion has to be
        // judged over the lines, not over the tiles shown.
        var repairable = new StandInRepairable(Record("Tower"), (PanelFixture.Wood, 1), (PanelFixture.Stone, 1), (PanelFixture.Gold, 1),
            (PayingFixture.Kind(90, "Rope"), 1));
        repairable.PayAll();
        repairable.Enter();
        Assert.True(_panel.Model.IsComplete);
        Assert.True(Apply.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true, true, true }, Enumerable.Range(0, 3).Select(i => Tile(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_later_refresh_with_everything_paid_and_no_timer_changes_nothing()
    {
        var repairable = new StandInRepairable(Record("Hut"), (PanelFixture.Wood, 2));
        repairable.Enter();
        // PayAll comes after Enter, so the refresh that follows is no longer the first. It carries
        // full lines, yet the apply waits for OnProgressionComplete, which PayAll does not
        // publish.
        repairable.PayAll();
        repairable.Refresh();
        Assert.False(Apply.SceneObject.ActiveSelf);
        Assert.False(_panel.Model.IsComplete);
    }

    [Fact]
    public void A_timed_repair_closes_the_resource_page_when_paid_runs_its_timer_with_a_skip_and_offers_the_apply_at_its_end()
    {
        PayingFixture.Hold(PanelFixture.Wood, 5);
        var repairable = new StandInRepairable(Record("Forge"), (PanelFixture.Wood, 5)) { TimerSeconds = 600 };
        var skips = _f.Record<FixableEvents.OnTimerSkip>();
        repairable.Enter();
        _f.Kit.Run(1f);

        PanelFixture.Click(PanelFixture.Part<FixButton>(Tile(0).SceneObject, "Pay"));
        _f.Kit.Run(0.5f);
        Assert.Equal((0f, 1f), (ResourcePageAlpha, TimerPageAlpha));
        var skip = PanelFixture.Part<SkipButton>(_canvas, "Fix/Fix Panel/Panel/Timer/Skip Button");
        Assert.True(skip.SceneObject.ActiveSelf);
        PanelFixture.Click(skip);
        Assert.Same(repairable.Timer, Assert.Single(skips).Timer);

        repairable.EndTimer();
        _f.Kit.Run(0.5f);
        Assert.Equal((0f, false), (TimerPageAlpha, skip.SceneObject.ActiveSelf));
        Assert.True(Apply.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_line_open_to_an_ad_that_the_player_cannot_cover_is_offered_whole_and_withdrawn_once_when_the_apply_comes()
    {
        // Holding 2 of 5 leaves 3 missing, but the offer below is expected to name the full 5.
        PayingFixture.Hold(PanelFixture.Wood, 2);
        var repairable = new StandInRepairable(Record("Mill", "mill"), (PanelFixture.Wood, 5)) { IsAbleForRv = true };
        var asked = _f.Record<UIEvents.OnShowResourceButtonAsked>();
        var withdrawn = _f.Record<UIEvents.OnHideResourceButtonAsked>();

        repairable.Enter();
        var offer = Assert.Single(asked);
        Assert.Equal(("rew_get_resources_mill", 5, false), (offer.RewPlacementName, Assert.Single(offer.Resources).Capacity, offer.IsStaticCapacity));

        // Now the 5 held cover the line, so the refresh withdraws the offer. Paying and leaving
        // afterwards must not withdraw it again, hence the second Assert.Single.
        PayingFixture.Hold(PanelFixture.Wood, 5);
        repairable.Refresh();
        Assert.Single(withdrawn);
        PanelFixture.Click(PanelFixture.Part<FixButton>(Tile(0).SceneObject, "Pay"));
        repairable.Leave();
        Assert.Single(withdrawn);
    }

    [Fact]
    public void A_line_paid_in_full_by_one_payment_plays_the_progress_punch_and_then_the_tick_punch()
    {
        PayingFixture.Hold(PanelFixture.Wood, 5);
        // The stone line stays unpaid, so paying the wood does not complete the repair and the
        // tile is seen on an open resource page.
        var repairable = new StandInRepairable(Record("Well"), (PanelFixture.Wood, 5), (PanelFixture.Stone, 5));
        repairable.Enter();
        var tick = Tile(0).SceneObject.Transform.Find("Done")!;
        var icon = Tile(0).SceneObject.Transform.Find("Icon")!;
        PanelFixture.Click(PanelFixture.Part<FixButton>(Tile(0).SceneObject, "Pay"));
        // A short run stops inside both punches; once they had ended, the scales would be back at
        // one and prove nothing.
        _f.Kit.Run(0.05f);
        Assert.True(tick.SceneObject.ActiveSelf);
        Assert.NotEqual(Vector3.One, tick.LocalScale);
        Assert.NotEqual(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void The_repair_tutorials_dim_and_point_once_until_their_end_and_an_end_before_the_delay_keeps_the_hand_away()
    {
        var hand = new SceneObject("Hand").AddComponent<HandTutorial>();
        hand.Deactivate();
        var tutorial = _canvas.GetComponent<TutorialFixCanvasView>()!;
        tutorial.Construct(hand);
        var fade = PanelFixture.Part<FadeScreen>(_canvas, "Fade Screen");
        var delay = Game.Config.GameConfig.Instance.UI.HandTutorial.AppearDelay;

        // Start and end arrive before any time passes, so the hand's delayed appearance has to be
        // cancelled. Running 0.2 seconds past the delay shows that it was.
        EventHolder<TutorialEvents.OnRepairTutorialStart>.CallEvent(new TutorialEvents.OnRepairTutorialStart(null));
        EventHolder<TutorialEvents.OnRepairTutorialComplete>.CallEvent(new TutorialEvents.OnRepairTutorialComplete());
        _f.Kit.Run(delay + 0.2f);
        Assert.False(hand.SceneObject.ActiveSelf);

        EventHolder<TutorialEvents.OnRepairBuildTutorialStart>.CallEvent(new TutorialEvents.OnRepairBuildTutorialStart(null));
        _f.Kit.Run(delay + 0.2f);
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.True(hand.SceneObject.ActiveSelf);
        var pointedAt = hand.Transform.Parent;
        // A start during a running tutorial must not move the hand, so its parent is kept from
        // before and compared after another full delay.
        EventHolder<TutorialEvents.OnRepairTutorialStart>.CallEvent(new TutorialEvents.OnRepairTutorialStart(null));
        _f.Kit.Run(delay + 0.2f);
        Assert.Same(pointedAt, hand.Transform.Parent);
        Assert.Same(PanelFixture.Part<RectTransform>(_canvas, "Fix/Fix Panel/Panel/Apply").Transform, pointedAt);
    }

    [Fact]
    public void A_second_show_while_the_panel_is_on_only_renames_it()
    {
        // The first visit is never left, so the second arrives with the panel already on.
        new StandInRepairable(Record("Barn")).Enter();
        new StandInRepairable(Record("Silo")).Enter();
        Assert.True(IsPanelOn);
        Assert.Equal("Silo", PanelFixture.Part<Label>(_canvas, "Fix/Fix Panel/Panel/Headline").Text);
    }
}

/// <summary>
/// A repairable as the repair panel hears it: it shows and hides itself, refreshes its price lines, pays a tile's
/// resource (as much as is held, at most what is owed), runs its timer when one is asked for, and ends the repair.
/// </summary>
internal sealed class StandInRepairable
{
    private readonly RepairableData _data;
    private readonly List<(ResourceData Kind, int Target)> _price;
    /// <summary>
    /// Runs parallel to the price: entry i is what has been paid of line i, from 0 up to its
    /// target.
    /// </summary>
    private readonly int[] _paid;
    private bool _isFirst = true;

    public StandInRepairable(RepairableData data, params (ResourceData Kind, int Target)[] price)
    {
        _data = data;
        _price = price.ToList();
        _paid = new int[price.Length];
    }

    public int TimerSeconds { get; init; }

    public bool IsAbleForRv { get; init; }

    public Timer? Timer { get; private set; }

    /// <summary>
    /// Changes the amounts without publishing anything; the panel sees them at the next Refresh.
    /// </summary>
    public void PayAll()
    {
        for (var i = 0; i < _paid.Length; i++) _paid[i] = _price[i].Target;
    }

    /// <summary>
    /// Starts the timer silently. The panel hears of it from the next Refresh, or from OnTimerInit
    /// when Completed calls this.
    /// </summary>
    public void StartTimer(int seconds)
    {
        Timer = new Timer(TimeSpan.FromSeconds(seconds), false);
        Timer.PlayTimer();
    }

    public void Enter()
    {
        // Listening begins before the panel is shown, so no payment can come too early. The
        // refresh goes last, once the panel has its record and its anchor.
        EventHolder<FixableEvents.OnFixPayment>.AddListener(OnPayment);
        EventHolder<FixableEvents.OnActivation>.CallEvent(new FixableEvents.OnActivation(_data));
        EventHolder<FixableEvents.OnUpdatePosition>.CallEvent(new FixableEvents.OnUpdatePosition(Vector3.Zero));
        Refresh();
    }

    public void Refresh()
    {
        var timer = Timer is null ? new FixableEvents.OnRefreshProgressUIInfo.TimerInfo() : new FixableEvents.OnRefreshProgressUIInfo.TimerInfo(true, Timer);
        EventHolder<FixableEvents.OnRefreshProgressUIInfo>.CallEvent(new FixableEvents.OnRefreshProgressUIInfo(Lines(), timer, _isFirst));
        _isFirst = false;
    }

    public void EndTimer()
    {
        // The timer is completed and dropped before the events go out, so a Refresh made in answer
        // to them would report no timer.
        Timer?.ImmediatelyComplete();
        Timer = null;
        EventHolder<FixableEvents.OnTimerComplete>.CallEvent(new FixableEvents.OnTimerComplete());
        EventHolder<FixableEvents.OnProgressionComplete>.CallEvent(new FixableEvents.OnProgressionComplete());
    }

    public void Leave()
    {
        EventHolder<FixableEvents.OnFixPayment>.RemoveListener(OnPayment);
        EventHolder<FixableEvents.OnDeactivation>.CallEvent(new FixableEvents.OnDeactivation());
    }

    /// <summary>
    /// Builds a new list on each call, so an event carries the amounts as they stood when it was
    /// published.
    /// </summary>
    private List<RepairableProgression> Lines()
        => _price.Select((p, i) => new RepairableProgression(p.Kind, p.Target, _paid[i], IsAbleForRv)).ToList();

    private void OnPayment(FixableEvents.OnFixPayment payment)
    {
        // A resource outside the price gives -1 and is ignored. Kinds are matched by ID, and the
        // first matching line takes the payment.
        var i = _price.FindIndex(p => p.Kind.ID == payment.ResourceData?.ID);
        if (i < 0) return;
        // Holding 3 with 5 owed pays 3; holding 9 with 2 owed pays 2. Nothing held or nothing owed
        // gives 0, and the method returns without an event.
        var amount = Math.Min(ResourcesSaveHandler.GetResourceCount(_price[i].Kind), _price[i].Target - _paid[i]);
        if (amount <= 0) return;
        ResourcesSaveHandler.RemoveResource(_price[i].Kind, amount);
        // Raised before the events, because Lines reads it: the other way round, the tile would
        // show the count from before the payment.
        _paid[i] += amount;
        EventHolder<FixableEvents.OnUpdateSingleProgression>.CallEvent(new FixableEvents.OnUpdateSingleProgression(Lines()[i]));
        Refresh();
        // A press on a paid line has already returned above, so completion is announced just by
        // the payment that closes the last open line.
        if (_paid.Select((paid, k) => paid >= _price[k].Target).All(done => done)) Completed();
    }

    private void Completed()
    {
        // Without a timer the repair ends at once. With one, the refresh just sent knew no timer,
        // so OnTimerInit is what tells the panel of it.
        if (TimerSeconds <= 0)
        {
            EventHolder<FixableEvents.OnProgressionComplete>.CallEvent(new FixableEvents.OnProgressionComplete());
            return;
        }
        StartTimer(TimerSeconds);
        EventHolder<FixableEvents.OnTimerInit>.CallEvent(new FixableEvents.OnTimerInit(Timer, TimerSeconds));
    }
}
