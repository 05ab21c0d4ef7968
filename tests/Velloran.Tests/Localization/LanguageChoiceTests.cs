/*
 * Checks which language the localization service settles on, from the device and build language
 * through substitutions and the stored choice to the SDK's switch. OnServiceCreated makes the
 * choice at once; set-up waits until the SDK reports ready, and only then can the switch force
 * English. ChosenLanguage keeps the player's language while CurrentLanguage is the one in force,
 * and saving writes the former. Inputs must therefore be in place before OnServiceCreated is
 * called.
 */
using Core.Localization;
using Engine.Storage;
using HalvornSpace;

namespace Velloran.Tests.Localization;

/// <summary>How the language is chosen at start, the SDK's switch that can force English, and the stored choice.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();

    public void Dispose() => _l10n.Dispose();

    // The rules in order, each overriding the one before: build language or device language, the first matching
    // substitution (one pass), then the stored choice (never substituted).
    [Theory]
    [InlineData("German", "", "", null, "German")]
    [InlineData("German", "Russian", "", null, "Russian")]
    [InlineData("Ukrainian", "", "Ukrainian>Russian,Russian>Ukrainian", null, "Russian")]
    [InlineData("German", "Russian", "Russian>English", null, "English")]
    [InlineData("German", "Russian", "Russian>English", "French", "French")]
    [InlineData("French", "", "Arabic>German", "Arabic", "Arabic")]
    [InlineData("German", "", "", "Klingon", "German")] // not a language: ignored
    [InlineData("German", "", "", "15", "German")] // a number is not a member name
    [InlineData("German", "", "", "Unknown", "German")] // nor is the placeholder for "the language in force"
    public void The_language_is_chosen_by_the_rules_in_order(string device, string build, string substitutions, string? stored, string expected)
    {
        _l10n.Device = Enum.Parse<HalvornLanguages>(device);
        if (stored is not null) Preferences.SetString(LocalizationService.LanguageSaveKey, stored);
        // Turns "A>B,C>D" into a list of JSON objects, one per pair.
        // Ukrainian>Russian,Russian>Ukrainian must end at Russian: a second pass would turn it
        // back. The empty case is handled apart, because splitting an empty string still yields
        // one piece, and that piece has no p[1].
        var overrides = substitutions.Length == 0 ? "" : string.Join(", ", substitutions.Split(',').Select(p => p.Split('>')).Select(p => $$"""{ "LanguageToChange": "{{p[0]}}", "LanguageSet": "{{p[1]}}" }"""));
        // Without a build language the flag is false and the English written beside it has no
        // effect, as the first row shows by ending in German.
        var service = _l10n.ServiceWith($$"""
            "languageOverrides": [{{overrides}}],
            "isNeedOverrideLanguageBuildIn": {{(build.Length > 0 ? "true" : "false")}},
            "overrideLanguageBuildIn": "{{(build.Length > 0 ? build : "English")}}"
            """);

        service.OnServiceCreated();

        Assert.Equal(expected, service.ChosenLanguage.ToString());
        Assert.Equal(expected, service.CurrentLanguage.ToString());
        // The language is already chosen, but set-up has not run because the SDK is not ready.
        Assert.False(service.IsSetuped);
        Assert.Contains("Current language => " + expected, _l10n.Lines);
    }

    [Fact]
    public void A_stored_language_that_names_no_language_is_logged_once_and_start_goes_on()
    {
        _l10n.Device = HalvornLanguages.Italian;
        Preferences.SetString(LocalizationService.LanguageSaveKey, "Klingon");
        var service = _l10n.Service();

        service.OnServiceCreated();
        // Calling Setup directly takes the start one step further, so the single log line below
        // covers both steps.
        Assert.Equal(HalvornLanguages.Italian, service.Setup());

        Assert.Single(_l10n.Lines, l => l.Contains("'Klingon' names no language"));
        Assert.Equal(HalvornLanguages.Italian, service.CurrentLanguage);
    }

    [Theory]
    [InlineData(false, "English")] // the remote switch is off unless the configuration turns it on
    [InlineData(true, "German")]
    public void Once_the_SDK_is_ready_its_switch_decides_whether_English_is_forced(bool enabled, string inForce)
    {
        _l10n.Device = HalvornLanguages.German;
        var service = _l10n.Service();
        var setups = 0;
        service.OnSetup += () => setups++;

        HalvornManager.remoteConfig.IsLocalizationEnabled = enabled;
        service.OnServiceCreated();
        // A frame with the SDK not ready must change nothing: the service keeps waiting, and
        // German stays in force.
        _l10n.Content.Host.Step();
        Assert.False(service.IsSetuped);
        Assert.Equal(HalvornLanguages.German, service.CurrentLanguage);

        _l10n.SdkReady = true;
        _l10n.Content.Host.Step();
        _l10n.Content.Host.Step();

        Assert.True(service.IsSetuped);
        // Two frames have passed since the SDK became ready, and the event must have fired just
        // once.
        Assert.Equal(1, setups);
        // With the switch off, a German device gets English in force while the chosen language
        // stays German.
        Assert.Equal(inForce, service.CurrentLanguage.ToString());
        Assert.Equal(HalvornLanguages.German, service.ChosenLanguage);
        // The stored choice is the chosen language, not the forced one.
        service.SaveCurrentLanguage();
        Assert.Equal("German", Preferences.GetString(LocalizationService.LanguageSaveKey));
    }

    [Fact]
    public void A_saved_choice_is_kept_across_a_restart_and_a_cleared_one_is_forgotten()
    {
        var service = _l10n.Start();
        service.SetLanguages(HalvornLanguages.Korean);
        service.SaveCurrentLanguage();

        // Restart saves the preferences and opens a new store on the same file. The device is
        // still English, so Korean can only come from that file.
        _l10n.Restart();
        var next = _l10n.Service();
        next.OnServiceCreated();
        Assert.Equal(HalvornLanguages.Korean, next.CurrentLanguage);

        next.ClearSavedLanguage();
        _l10n.Restart();
        // Turkish is neither the earlier device language nor the saved one, so seeing it below
        // proves that the cleared choice is gone and the device is asked again.
        _l10n.Device = HalvornLanguages.Turkish;
        var third = _l10n.Service();
        third.OnServiceCreated();
        Assert.Equal(HalvornLanguages.Turkish, third.CurrentLanguage);
    }
}
