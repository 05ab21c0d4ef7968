using Core.Localization;
using Engine.Storage;
using Engine.UI;
using HalvornSpace;
using Localization.Extensions.QA;

namespace Velloran.Demo.Tests.Hud;

/// <summary>The testers' language dropdown on the HUD: one pick switches every text at once, Save keeps it for the next start.</summary>
public sealed class QaLanguageDropdownTests : IDisposable
{
    private readonly string _preferences = Path.Combine(Path.GetTempPath(), "velloran-qa-" + Guid.NewGuid().ToString("N") + ".json");
    private HudFixture _hud;

    public QaLanguageDropdownTests() => _hud = Start();

    public void Dispose()
    {
        _hud.Dispose();
        File.Delete(_preferences);
    }

    // A run of the game on the same preferences (a new runtime, so the SDK's and the texts' statics start afresh):
    // the SDK ready at once with localization on, the service started before the HUD as the boot does.
    private HudFixture Start() => new(beforeScene: () =>
    {
        Preferences.Use(new PreferencesStore(_preferences));
        HalvornManager.remoteConfig.IsLocalizationEnabled = true;
        LocalizationService.SdkReady = () => true;
        global::Core.Localization.Localization.Instance.OnServiceCreated();
    });

    private Dropdown Picker => _hud.Get<Dropdown>("HUD/Language/Picker");

    private LocalizationService Service => global::Core.Localization.Localization.Instance;

    // Every text on the HUD bound to a key, with what it shows now (the camp window opened once, so its texts are
    // bound too, and closed again).
    private IReadOnlyList<(string Key, string Shown)> BoundTexts()
    {
        _hud.Click("HUD/Menu Button");
        _hud.Click("HUD/Camp Window/Close Button");
        var texts = new List<(string, string)>();
        foreach (var root in _hud.Scene.GetRootObjects())
            foreach (var binding in root.GetComponentsInChildren<LocalizationSelfInitializer>(true))
                texts.Add((binding.key, binding.SceneObject.GetComponent<Label>()!.Text));
        return texts;
    }

    private string TextOf(string key, HalvornLanguages language) => Service.Settings.GetLocalizationObject(key, language)!.Text;

    [Fact]
    public void The_dropdown_lists_the_offered_languages_by_name_starting_on_the_chosen_one()
    {
        Assert.Equal(Service.GetUseLanguages().Select(l => l.ToString()), Picker.Options);
        Assert.Equal("English", Picker.Options[2]);
        Assert.Equal("English", Picker.CaptionLabel!.Text);
    }

    [Fact]
    public void Picking_a_language_switches_every_text_at_once_without_storing_it()
    {
        var before = BoundTexts();
        Assert.Contains(before, t => t.Key == "hud_camp");

        _hud.Click("HUD/Language/Picker");
        _hud.Click(HudFixture.CentreOf(Picker.Rows[Service.GetUseLanguages().IndexOf(HalvornLanguages.Japanese)].GetComponent<RectTransform>()!));

        Assert.Equal(HalvornLanguages.Japanese, Service.CurrentLanguage);
        Assert.All(BoundTexts().Where(t => t.Key.Length > 0), t => Assert.Contains(TextOf(t.Key, HalvornLanguages.Japanese), t.Shown));
        var rows = _hud.Get<Game.Demo.Hud.ScrollingList>("HUD/Side/Supply List").Rows;
        Assert.Equal("補給箱 #3 を降ろしました", rows[2].GetComponentInChildren<Label>()!.Text);
        Assert.False(Preferences.HasKey(LocalizationService.LanguageSaveKey));
        _hud.AssertNoErrors("switching the language");
    }

    [Fact]
    public void A_saved_language_is_the_one_of_the_next_start_until_it_is_cleared()
    {
        Service.SetLanguages(HalvornLanguages.Hindi);
        _hud.Click("HUD/Language/Save");
        Assert.Equal("Hindi", Preferences.GetString(LocalizationService.LanguageSaveKey));

        Preferences.Save();
        _hud.Dispose();
        _hud = Start();
        _hud.Host.Step();

        Assert.Equal(HalvornLanguages.Hindi, Service.CurrentLanguage);
        Assert.Equal("Hindi", Picker.CaptionLabel!.Text);
        Assert.Equal(TextOf("greeting_hello", HalvornLanguages.Hindi), _hud.Get<Label>("HUD/Language/Phrase").Text);

        _hud.Click("HUD/Language/Clear");
        Assert.False(Preferences.HasKey(LocalizationService.LanguageSaveKey));
    }
}
