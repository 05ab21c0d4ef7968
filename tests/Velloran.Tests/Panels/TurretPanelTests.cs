/*
 * Drives the shipped turret canvas mostly through static game events, without a level or a real
 * turret behind it. Start announces a spot and its timer, which makes the canvas hand a free
 * progress panel to that spot, and End announces that the time is up. Tests then click the panel's
 * buttons or raise further events, and check what is shown and which events came back. The upgrade
 * panel is filled in the same way by ShowUpgrade, and the claim hand is tested by letting its
 * delay run on the kit.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Data;
using Game.Entity.UpgradePoint;
using Game.Events;
using Game.UI;
using Game.UI.BuildingProgress;
using Game.UI.TurretCanvas;
using Game.UI.TurretUpgrade;
using SaveLoadSystem;
using Velloran.Tests.Entities.Lootables;
using Velloran.Tests.UI;
using Velloran.Tests.UpgradePoints;
using Timer = Game.Entity.Timer;

namespace Velloran.Tests.Panels;

/// <summary>The shipped turret canvas: its building progress panels, the upgrade panel and the claim hand.</summary>
public sealed class TurretPanelTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly SceneObject _canvas;

    public TurretPanelTests()
    {
        // These remote values are static, so they are set for each test, before the canvas is
        // made.
        PayingFixture.Remote.MaxFreeSkipSeconds = 120;
        PayingFixture.Remote.TimeSkip = 900;
        _canvas = _f.Make("Templates/UI/TurretCanvas/TurretCanvas");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The index counts from zero while the objects are named from one, so Panel(0) is "Progress
    /// 1".
    /// </summary>
    private BuildingProgressController Panel(int index) => PanelFixture.Part<BuildingProgressController>(_canvas, $"Layer/Progress {index + 1}");

    private TurretUpgradeController Upgrade => PanelFixture.Part<TurretUpgradeController>(_canvas, "Layer/Turret Upgrade");

    /// <summary>
    /// Each number in upgradePowers makes one upgrade, in order, so Spot(2, 10, 15, 30) has base
    /// power 10 and two upgrades.
    /// </summary>
    private static TurretBuildData Spot(int id, int power = 10, params int[] upgradePowers)
        => PointFixture.Spot(id, new[] { (PanelFixture.Wood, 5) }, power: power, upgrades: upgradePowers.Select(p => (p, 60)).ToArray());

    /// <summary>
    /// Puts a saved record for the spot at the given stage, with an empty list of resources left.
    /// The skip offer depends on this record.
    /// </summary>
    private static void Saved(int id, TurretProgressType stage)
        => TurretSaveHandler.Add(new TurretSaveUnit(id, stage, 60, new List<ResourceLeftSaveData>()));

    /// <summary>
    /// OnTurretInit goes first because it ties a panel to the spot. The progression event carries
    /// only the ID and the seconds, so a panel must already hold that ID to know it is meant.
    /// </summary>
    private static Timer Start(TurretBuildData spot, int seconds)
    {
        var timer = new Timer(TimeSpan.FromSeconds(seconds), false);
        timer.PlayTimer();
        EventHolder<TurretEvents.OnTurretInit>.CallEvent(new TurretEvents.OnTurretInit(spot, timer, null));
        EventHolder<TurretEvents.OnBuildingProgressionTimer>.CallEvent(new TurretEvents.OnBuildingProgressionTimer(spot.ID, seconds));
        return timer;
    }

    /// <summary>
    /// Only the event is raised: the build counts as ended however much time the timer has left.
    /// </summary>
    private static void End(TurretBuildData spot) => EventHolder<TurretEvents.OnBuildingTimeComplete>.CallEvent(new TurretEvents.OnBuildingTimeComplete(spot.ID));

    private static ClaimButton Claim(BuildingProgressController panel) => panel.GetView<ClaimBuildingProgressView>().Claim!;

    /// <summary>
    /// Reads the part's own active flag, not whether its parents are active, so a part of a hidden
    /// panel can still read as shown.
    /// </summary>
    private static bool Shows(BuildingProgressController panel, string part) => panel.SceneObject.Transform.Find("Panel/" + part)!.SceneObject.ActiveSelf;

    [Fact]
    public void Four_panels_serve_four_spots_a_fifth_gets_none_and_a_claimed_panel_goes_to_the_back_of_the_queue()
    {
        // The IDs run from 2 to 6, one spot more than there are panels.
        var spots = Enumerable.Range(2, 5).Select(id => Spot(id)).ToList();
        foreach (var spot in spots.Take(5)) Start(spot, 60);
        Assert.True(_canvas.Transform.Find("Layer")!.SceneObject.ActiveSelf);
        // Panels are given out in order, so spots 2 to 5 hold them and spot 6 goes without.
        Assert.Equal(new[] { 2, 3, 4, 5 }, Enumerable.Range(0, 4).Select(i => Panel(i).Model.Data!.ID));
        Assert.Equal(0, _canvas.GetComponent<ProgressesTurretCanvasView>()!.FreeCount);

        End(spots[0]);
        PanelFixture.Click(Claim(Panel(0)));
        Assert.False(Panel(0).SceneObject.ActiveSelf);
        // The panel just claimed is the only free one, so spot 7 must get it. Spot 6, turned away
        // earlier, does not take it over.
        Start(Spot(7), 30);
        Assert.Equal((true, 7), (Panel(0).SceneObject.ActiveSelf, Panel(0).Model.Data!.ID));
    }

    [Fact]
    public void A_panel_follows_only_its_own_spot_and_ends_with_the_claim_button_that_reports_the_claim()
    {
        var mine = Spot(2);
        var other = Spot(3);
        Start(mine, 60);
        var panel = Panel(0);
        var claims = _f.Record<TurretEvents.OnBuildingClaimed>();
        var awaits = _f.Record<TutorialEvents.OnTurretBuildingClaimAwait>();

        // These events reach every listener, so a panel has to compare the ID with its own spot's.
        // The update and the end for spot 3 must not touch spot 2's panel.
        EventHolder<TurretEvents.OnBuildingTimerUpdate>.CallEvent(new TurretEvents.OnBuildingTimerUpdate(other.ID, TimeSpan.FromSeconds(5)));
        EventHolder<TurretEvents.OnBuildingTimerUpdate>.CallEvent(new TurretEvents.OnBuildingTimerUpdate(mine.ID, TimeSpan.FromSeconds(65)));
        End(other);
        // 65 seconds read as "1m5s". The claim button is still hidden and the bar still up,
        // although the other spot has ended.
        Assert.Equal(("1m5s", false, true), (PanelFixture.Part<Label>(panel.SceneObject, "Panel/Time").Text, Shows(panel, "Claim"), Shows(panel, "Bar")));

        End(mine);
        // The claim button replaces the bar and the skip button when the panel's own spot ends.
        Assert.Equal((true, false, false), (Shows(panel, "Claim"), Shows(panel, "Bar"), Shows(panel, "Skip Button")));
        Assert.Single(awaits);
        PanelFixture.Click(Claim(panel));
        Assert.Equal(mine.ID, Assert.Single(claims).ID);
    }

    [Theory]
    [InlineData(1, TurretProgressType.Build, false)]
    [InlineData(1, TurretProgressType.Upgrade, true)]
    [InlineData(2, TurretProgressType.Build, true)]
    public void The_very_first_spots_first_build_offers_no_skip_while_its_upgrades_and_other_spots_do(int id, TurretProgressType stage, bool offered)
    {
        PayingFixture.OfferGems();
        var spot = Spot(id);
        // The record goes in before the start, since a spot without one offers no skip at all and
        // every row would read false.
        Saved(id, stage);
        Start(spot, 600);
        var panel = Panel(0);
        Assert.Equal((offered, offered), (Shows(panel, "Skip Button"), Shows(panel, "Gem Button")));
        // The event takes the skip away even where it was offered; in the first row it was never
        // up.
        EventHolder<TurretEvents.OnTimerDeactivateSkip>.CallEvent(new TurretEvents.OnTimerDeactivateSkip(id));
        Assert.False(Shows(panel, "Skip Button"));
    }

    [Fact]
    public void The_skip_press_asks_the_spot_and_a_spot_without_a_saved_record_offers_no_skip()
    {
        var spot = Spot(4);
        // No record is saved yet, so the panel starts without the skip button.
        Start(spot, 600);
        Assert.False(Shows(Panel(0), "Skip Button"));
        Saved(4, TurretProgressType.Build);
        // The record is looked up again on this event, so one saved after the start is enough to
        // bring the skip back.
        EventHolder<TurretEvents.OnTimerActivateSkip>.CallEvent(new TurretEvents.OnTimerActivateSkip(4));
        var skips = _f.Record<TurretEvents.OnTimerSkip>();
        PanelFixture.Click(PanelFixture.Part<SkipButton>(Panel(0).SceneObject, "Panel/Skip Button"));
        Assert.Equal(4, Assert.Single(skips).ID);
    }

    [Fact]
    public void A_restored_timer_of_sixty_seconds_with_forty_five_left_fills_the_bar_from_a_quarter_to_full_over_the_forty_five()
    {
        var spot = Spot(2);
        var timer = new Timer(TimeSpan.FromSeconds(60), false);
        // The timer is 60 seconds long but starts with 45 left, as if 15 had already passed.
        timer.PlayTimer(45);
        EventHolder<TurretEvents.OnTurretInit>.CallEvent(new TurretEvents.OnTurretInit(spot, timer, null));
        EventHolder<TurretEvents.OnTimerRestoredInit>.CallEvent(new TurretEvents.OnTimerRestoredInit(spot.ID, 60, 45, timer));
        var bar = PanelFixture.Part<BuildingProgressBar>(Panel(0).SceneObject, "Panel/Bar");
        _f.Kit.Step();
        // The bar starts at 15 / 60 = 0.25; the range allows for the one frame just run.
        Assert.InRange(bar.Fill, 0.24f, 0.27f);
        _f.Kit.Run(22.5f);
        // Half of the 45 seconds has passed, so the bar has covered half of the way left: 0.25 +
        // 0.75 / 2 = 0.625.
        Assert.InRange(bar.Fill, 0.6f, 0.65f);
        // This brings the total to 45.5 seconds, just past the end, where the bar must be exactly
        // full.
        _f.Kit.Run(23f);
        Assert.Equal(1f, bar.Fill, 3);
    }

    [Fact]
    public void A_claim_taken_elsewhere_frees_the_panel_as_its_own_button_would()
    {
        var spot = Spot(5);
        Start(spot, 10);
        End(spot);
        // The claim comes as an event, with no click on the panel's button; the panel must hide
        // and return to the free ones all the same.
        EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(spot.ID));
        Assert.False(Panel(0).SceneObject.ActiveSelf);
        Assert.Equal(4, _canvas.GetComponent<ProgressesTurretCanvasView>()!.FreeCount);
    }

    [Fact]
    public void The_claim_hand_waits_its_delay_and_an_end_of_the_tutorial_before_it_keeps_it_away()
    {
        var hand = new SceneObject("Hand").AddComponent<HandTutorial>();
        _canvas.GetComponent<TutorialTurretCanvasView>()!.Construct(hand);
        // The hand starts hidden, so an active hand later on can only come from the tutorial
        // request.
        hand.Deactivate();
        var delay = Game.Config.GameConfig.Instance.UI.HandTutorial.AppearDelay;

        EventHolder<TutorialEvents.OnTurretClaimHandTutorial>.CallEvent(new TutorialEvents.OnTurretClaimHandTutorial());
        // The tutorial ends while the hand is still waiting. The run that follows is longer than
        // the full delay, so a wait that had not been dropped would show the hand.
        EventHolder<TutorialEvents.OnTurretBuildingComplete>.CallEvent(new TutorialEvents.OnTurretBuildingComplete());
        _f.Kit.Run(delay + 0.2f);
        Assert.False(hand.SceneObject.ActiveSelf);

        // A new request after the cancelled one starts a wait of its own: nothing at half the
        // delay, the hand just after the whole of it.
        EventHolder<TutorialEvents.OnTurretClaimHandTutorial>.CallEvent(new TutorialEvents.OnTurretClaimHandTutorial());
        _f.Kit.Run(delay * 0.5f);
        Assert.False(hand.SceneObject.ActiveSelf);
        _f.Kit.Run(delay * 0.5f + 0.2f);
        Assert.True(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_claim_hand_request_while_the_first_waits_starts_the_delay_over()
    {
        var hand = new SceneObject("Hand").AddComponent<HandTutorial>();
        _canvas.GetComponent<TutorialTurretCanvasView>()!.Construct(hand);
        hand.Deactivate();
        var delay = Game.Config.GameConfig.Instance.UI.HandTutorial.AppearDelay;

        EventHolder<TutorialEvents.OnTurretClaimHandTutorial>.CallEvent(new TutorialEvents.OnTurretClaimHandTutorial());
        _f.Kit.Run(delay * 0.5f);
        EventHolder<TutorialEvents.OnTurretClaimHandTutorial>.CallEvent(new TutorialEvents.OnTurretClaimHandTutorial());
        // Counted from the first request the full delay is now over by 0.1 seconds, but from the
        // second only about half has gone. A hand showing here would mean that the first wait was
        // still running.
        _f.Kit.Run(delay * 0.5f + 0.1f);
        Assert.False(hand.SceneObject.ActiveSelf);
        _f.Kit.Run(delay * 0.5f + 0.1f);
        Assert.True(hand.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Shows the panel first and then fills it. Upgrade index 0 leads to level 2, hence the index
    /// plus 2, and the two powers are those before and after that upgrade.
    /// </summary>
    private static void ShowUpgrade(TurretBuildData spot, int upgradeIndex, BaseTurretData turret, List<ResourceCapacity> price)
    {
        EventHolder<TurretEvents.OnUIUpgradeShow>.CallEvent(new TurretEvents.OnUIUpgradeShow());
        EventHolder<TurretEvents.OnUIUpgradeSet>.CallEvent(new TurretEvents.OnUIUpgradeSet(spot, turret.Icon, upgradeIndex + 2,
            spot.GetTurretPower(turret, upgradeIndex), spot.GetTurretPower(turret, upgradeIndex + 1), price, Vector3.Zero));
    }

    [Theory]
    [InlineData(0, "2", "10", "25")]
    [InlineData(1, "3", "25", "40")]
    public void The_upgrade_panel_shows_the_level_reached_and_the_power_before_and_after(int index, string level, string before, string after)
    {
        // An upgrade's power adds to the base, not to the upgrade before it: 10, then 10 + 15 =
        // 25, then 10 + 30 = 40. Index 0 therefore shows 10 and 25, and index 1 shows 25 and 40.
        var spot = Spot(2, 10, 15, 30);
        ShowUpgrade(spot, index, spot.TurretDatas[0], spot.Upgrades[index].Resources);
        var panel = Upgrade.SceneObject;
        Assert.True(_canvas.Transform.Find("Layer")!.SceneObject.ActiveSelf);
        Assert.EndsWith(level, PanelFixture.Part<Label>(panel, "Panel/Level").Text);
        Assert.Equal((before, after), (PanelFixture.Part<Label>(panel, "Panel/Power Before").Text, PanelFixture.Part<Label>(panel, "Panel/Power After").Text));
        EventHolder<TurretEvents.OnUIUpgradeHide>.CallEvent(new TurretEvents.OnUIUpgradeHide());
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { true, false })]
    [InlineData(3, new[] { true, true })]
    public void The_price_shows_on_as_many_counters_as_there_are_and_no_more(int entries, bool[] shown)
    {
        var spot = Spot(2, 10, 15);
        var kinds = new[] { PanelFixture.Wood, PanelFixture.Stone, PanelFixture.Gold };
        ShowUpgrade(spot, 0, spot.TurretDatas[0], kinds.Take(entries).Select(k => new ResourceCapacity(k, 3, false)).ToList());
        var counters = Upgrade.GetView<ResourcesTurretUpgradeView>().Counters;
        // The panel has two counters. One entry lights the first only; three entries light both,
        // and the third must be dropped without an error.
        Assert.Equal(shown, counters.Select(c => c!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_double_tap_upgrades_once_and_a_price_spent_since_the_panel_was_filled_starts_nothing()
    {
        var spot = Spot(2, 10, 15);
        var price = new List<ResourceCapacity> { new(PanelFixture.Wood, 5, false) };
        // Exactly the price is held, so the first tap can pay.
        PayingFixture.Hold(PanelFixture.Wood, 5);
        var presses = _f.Record<TurretEvents.OnUpgradePress>();
        var searches = _f.Record<LootableEvents.OnLootableSearch>();
        var button = PanelFixture.Part<TurretUpgradeButton>(Upgrade.SceneObject, "Panel/Upgrade");
        var pressTime = Game.Config.GameConfig.Instance.UITweens.ButtonPress.PressDuration;

        ShowUpgrade(spot, 0, spot.TurretDatas[0], price);
        PanelFixture.Click(button);
        PanelFixture.Click(button);
        // The press is reported after the button's press animation, so the second tap lands while
        // the first is still playing and must not count.
        _f.Kit.Run(pressTime + 0.1f);
        Assert.Same(spot, Assert.Single(presses).Data);

        ShowUpgrade(spot, 0, spot.TurretDatas[0], price);
        // The holding changes to 4, one short of the price, only after the panel was filled. The
        // click must therefore check the price again instead of relying on what the panel showed.
        PayingFixture.Hold(PanelFixture.Wood, 4);
        PanelFixture.Click(button);
        _f.Kit.Run(pressTime + 0.1f);
        Assert.Single(presses);
        Assert.Equal(4, ResourcesSaveHandler.GetResourceCount(PanelFixture.Wood));
        PanelFixture.Click(button);
        // One search for wood is all that the whole run of taps may produce.
        Assert.Same(PanelFixture.Wood, Assert.Single(searches).Resource);
    }

    [Fact]
    public void Short_of_the_price_the_button_asks_for_the_first_missing_resource_only()
    {
        var spot = Spot(2, 10, 15);
        // The 9 wood cover the 5 asked, so wood is not missing. Stone and gold are both short, and
        // stone stands first in the price.
        PayingFixture.Hold(PanelFixture.Wood, 9);
        var price = new List<ResourceCapacity> { new(PanelFixture.Wood, 5, false), new(PanelFixture.Stone, 5, false), new(PanelFixture.Gold, 5, false) };
        var searches = _f.Record<LootableEvents.OnLootableSearch>();
        var presses = _f.Record<TurretEvents.OnUpgradePress>();
        ShowUpgrade(spot, 0, spot.TurretDatas[0], price);
        PanelFixture.Click(PanelFixture.Part<TurretUpgradeButton>(Upgrade.SceneObject, "Panel/Upgrade"));
        // Some time is run before the check, so that a press reported late would still be caught.
        _f.Kit.Run(0.5f);
        var search = Assert.Single(searches);
        Assert.Equal((PanelFixture.Stone, false), (search.Resource, search.IgnoreLevel));
        Assert.Empty(presses);
    }
}
