/*
 * Drives the level's screen machine with bus events and direct state changes, then checks which
 * screen it ends on and what it announced. The constructor builds a level with a counting HUD,
 * starts it, and only then records two events into _heard, which the table-driven test reads. The
 * last test sets up a second machine around the same HUD and a lose screen that throws. xUnit
 * creates a new instance for each test case, so the level, the HUD's count and _heard start
 * afresh.
 */
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Core;
using Game.Events;
using Game.UI.Lose;

namespace Velloran.Tests.Level;

public sealed class ScreenMachineTests : IDisposable
{
    private readonly LevelFixture _level = new();
    private readonly CountingScreen _hud;
    private readonly List<string> _heard = new();

    public ScreenMachineTests()
    {
        _level.MarkStartedBefore();
        _level.BuildLevel();
        // The HUD is not named in the designer data: the machine finds the scene's in-game screen.
        _hud = new SceneObject("HUD").AddComponent<CountingScreen>();
        // Start comes after the HUD is added, so the machine has an in-game screen to find.
        _level.Start();
        // Recording begins after the start, so _heard holds only what a test's own events cause.
        LevelFixture.Record<UIEvents.OnInGameExit>(_heard);
        LevelFixture.Record<LevelEvents.OnRestartComplete>(_heard);
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_level_start_shows_the_found_hud_and_hands_it_the_inventory()
    {
        Assert.Same(_hud, _level.Ui.InGameScreen);
        Assert.Equal(UIType.InGame, _level.Ui.CurrentType);
        Assert.Equal(1, _hud.Shown);
        Assert.Same(ResourcesSaveHandler.GetResources, _hud.Resources);
        // The HUD is already up, so a further level-start event must leave its count at 1.
        EventHolder<LevelEvents.OnLevelStart>.CallEvent(new LevelEvents.OnLevelStart());
        Assert.Equal(1, _hud.Shown);
    }

    [Theory]
    // Events in order, the screen they leave, whether the HUD's leaving was announced, and whether a restart completed.
    [InlineData("UpgradeStart", UIType.Upgrade, true, false)]
    [InlineData("UpgradeStart CutsceneOff", UIType.InGame, true, false)]
    [InlineData("CutsceneOn", UIType.Cutscene, true, false)]
    [InlineData("Lose", UIType.Lose, true, false)]
    [InlineData("Lose Restart", UIType.InGame, true, true)]
    [InlineData("Restart", UIType.InGame, false, false)]
    [InlineData("UpgradeStart UpgradeDone", UIType.InGame, true, false)]
    public void Bus_events_switch_the_screens(string events, UIType screen, bool leftHud, bool restarted)
    {
        // Names are fired left to right. "Lose Restart" leaves the HUD and comes back with a
        // completed restart, while "Restart" alone finds the HUD already showing, so neither
        // recorded event is heard.
        foreach (var name in events.Split(' '))
        {
            switch (name)
            {
                case "UpgradeStart": EventHolder<TurretEvents.OnUpgradeProcessStart>.CallEvent(new TurretEvents.OnUpgradeProcessStart()); break;
                case "UpgradeDone": EventHolder<TurretEvents.OnUpgradeProcessComplete>.CallEvent(new TurretEvents.OnUpgradeProcessComplete()); break;
                case "CutsceneOn": EventHolder<UIEvents.OnCutsceneUIActivate>.CallEvent(new UIEvents.OnCutsceneUIActivate()); break;
                case "CutsceneOff": EventHolder<UIEvents.OnCutsceneUIDeactivate>.CallEvent(new UIEvents.OnCutsceneUIDeactivate()); break;
                case "Lose": EventHolder<LevelEvents.OnLoseEnter>.CallEvent(new LevelEvents.OnLoseEnter()); break;
                case "Restart": EventHolder<LevelEvents.OnRestart>.CallEvent(new LevelEvents.OnRestart(true)); break;
            }
        }
        Assert.Equal(screen, _level.Ui.CurrentType);
        Assert.Equal(leftHud, _heard.Contains(nameof(UIEvents.OnInGameExit)));
        Assert.Equal(restarted, _heard.Contains(nameof(LevelEvents.OnRestartComplete)));
    }

    [Fact]
    public void A_screen_that_throws_on_showing_is_logged_and_the_machine_goes_back_to_the_hud_with_time_running()
    {
        var broken = new SceneObject("Broken lose screen").AddComponent<ThrowingLoseScreen>();
        var machine = new SceneObject("Screens").AddComponent<UISMController>();
        // Only the HUD and the broken screen are handed over, the two states this test enters.
        machine.Setup(null, _hud, null, null, broken);
        machine.Init();
        machine.SetState(UIType.InGame);
        // The level's own machine has already shown this HUD, so the count is compared with a
        // snapshot and not with a fixed number.
        var shown = _hud.Shown;
        // Stopped time makes the return to 1 below visible.
        Time.TimeScale = 0f;
        using var log = new LogCapture();

        machine.SetState(UIType.Lose);
        Assert.Equal(UIType.InGame, machine.CurrentType);
        Assert.Equal(shown + 1, _hud.Shown);
        Assert.Equal(1f, Time.TimeScale);
        // Both the exception's own message and the machine's line naming the screen must reach the
        // error log.
        Assert.Contains(log.ErrorLines, l => l.Contains("broken screen"));
        Assert.Contains(log.ErrorLines, l => l.Contains("Lose screen could not be shown"));
    }

    private sealed class ThrowingLoseScreen : LoseUIController
    {
        public override void Activate() => throw new InvalidOperationException("broken screen");
    }
}
