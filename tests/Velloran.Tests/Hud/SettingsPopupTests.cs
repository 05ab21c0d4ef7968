/*
 * Boots the game for each test case, waits for the HUD, then works the settings popup mostly
 * through pointer presses and stepped frames. Tests put stored settings or remote switches in
 * place first, call Open, act on widgets found by path, and compare what the widgets show with
 * what the save handlers and services hold. Much of that state is static, such as the time scale,
 * the URL opener and the remote configuration, so the order of setting, opening and checking
 * matters. Time advances only as the host is stepped.
 */
using System.Numerics;
using Core.Localization;
using Dunmere.Perfomance;
using Engine.Injection;
using Engine.Platform;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game;
using Game.Core;
using Game.Entity.Character;
using Game.UI.InGame;
using Game.UI.Settings;
using HalvornSpace;
using Velloran.Desktop;
using Velloran.Tests.HalvornSdk;

namespace Velloran.Tests.Hud;

/// <summary>
/// The settings popup behind the HUD's gear, in the base level booted as the desktop boots it, pressed with the
/// pointer where a player presses.
/// </summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly SdkFixture _sdk = new();
    private readonly RecordingOpener _opener = new();

    public SettingsPopupTests()
    {
        // Put in place before the boot, so a link pressed in a test is recorded and no browser
        // opens.
        UrlOpener.Use(_opener);
        Program.BootGame();
        // The level starts once the SDK is up, and a first start plays the intro before the HUD shows. The SDK's remote
        // configuration is fetched on another thread, so the frame the HUD comes at depends on the machine's load.
        Assert.True(RunUntil(() => SceneManager.ActiveScene is { Name: "BaseLevel" } && !Covered() && HudShown(), 60f), "the HUD never showed");
        // The HUD's gear fades in when the HUD shows.
        _sdk.Host.RunSeconds(1f);
    }

    /// <summary>
    /// A test may end with the popup open and the time scale at 0, and both the scale and the
    /// opener are static, so they are put back before the SDK fixture goes.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        UrlOpener.Use(new SystemBrowserOpener());
        _sdk.Dispose();
    }

    private static SceneObject Popup => SceneObject.Find("Settings Popup") ?? throw new InvalidOperationException("no settings popup in the level");

    private static SceneObject Layer => Popup.Transform.Find("Layer")!.SceneObject;

    /// <summary>
    /// Throws with the type and path when either the object or its component is missing, so a
    /// renamed part fails here and not as a null later on.
    /// </summary>
    private static T Part<T>(string path) where T : Component
        => Popup.Transform.Find("Layer/Panel/" + path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>
    /// A scene without a fader, or a fader without its controller, counts as uncovered, because the
    /// pattern does not match null.
    /// </summary>
    private static bool Covered()
        => SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>() is { Shown: true };

    private static bool HudShown()
        => SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<UISMController>()).Any(ui => ui.CurrentType == UIType.InGame);

    /// <summary>
    /// Steps before it asks, so the condition is first checked one frame on. The limit counts
    /// simulated time: at a frame of 0.05 s, 60 s allows about 1200 steps, however long they take
    /// on the clock.
    /// </summary>
    private bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += _sdk.Host.DeltaTime)
        {
            _sdk.Host.Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>
    /// Uses the world position of the rect's centre as the pointer position, so the press goes
    /// through the normal hit test and lands on whatever lies on top there.
    /// </summary>
    private void Tap(Component target)
    {
        var rect = target.SceneObject.GetComponent<RectTransform>()!;
        var centre = rect.LocalToWorld(rect.Rect.Center);
        Tap(new Vector2(centre.X, centre.Y));
    }

    /// <summary>
    /// Press and release each get their own frame, so the interface sees the pointer down before it
    /// sees it go up. One tap therefore costs two frames.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _sdk.Host.PressPointer(at);
        _sdk.Host.Step();
        _sdk.Host.ReleasePointer();
        _sdk.Host.Step();
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one gear. The 0.6 s lets the popup finish
    /// playing in, which it does although the game's time scale is 0 by then.
    /// </summary>
    private void Open()
    {
        var gear = SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<GameSettingsButton>(includeInactive: true)).Single();
        Tap(gear);
        _sdk.Host.RunSeconds(0.6f);
        Assert.True(Layer.ActiveSelf, "the gear did not open the popup");
    }

    private void Close()
    {
        Tap(Part<SettingsExitButton>("Exit"));
        _sdk.Host.RunSeconds(0.6f);
    }

    /// <summary>
    /// Reads the log anew at each use and leaves out failed platform calls, which would otherwise
    /// fail tests that have nothing to do with them.
    /// </summary>
    private IEnumerable<string> Errors => _sdk.Log.ErrorLines.Where(l => !l.Contains("[Halvorn] Platform call failed"));

    [Fact]
    public void The_gear_opens_the_popup_over_a_standing_game_and_only_the_cross_closes_it()
    {
        var hero = SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<PlayerCharacterController>()).Single();
        Assert.False(Layer.ActiveSelf);
        var screen = new Vector2(_sdk.Host.Input.ScreenWidth, _sdk.Host.Input.ScreenHeight);
        // A fraction of the screen, so it follows the window size: at 1280 x 720 it is (153.6,
        // 504).
        var joystick = screen * new Vector2(0.12f, 0.7f);
        // No interface is there, so a finger there goes to the stick.
        Assert.Null(UiSystem.Current.Raycast(joystick, out _));

        Open();
        Assert.True(Layer.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, Part<CanvasGroup>("").Alpha, 3);
        Assert.Equal("v" + HalvornManager.appVersion, Part<Label>("Version").Text);

        // A drag where the joystick takes the finger, and a press on the shade, reach neither the hero nor the popup.
        var start = hero.Transform.Position;
        // The same point hit nothing before the popup opened; now the shade takes the finger
        // before the stick can.
        Assert.Equal("Shade", UiSystem.Current.Raycast(joystick, out _)?.SceneObject.Name);
        _sdk.Host.PressPointer(joystick);
        // Ten moves of 12 pixels, one frame each, carry the finger 120 pixels sideways, as a
        // player pushing the stick would.
        for (var step = 1; step <= 10; step++)
        {
            _sdk.Host.MovePointer(joystick + new Vector2(12f * step, 0f));
            _sdk.Host.Step();
        }
        _sdk.Host.ReleasePointer();
        _sdk.Host.RunSeconds(0.5f);
        Assert.Equal(start, hero.Transform.Position);
        Assert.True(Layer.ActiveSelf);

        // Asked again while open, it plays in again and the game stays still.
        Popup.GetComponent<GameSettingsController>()!.EnterSettings();
        Assert.Equal(0f, Time.TimeScale);

        // Tapped directly and not through Close, because the time scale has to be back within the
        // tap's two frames, before the 0.6 s given to the layer to go.
        Tap(Part<SettingsExitButton>("Exit"));
        Assert.Equal(1f, Time.TimeScale);
        _sdk.Host.RunSeconds(0.6f);
        Assert.False(Layer.ActiveSelf);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Dragging to 0 turns the switch off and stores 0, and dragging above 0 turns it on. Switching
    /// off moves the slider to 0 but keeps the stored volume, as in the 0.5 row, so switching on
    /// can bring it back, as in the 0.6 row. With 0 stored, switching on gives 0.1.
    /// </summary>
    [Theory]
    // Stored music switch and volume; what the player does; then the switch, the slider and the stored switch and volume.
    [InlineData(true, 0.7f, "drag 0", false, 0f, false, 0f)]
    [InlineData(true, 0.7f, "drag 0, drag 0.4", true, 0.4f, true, 0.4f)]
    [InlineData(false, 0f, "switch", true, 0.1f, true, 0.1f)]
    [InlineData(false, 0.6f, "switch", true, 0.6f, true, 0.6f)]
    [InlineData(true, 0.5f, "switch", false, 0f, false, 0.5f)]
    [InlineData(false, 0.6f, "drag 0.3", true, 0.3f, true, 0.3f)]
    public void The_music_switch_and_its_slider_follow_each_other_and_are_stored(
        bool storedOn, float storedVolume, string actions, bool switchOn, float slider, bool savedOn, float savedVolume)
    {
        // Stored before Open, since the popup reads the settings when it opens.
        SettingsSaveHandler.SaveMusicToggle(storedOn);
        SettingsSaveHandler.SaveMusicVolume(storedVolume);
        Open();
        var toggle = Part<Toggle>("Music/Switch");
        var volume = Part<Slider>("Music/Volume");
        Assert.Equal(storedOn, toggle.IsOn);
        // A row that is off shows its slider at 0 whatever volume is stored: off with 0.6 shows 0.
        Assert.Equal(storedOn ? storedVolume : 0f, volume.Value, 3);

        foreach (var action in actions.Split(", "))
        {
            // The switch is tapped, while a drag is set straight on the slider: "drag 0.4" loses
            // its first five characters and leaves 0.4, read with a decimal point in any culture.
            if (action == "switch") Tap(toggle);
            else volume.Value = float.Parse(action["drag ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal(switchOn, toggle.IsOn);
        Assert.Equal(slider, volume.Value, 3);
        Assert.Equal(savedOn, SettingsSaveHandler.IsMusic);
        Assert.Equal(savedVolume, SettingsSaveHandler.MusicVolume, 3);
        // The sound row is the music row's twin and stays as it was.
        Assert.True(SettingsSaveHandler.IsSound);
    }

    [Fact]
    public void Each_opening_shows_the_stored_switches_and_the_vibration_switch_reaches_the_haptics()
    {
        Open();
        Tap(Part<Toggle>("Vibration/Switch"));
        Assert.False(SettingsSaveHandler.IsVibration);
        Assert.False(Taptic.TapticOn);
        Close();

        // Changed behind the popup's back: the next opening reads the store again.
        SettingsSaveHandler.SaveSoundToggle(false);
        SettingsSaveHandler.SaveVibrationToggle(true);
        Open();
        Assert.False(Part<Toggle>("Sound/Switch").IsOn);
        Assert.Equal(0f, Part<Slider>("Sound/Volume").Value);
        Assert.True(Part<Toggle>("Vibration/Switch").IsOn);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_quality_buttons_step_one_level_at_a_time_between_the_ends_and_turn_the_automatic_choice_off()
    {
        var quality = ProjectContext.Container.Resolve<AdaptivePerformanceController>();
        // Switched on first, so that the check below proves the buttons turned it off.
        quality.SetAutoQuality(true);
        Open();
        var auto = Part<Toggle>("Auto Quality/Switch");
        var steps = new[] { "Low", "Medium", "High" }.Select(n => Popup.Transform.Find("Layer/Panel/Graphics/Gauge/Steps/" + n)!.SceneObject).ToArray();
        Assert.True(auto.IsOn);
        // The starting level is whatever the game chose, so the number of presses and the expected
        // list are both worked out from it.
        var level = quality.CurrentQualityLevel;

        var seen = new List<string>();
        // Notes the level, the name shown and the number of lit steps after each press, such as
        // "1:Medium:2", so one comparison covers the controller and the gauge together.
        void Press(string button)
        {
            Tap(button == "up" ? Part<UpGraphicButton>("Graphics/Up") : Part<DownGraphicButton>("Graphics/Down"));
            seen.Add($"{quality.CurrentQualityLevel}:{Part<Label>("Graphics/Gauge/Name").Text}:{steps.Count(s => s.ActiveSelf)}");
        }

        // One press more than it takes to reach the bottom, to show that the lowest level holds.
        foreach (var _ in Enumerable.Range(0, level + 1)) Press("down");
        Assert.False(auto.IsOn);
        Assert.False(quality.IsAutoQuality);
        foreach (var _ in Enumerable.Range(0, 3)) Press("up");

        // From level 2 the downs give 1, 0, 0 and the ups 1, 2, 2; from level 0 the single down
        // gives 0. The lit steps are one more than the level, so the lowest still lights one.
        var expected = Enumerable.Range(0, level).Select(i => level - 1 - i).Append(0).Concat(new[] { 1, 2, 2 })
            .Select(q => $"{q}:{new[] { "Low", "Medium", "High" }[q]}:{q + 1}");
        Assert.Equal(expected, seen);

        // Back to automatic: stored, though the gauge stays as drawn until the next opening.
        Tap(auto);
        Assert.True(quality.IsAutoQuality);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_language_chooser_wraps_round_and_applies_only_the_language_the_player_confirms()
    {
        // The tests' publisher identity has no built-in configuration; the shipped one switches remote texts on.
        HalvornManager.remoteConfig.IsLocalizationEnabled = true;
        var service = global::Core.Localization.Localization.Instance;
        service.IsNeedOvverideLanguage = false;
        Open();
        var chooser = Part<LanguageGameSettingsView>("Language");
        var apply = Popup.Transform.Find("Layer/Panel/Apply")!.SceneObject;
        var offered = service.GetUseLanguages();
        Assert.True(chooser.SceneObject.ActiveSelf);
        Assert.Equal(HalvornLanguages.English, chooser.Selected);
        Assert.False(apply.ActiveSelf);

        // Back past the first is the last, forward past the last is the first; back at the language in force, the
        // apply button hides again.
        var english = offered.IndexOf(HalvornLanguages.English);
        // As many presses as English's index reach the first language, and the extra one wraps to
        // the last. With English at index 2 that is three presses: 1, 0, last.
        foreach (var _ in Enumerable.Range(0, english + 1)) Tap(Part<Button>("Language/Back"));
        Assert.Equal(offered[^1], chooser.Selected);
        Assert.True(apply.ActiveSelf);
        Tap(Part<Button>("Language/Forward"));
        Assert.Equal(offered[0], chooser.Selected);
        foreach (var _ in Enumerable.Range(0, english)) Tap(Part<Button>("Language/Forward"));
        Assert.Equal(HalvornLanguages.English, chooser.Selected);
        Assert.False(apply.ActiveSelf);

        // Choosing changes only the chooser and its name label; the service keeps English until
        // the apply button is tapped.
        Tap(Part<Button>("Language/Forward"));
        var picked = chooser.Selected;
        Assert.Equal(service.GetLanguageSettings(picked)!.LanguageInfo.LanguageName, Part<Label>("Language/Choice/Name").Text);
        Assert.Equal(HalvornLanguages.English, service.CurrentLanguage);
        Tap(Part<Button>("Apply/Button"));
        Assert.Equal(picked, service.CurrentLanguage);
        Assert.False(apply.ActiveSelf);
        // The title no longer reading its English text shows that the open popup was translated on
        // the spot, without being reopened.
        Assert.NotEqual("SETTINGS", Part<Label>("Title").Text);
        Assert.Equal(picked.ToString(), Engine.Storage.Preferences.GetString(LocalizationService.LanguageSaveKey, ""));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_remote_texts_the_language_chooser_hides_itself()
    {
        HalvornManager.remoteConfig.IsLocalizationEnabled = false;
        Open();
        Assert.False(Part<LanguageGameSettingsView>("Language").SceneObject.ActiveSelf);
        Assert.False(Popup.Transform.Find("Layer/Panel/Apply")!.SceneObject.ActiveSelf);
        // Opened a second time to show that the chooser stays hidden on later openings too.
        Close();
        Open();
        Assert.False(Part<LanguageGameSettingsView>("Language").SceneObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Theory]
    // The remote address, whether gems are offered; then whether the button and its badge show.
    [InlineData("", true, false, false)]
    [InlineData("https://example.org/velloran", false, true, false)]
    [InlineData("https://example.org/velloran", true, true, true)]
    public void The_community_button_shows_with_an_address_and_pays_its_bonus_once(string link, bool gems, bool shown, bool badge)
    {
        // The remote values go in before Open, as the button's state is checked right after it.
        HalvornManager.remoteConfig.DiscordLink = link;
        HalvornManager.remoteConfig.IsGemsAvailable = gems;
        HalvornManager.remoteConfig.GemsShowAfterLevel = -1;
        var before = CharacterSaveHandler.GemsCount;
        Open();
        var button = Part<DiscrordButton>("Community");
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
        Assert.Equal(badge, button.IsBonusShown);
        // With no address there is no button to press, so the case ends here.
        if (!shown) return;
        if (badge) Assert.Equal("GET +50", Part<Label>("Community/Badge/Count").Text);

        // Pressed in two separate openings: the link must open both times, while the bonus must be
        // added only once.
        Tap(button);
        Close();
        Open();
        Tap(button);

        Assert.Equal(new[] { link, link }, _opener.Opened);
        Assert.Equal(before + (badge ? button.GemBonusToAdd : 0), CharacterSaveHandler.GemsCount);
        // The click is stored only in the case that paid a bonus; with gems not offered, the link
        // opens but the flag stays unset.
        Assert.Equal(badge, GeneralSaveHandler.IsDiscordClicked);
        Assert.False(button.IsBonusShown);
        Assert.Empty(Errors);
    }
}
