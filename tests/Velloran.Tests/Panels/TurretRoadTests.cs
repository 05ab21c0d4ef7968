/*
 * Plays the path from paying for a build spot to starting its upgrade on the real base level, run
 * frame by frame by a headless host. The constructor puts a fake save and remote values in place
 * and then loads the level; Dispose restores the static time scale and drops the content and the
 * log. PayAndTakeTheFirstTurret is the common first half: it pays spot 1, takes the first card and
 * leaves the turret building on the first progress panel. The tests carry on from there to a claim
 * by button or by standing at the spot, while the last one opens a choice that has nothing to
 * offer.
 */
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Config;
using Game.Core;
using Game.Entity.BuyZone;
using Game.Entity.Character;
using Game.Entity.UpgradePoint;
using Game.Events;
using Game.UI;
using Game.UI.BuildingProgress;
using Game.UI.TurretBuyButton;
using Game.UI.TurretUpgrade;
using Game.UI.Upgrade;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.Tests.Services;

namespace Velloran.Tests.Panels;

/// <summary>
/// The road from a paid spot to an upgrade offer, on the shipped base level from a fresh save, through the level
/// machine the level binds: the choice screen, the building progress panel and the turret upgrade panel.
/// </summary>
public sealed class TurretRoadTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ContentCopy _content = ContentCopy.OfShipped();
    private readonly FakeSaveLoadSystem _save = new();

    public TurretRoadTests()
    {
        GameConfig.Init();
        // The handlers get the fake save before the level loads, so that the level finds it as it
        // starts.
        SaveHandlers.HandOver(_save);
        HalvornManager.remoteConfig = new RemoteGameConfig { TimersMultiplier = 1f };
        _save.Data.General.IsInitialized = true;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        // The fader is hidden at once instead of being waited for; the null checks let the test go
        // on if there is none.
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        Host.Step();
    }

    public void Dispose()
    {
        // The choice screen sets the scale to zero, so a test that fails while it is open would
        // otherwise leave time stopped for the tests after it.
        Time.TimeScale = 1f;
        _content.Dispose();
        _log.Dispose();
    }

    private Engine.Hosting.HeadlessHost Host => _content.Host;

    /// <summary>
    /// Failed platform calls are left out, so the checks count only the other error lines.
    /// </summary>
    private IEnumerable<string> Errors => _log.ErrorLines.Where(l => !l.Contains("[Halvorn] Platform call failed"));

    /// <summary>
    /// The part before the first slash names a root object and the rest is a path below it:
    /// "Screens/Turret Choice" looks up "Screens" and then its child. A missing object or component
    /// throws with the path or name in the message, which tells more than a null reference would.
    /// </summary>
    private static T Find<T>(string path) where T : Component
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var target = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return target.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
    }

    /// <summary>
    /// The event data is null, so a button's click handler must not read it.
    /// </summary>
    private static void Click(BaseButton button) => button.OnPointerClick(null!);

    [Fact]
    public void A_paid_spot_opens_the_choice_at_a_standstill_the_taken_turret_builds_on_its_panel_is_claimed_there_and_offers_its_upgrade()
    {
        var (data, inits) = PayAndTakeTheFirstTurret();
        var panel = Find<BuildingProgressController>("Turret Canvas/Layer/Progress 1");
        var claim = panel.GetView<ClaimBuildingProgressView>().Claim!;
        var time = panel.SceneObject.Transform.Find("Panel/Time")!.SceneObject.GetComponent<Engine.UI.Label>()!;
        // Two seconds in, the build is still running: the label has a time to show and the claim
        // button is not up yet.
        Host.RunSeconds(2f);
        Assert.False(claim.SceneObject.ActiveSelf);
        Assert.NotEqual(string.Empty, time.Text);
        // The time left shows once over the spot: on its panel, with no second countdown of the spot's own.
        Assert.Equal(new[] { time }, ShownLabels().Where(l => l.Text == time.Text));

        Assert.True(Host.RunUntil(() => claim.SceneObject.ActiveSelf, maxFrames: 5000));
        // Recording starts before the click, because the list holds only events raised after the
        // listener is added.
        var built = Record<TurretEvents.OnTurretBuilded>();
        Click(claim);
        Assert.Single(built);
        Assert.False(panel.SceneObject.ActiveSelf);

        // The upgrade zone opens only some time after the claim, so that delay is waited out
        // before the zone is looked at.
        Host.RunSeconds(GameConfig.Instance.Turret.Upgrade.BuildActivationDelay + 0.2f);
        var price = data.Upgrades[0].Resources;
        // The whole price of the first upgrade is handed over, so that the upgrade button can buy
        // instead of searching for resources.
        foreach (var entry in price) ResourcesSaveHandler.AddResource(entry.Data, entry.Capacity);
        var hero = Find<PlayerCharacterController>("Player/Hero");
        var zone = Find<UpgradeInteractionTrigger>("Build Spots/Build Spot 1/Upgrade Zone/Trigger");
        // The enter call below goes straight to the listener without physics, so the test itself
        // has to make sure that the zone is open.
        Assert.True(zone.SceneObject.ActiveInHierarchy);
        ((ITriggerListener)zone).OnTriggerEnter(hero.GetComponent<Collider>()!);
        var upgrade = Find<TurretUpgradeController>("Turret Canvas/Layer/Turret Upgrade");
        Assert.True(upgrade.SceneObject.ActiveInHierarchy);
        Assert.Equal(data.ID, upgrade.Model.Data!.ID);

        var presses = Record<TurretEvents.OnUpgradePress>();
        Click(upgrade.SceneObject.Transform.Find("Panel/Upgrade")!.SceneObject.GetComponent<TurretUpgradeButton>()!);
        // The press is reported when the button's animation is over, hence the wait.
        Host.RunSeconds(GameConfig.Instance.UITweens.ButtonPress.PressDuration + 0.1f);
        Assert.Single(presses);
        Assert.False(upgrade.SceneObject.ActiveSelf);
        // With no record the value falls back to Paying, so the check fails with a readable
        // difference.
        Assert.Equal(TurretProgressType.Upgrade, TurretSaveHandler.TryGetData(data.ID, out var unit) ? unit!.ProgressType : TurretProgressType.Paying);
        // The list from the first half is still listening: one entry came from taking the turret
        // and the second from starting the upgrade.
        Assert.Equal(2, inits.Count);
        // The claimed panel went to the back of the queue; the next one serves the upgrade.
        var next = Find<BuildingProgressController>("Turret Canvas/Layer/Progress 2");
        Assert.Equal((false, true, data.ID), (panel.SceneObject.ActiveSelf, next.SceneObject.ActiveSelf, next.Model.Data!.ID));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_player_standing_at_the_spot_as_its_build_ends_claims_it_there_and_the_panel_frees_itself_with_it()
    {
        var (data, _) = PayAndTakeTheFirstTurret();
        var panel = Find<BuildingProgressController>("Turret Canvas/Layer/Progress 1");
        var hero = Find<PlayerCharacterController>("Player/Hero");
        var pad = Find<InteractableZone>("Build Spots/Build Spot 1/Skip Zone");
        // The body and the transform are set together, so that physics and the scene agree on
        // where the hero stands.
        hero.GetComponent<RigidBody>()!.Position = pad.Transform.Position;
        hero.Transform.Position = pad.Transform.Position;
        var built = Record<TurretEvents.OnTurretBuilded>();

        // Nothing is clicked here; the build has to be claimed by the hero's place on the pad
        // alone, within 5000 frames.
        Assert.True(Host.RunUntil(() => built.Count > 0, maxFrames: 5000));
        // One more frame is run before the saved record and the panel are read.
        Host.Step();

        Assert.Equal(TurretProgressType.Complete, TurretSaveHandler.TryGetData(data.ID, out var unit) ? unit!.ProgressType : TurretProgressType.Paying);
        Assert.False(panel.SceneObject.ActiveSelf);
        // The button's own flag is checked too, since a button left active inside the hidden panel
        // would show again when the panel is next used.
        Assert.False(panel.GetView<ClaimBuildingProgressView>().Claim!.SceneObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    // Pays spot 1 from a fresh inventory, takes its first offer on the choice screen and returns the spot's record
    // with the canvas's panel requests heard from the taking on.
    // A new game's spots are shut: the first turret's task opens spot 1's pad when it starts.
    private static void OpenAsTheFirstTurretsTaskDoes()
    {
        // The task's start request is called directly, so the pad opens without the task system
        // having to reach this task.
        var task = Engine.Content.ContentLibrary.Current.Load<Game.Tasks.BaseTask>("Data/Tasks/BuildFirstTurret")!;
        task.OnStartActivationRequest();
    }

    private (Game.Data.TurretBuildData Data, List<TurretEvents.OnTurretInit> Inits) PayAndTakeTheFirstTurret()
    {
        var level = Find<LevelSMController>("Level");
        var screens = Find<UISMController>("Level");
        var spot = Find<UpgradePointController>("Build Spots/Build Spot 1");
        var data = spot.Model.Data!;
        // The exact amounts the spot asks for are added, before the pad is entered.
        foreach (var owed in data.Resources) ResourcesSaveHandler.AddResource(owed.Data, owed.Capacity);
        OpenAsTheFirstTurretsTaskDoes();

        // Entering is signalled on the zone's model, with no hero moved there. The payment then
        // takes a number of frames, and the upgrade screen opens when it is done.
        spot.SceneObject.GetComponentInChildren<BuyZoneController>()!.Model.CallEnterEvent();
        Assert.True(Host.RunUntil(() => screens.CurrentType == UIType.Upgrade, maxFrames: 3000));

        Assert.Equal((LevelType.Upgrade, 0f), (level.CurrentType, Time.TimeScale));
        var choice = Find<UpgradeUIConroller>("Screens/Turret Choice");
        var cards = choice.GetView<ChoiceButtonsUpgradeUIView>().Buttons.Select(b => b!).ToList();
        // The cards must hold the spot's kinds in the same order; cards beyond the number of kinds
        // are not compared.
        Assert.Equal(data.TurretDatas, cards.Take(data.TurretDatas.Count).Select(c => c.Data));
        var first = cards[0].SceneObject.GetComponentInChildren<PreviewTurretBuyButton>()!;
        // The time scale is zero here, yet the card must accept taps within 500 frames, so its
        // appearance cannot depend on scaled time.
        Assert.True(Host.RunUntil(() => first.IsInteractable, maxFrames: 500));

        Click(first);
        var get = choice.GetView<ApplyButtonsUpgradeUIView>().GetButton!;
        Assert.True(get.IsActive);
        // Recording starts just before the take, so the first entry is the one this click causes.
        var inits = Record<TurretEvents.OnTurretInit>();
        Click(get);
        Host.Step();

        // The level, the screen and the time scale must all be back together; any one left behind
        // would block play after the choice.
        Assert.Equal((LevelType.Process, UIType.InGame, 1f), (level.CurrentType, screens.CurrentType, Time.TimeScale));
        Assert.False(choice.SceneObject.ActiveSelf);
        Assert.Single(inits);
        var panel = Find<BuildingProgressController>("Turret Canvas/Layer/Progress 1");
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(data.ID, panel.Model.Data!.ID);
        return (data, inits);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_choice_with_no_kind_to_offer_closes_with_the_time_running_and_one_logged_error(int missingKinds)
    {
        var level = Find<LevelSMController>("Level");
        var screens = Find<UISMController>("Level");
        var choice = Find<UpgradeUIConroller>("Screens/Turret Choice");

        // The choice is opened first and gets its offer afterwards, so the screen is already up
        // and time stopped when the useless offer arrives.
        EventHolder<InteractionEvents.OnUpgrade>.CallEvent(new InteractionEvents.OnUpgrade());
        Assert.Equal((LevelType.Upgrade, UIType.Upgrade, 0f), (level.CurrentType, screens.CurrentType, Time.TimeScale));
        // Zero gives an empty list and two gives a list of two nulls. Both must count as nothing
        // to offer, so looking at the list's length alone is not enough.
        EventHolder<UIEvents.OnUpgradesChoiceSet>.CallEvent(new UIEvents.OnUpgradesChoiceSet(3, Enumerable.Repeat<Game.Data.BaseTurretData>(null!, missingKinds).ToList()));
        Host.Step();

        Assert.Equal((LevelType.Process, UIType.InGame, 1f), (level.CurrentType, screens.CurrentType, Time.TimeScale));
        Assert.False(choice.SceneObject.ActiveSelf);
        // One error line is allowed, and it has to name the spot; a second one would fail the
        // test.
        Assert.Contains("Turret choice: spot 3 offers no turret", Assert.Single(Errors));
    }

    private static IEnumerable<Engine.UI.Label> ShownLabels()
    {
        var labels = new List<Engine.UI.Label>();
        // Labels are gathered from every root of the scene and then filtered, so one under a
        // hidden parent or switched off does not count as shown.
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
            labels.AddRange(root.GetComponentsInChildren<Engine.UI.Label>());
        return labels.Where(l => l.SceneObject.ActiveInHierarchy && l.Enabled);
    }

    /// <summary>
    /// The returned list keeps growing while the test runs, so a caller can act after this call and
    /// count later.
    /// </summary>
    private List<T> Record<T>() where T : class
    {
        var list = new List<T>();
        EventHolder<T>.AddListener(list.Add);
        return list;
    }

}
