/*
 * Plays the shipped preview scene with no seeded save and checks the HUD as a whole, from its
 * first start to gains, tasks, the wave button and a paid-out reward. The test framework makes a
 * new instance for each test, so the field gives each one its own PreviewHud and Dispose takes it
 * down. The small properties and InHud only pass on to that preview. Tests act through its keys,
 * events or a press and then run simulated time, because flights and panels need time before the
 * result shows.
 */
using Engine.Platform;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Components;
using Game.Events;
using Game.UI;
using Game.UI.InGame;
using Game.UI.InGame.Preview;
using Game.UI.TaskPanel;
using Velloran.Tests.UI;

namespace Velloran.Tests.Hud;

/// <summary>The shipped HUD preview scene, headless: the whole HUD template as the level would hold it, driven by the preview's keys.</summary>
public sealed class HudPreviewTests : IDisposable
{
    private readonly PreviewHud _preview = new();

    public void Dispose() => _preview.Dispose();

    private HudFixture Hud => _preview.Hud;

    private HudPreviewKeys Keys => _preview.Keys;

    private InGameUIController Controller => _preview.Controller;

    private T InHud<T>() where T : Component => _preview.Find<T>();

    [Fact]
    public void The_preview_starts_the_HUD_with_its_counters_and_no_errors()
    {
        Assert.True(Controller.SceneObject.ActiveInHierarchy);
        // The first start fills the energy, which its fixed counter shows.
        var energy = InHud<EnergyCounter>();
        // The save and the label are checked apart and with no step between: the start must both
        // store the 30 and bring it to the counter.
        Assert.Equal(30, Hud.Held(HudFixture.Kind(IconFixture.EnergyId)));
        Assert.Equal("30", energy.CounterText!.Text);
        // The HUD subscribed its views while still hidden: the ad-break notice's polling starts when it shows.
        Assert.True(InHud<Game.UI.Messages.AdvNotifyInGameView>().IsPolling);
        // The line is searched for by its wording, so this check depends on the engine's log text
        // staying the same.
        Assert.DoesNotContain(_preview.Log.Lines, l => l.Contains("Routine not started", StringComparison.Ordinal));
        _preview.AssertNoErrors();
    }

    [Fact]
    public void Without_a_task_chain_the_raid_button_and_its_tutorial_wait_and_the_screen_is_not_dimmed()
    {
        var raid = InHud<RaidButtonController>();
        // Ten seconds give a delayed tutorial or button the chance to turn up, so that its absence
        // says something.
        Hud.Run(10f);
        Assert.False(raid.Tutorial.IsTutorialPlayed);
        Assert.DoesNotContain(_preview.Scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<HandTutorial>(includeInactive: true)),
            hand => hand.SceneObject.ActiveInHierarchy);
        // Inactive objects are included, or the hidden button could not be found at all. Several
        // objects may be named Button, so the parent's name picks the right one, and Single fails
        // on none or on two.
        Assert.False(_preview.Scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<GeneralButton>(includeInactive: true))
            .Single(b => b.SceneObject.Name == "Button" && b.Transform.Parent?.SceneObject.Name == "Raid").SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Gains_fly_to_the_counters_which_count_them_as_they_land()
    {
        var view = InHud<ResourceCounterInGameView>();
        // Taken before the key is used, so it names the kind that Gain is about to give.
        var wood = Keys.NextResource!;

        Keys.Gain();
        Hud.Step();
        // One step in, the icons are under way and the save still holds 0: the gain is booked on
        // landing, not when the key is used. Three seconds later all 7 have landed and the flight
        // list is empty.
        Assert.NotEmpty(InHud<ResourceVisualizerManager>().InFlight);
        Assert.Equal(0, Hud.Held(wood));
        Hud.Run(3f);

        Assert.Equal(7, Hud.Held(wood));
        Assert.Empty(InHud<ResourceVisualizerManager>().InFlight);
        var counter = view.GetCounter(wood.ID);
        Assert.NotNull(counter);
        Assert.True(counter.SceneObject.ActiveInHierarchy);
        Assert.Equal("7", counter.CounterText!.Text);
        _preview.AssertNoErrors();
    }

    [Fact]
    public void The_task_panel_and_the_start_wave_button_appear_when_their_events_come_and_go_again()
    {
        var panel = InHud<TaskPanelController>();
        var startWave = InHud<Game.UI.StartWave.StartWaveUIController>();
        Assert.False(startWave.SceneObject.ActiveInHierarchy);

        Keys.StepTask();
        Keys.ToggleWaveButton();
        Hud.Run(1f);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(startWave.SceneObject.ActiveInHierarchy);

        // The key is a toggle, so the same call that brought the button up now takes it away.
        Keys.ToggleWaveButton();
        Hud.Run(1f);
        Assert.False(startWave.SceneObject.ActiveInHierarchy);
        _preview.AssertNoErrors();
    }

    [Fact]
    public void The_get_resources_button_offers_the_scarcest_resource_and_after_its_ad_flies_it_to_the_counters()
    {
        CheatSettings.IsAdv = false; // ads switched off: a rewarded press pays out at once
        var panel = InHud<GetResourcePanelView>();
        var button = panel.Button!;
        var stone = HudFixture.Stone;
        // Stone's 4 is below wood's 12, so stone is offered. With isStaticCapacity true the reward
        // is the 4 asked for, not an amount worked out from the remote tuning.
        var asked = new UIEvents.OnShowResourceButtonAsked(
            [new ResourceCapacity(HudFixture.Wood, 12, false), new ResourceCapacity(stone, 4, false)], null, "rew_get_resources", isStaticCapacity: true);

        EventHolder<UIEvents.OnShowResourceButtonAsked>.CallEvent(asked);
        Hud.Run(0.5f);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal(4, button.Reward.Capacity);
        Assert.Same(stone, button.Reward.Data);
        Assert.Equal("rew_get_resources", button.Placement);

        // The same request again while shown changes nothing; a click pays the reward out through the icons.
        EventHolder<UIEvents.OnShowResourceButtonAsked>.CallEvent(asked);
        Hud.Kit.Ui.Press(KitFixture.ScreenOf(button.GetComponent<RectTransform>()!));
        Hud.Kit.Ui.Release();
        // Long enough for the icons to fly to the counters, since the stone is held only once they
        // land.
        Hud.Run(3f);

        // The result is 4 and not 8, so the repeated request did not add a second reward. Paying
        // out also hides the button and sets the panel's reward back to 0.
        Assert.Equal(4, Hud.Held(stone));
        Assert.False(button.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, panel.Reward.Capacity);
        _preview.AssertNoErrors();
    }
}

