using System.Text.RegularExpressions;
using Core.Localization;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using HalvornSpace;
using Velloran.Tests.Localization;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>
/// The stand-in ads speak the player's language: their texts come from the text table in the language in force, in
/// that language's font, follow a language switch while on screen, fall back to English for a key the table lacks,
/// and fit their places in every language.
/// </summary>
public sealed partial class StandInAdTextTests : IDisposable
{
    private const string Placement = "rew_revive";
    private readonly LocalizationFixture _l10n = new();
    /// <summary>
    /// Filled by the first read of Started and kept for the rest of the test, so changes a test
    /// makes to the settings or language act on the same service its views use.
    /// </summary>
    private LocalizationService? _started;

    public void Dispose() => _l10n.Dispose();

    // The service as the boot leaves it once the SDK is ready (the set-up test starts its own).
    private LocalizationService Started => _started ??= _l10n.Start();

    /// <summary>
    /// The three callbacks do nothing, because these tests read only what the screen shows and not
    /// what it reports back.
    /// </summary>
    private static StandInAdScreen Open(AdFormat format, float seconds) => StandInAdScreen.Open(format, Placement, seconds, () => { }, _ => { }, () => { });

    /// <summary>
    /// HasAd and Visible are both set here so that a test gets a banner in its showing state.
    /// </summary>
    private static StandInBanner Banner()
    {
        var banner = StandInBanner.Make(64f, () => { });
        banner.HasAd = true;
        banner.Visible = true;
        return banner;
    }

    /// <summary>
    /// Keyed by label name. ToDictionary throws on a repeated name, so two labels of one view must
    /// not share a name or the tests here fail before their own checks.
    /// </summary>
    private static Dictionary<string, Label> Labels(Component view) => view.SceneObject.GetComponentsInChildren<Label>().ToDictionary(l => l.Name);

    /// <summary>
    /// Joins four labels in a fixed order so one string can be compared per language. The Body
    /// label is left out and has to be checked on its own where it matters.
    /// </summary>
    private static string TextsOf(StandInAdScreen screen)
    {
        var labels = Labels(screen);
        return string.Join(" | ", new[] { "Title", "Placement", "Countdown", "Text" }.Select(name => labels[name].Text));
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _l10n.Content.Host.Step();
    }

    [Theory]
    [InlineData(HalvornLanguages.Russian, "РЕКЛАМА-ЗАГЛУШКА | Размещение: rew_revive | Награда через 8 с | Закрыть (без награды)", "Fonts/Latin", "ru")]
    [InlineData(HalvornLanguages.Arabic, "إعلان بديل | موضع الإعلان: rew_revive | المكافأة بعد 8 ث | إغلاق (بلا مكافأة)", "Fonts/Arabic", "ar")]
    [InlineData(HalvornLanguages.Hindi, "डमी विज्ञापन | विज्ञापन का स्थान: rew_revive | 8 सेकंड में इनाम | बंद करें (बिना इनाम)", "Fonts/Devanagari", "hi")]
    [InlineData(HalvornLanguages.Japanese, "ダミー広告 | 広告枠：rew_revive | 報酬まであと8秒 | 閉じる（報酬なし）", "Fonts/Japanese", "ja")]
    public void A_stand_in_shows_the_tables_texts_in_the_language_in_force_with_its_font(HalvornLanguages language, string texts, string font, string tag)
    {
        // The language is set before the views are made, so this covers the first showing; the
        // switch while on screen has its own test.
        Started.SetLanguages(language);

        var screen = Open(AdFormat.Rewarded, 8f);
        var banner = Banner();
        Step();

        Assert.Equal(texts, TextsOf(screen));
        // The two longer texts are compared with the table's own row instead of a literal, so
        // rewording them in the table does not break this test.
        Assert.Equal(Started.Settings.Find(StandInAdTexts.BodyRewarded.Key)!.TryGetLocalization(language, false).Text, Labels(screen)["Body"].Text);
        Assert.Equal(Started.Settings.Find(StandInAdTexts.Banner.Key)!.TryGetLocalization(language, false).Text, Labels(banner)["Text"].Text);
        foreach (var label in Labels(screen).Values.Concat(Labels(banner).Values))
            Assert.Equal((font, tag), (label.Font?.ContentPath, label.Language));
    }

    [Fact]
    public void A_switch_while_a_stand_in_is_on_screen_shows_it_in_the_new_language_and_the_countdown_goes_on_in_it()
    {
        Started.SetLanguages(HalvornLanguages.Russian);
        var screen = Open(AdFormat.Rewarded, 3f);
        var banner = Banner();
        // 60 + 50 + 50 frames are stepped in this test, and together they outlast the 3 s ad: the
        // countdown reads 2, then 1, then gives way to the earned text.
        Step(60);
        Assert.Equal("Награда через 2 с", screen.CountdownText);

        Started.SetLanguages(HalvornLanguages.Arabic);

        // No frame is stepped between the switch and this check, so the labels have to change
        // during SetLanguages itself. The countdown keeps its 2 and does not start again at 3.
        Assert.Equal("إعلان بديل | موضع الإعلان: rew_revive | المكافأة بعد 2 ث | إغلاق (بلا مكافأة)", TextsOf(screen));
        Assert.Equal("إعلان شريطي بديل (ليس إعلانًا حقيقيًا)", Labels(banner)["Text"].Text);
        Assert.All(Labels(screen).Values, l => Assert.Equal(("Fonts/Arabic", "ar"), (l.Font?.ContentPath, l.Language)));
        Step(50);
        Assert.Equal("المكافأة بعد 1 ث", screen.CountdownText);
        Step(50);
        Assert.Equal("حصلت على المكافأة: أغلق الإعلان لتستلمها", screen.CountdownText);

        Started.SetLanguages(HalvornLanguages.English);

        // The reward is already earned here, so the close button has lost its warning about
        // closing without one.
        Assert.Equal("STAND-IN AD | Placement: rew_revive | Reward earned: close the ad to collect it | Close", TextsOf(screen));
        Assert.All(Labels(screen).Values, l => Assert.Equal(("Fonts/Latin", "en"), (l.Font?.ContentPath, l.Language)));
        // One binding per label on screen: the countdown's earlier texts left the register when it moved on.
        Assert.Equal(Labels(screen).Count + 1, Started.RegisterSize.Listeners);
    }

    [Fact]
    public void A_text_the_table_has_no_row_for_shows_its_English_and_the_others_still_follow_the_language()
    {
        var settings = Started.Settings;
        // The row goes before the screen is opened, so the countdown meets a missing key on its
        // first lookup.
        settings.LocalizationObjects.Remove(settings.Find(StandInAdTexts.RewardIn.Key)!);
        Started.SetLanguages(HalvornLanguages.Arabic);

        var screen = Open(AdFormat.Rewarded, 8f);
        Step();

        Assert.Equal("إعلان بديل | موضع الإعلان: rew_revive | Reward in 8 s | إغلاق (بلا مكافأة)", TextsOf(screen));
        // The fallback text must also bring the Latin font and the English tag; keeping the Arabic
        // ones would draw English text with the wrong font.
        Assert.Equal(("Fonts/Latin", "en"), (Labels(screen)["Countdown"].Font?.ContentPath, Labels(screen)["Countdown"].Language));
        Started.SetLanguages(HalvornLanguages.German);
        Assert.Equal("PLATZHALTER-WERBUNG | Platzierung: rew_revive | Reward in 8 s | Ohne Belohnung schließen", TextsOf(screen));
        // A missing row is covered by the English text and must not be reported as an error.
        Assert.Empty(_l10n.Log.Errors);
    }

    [Fact]
    public void A_text_shown_before_the_localization_is_set_up_is_shown_again_once_the_sdk_has_said_which_language_is_in_force()
    {
        _l10n.Device = HalvornLanguages.Arabic;
        var service = _l10n.Service();
        // Set before the service is created. The device language is Arabic, so the two sources
        // disagree and the test can tell which one is in force.
        HalvornManager.remoteConfig.IsLocalizationEnabled = false; // the SDK's switch: English only
        service.OnServiceCreated();
        var banner = Banner();
        Step();
        // Until the SDK is ready the device's language decides, so the banner starts in Arabic.
        Assert.Equal("إعلان شريطي بديل (ليس إعلانًا حقيقيًا)", Labels(banner)["Text"].Text);

        _l10n.SdkReady = true;
        Step(2);

        Assert.True(service.IsSetuped);
        Assert.Equal(("Stand-in banner ad (not a real advert)", "Fonts/Latin"), (Labels(banner)["Text"].Text, Labels(banner)["Text"].Font?.ContentPath));
    }

    [Fact]
    public void Every_stand_in_text_has_its_row_with_the_same_English_and_the_same_markers_in_every_language()
    {
        // Problems are gathered and asserted once at the end, so one run names each bad row and
        // language.
        var problems = new List<string>();
        foreach (var text in StandInAdTexts.All)
        {
            Assert.StartsWith("ad_standin_", text.Key, StringComparison.Ordinal);
            if (Started.Settings.Find(text.Key) is not { } row)
            {
                problems.Add($"{text.Key} has no row");
                continue;
            }
            if (row.DefaultVariant.TextVariant != text.English) problems.Add($"{text.Key}: the table says '{row.DefaultVariant.TextVariant}' in English");
            // Compared as a sorted list, so a translation may reorder its markers but not drop,
            // add or repeat one: "{1} of {0}" and "{0} / {1}" both give "{0},{1}".
            var markers = Markers(text.English);
            foreach (var language in Started.GetUseLanguages())
                if (Markers(row.TryGetLocalization(language, false).Text) != markers) problems.Add($"{text.Key} in {language} has other markers than the English");
        }
        // Two texts sharing a key would show the same row, which the row checks above could miss.
        Assert.Equal(StandInAdTexts.All.Count, StandInAdTexts.All.Select(t => t.Key).Distinct().Count());
        Assert.Empty(problems);
    }

    private static string Markers(string text) => string.Join(",", Marker().Matches(text).Select(m => m.Value).Order());

    /// <summary>
    /// Matches plain numbered markers such as {0} or {12}; one with a format, such as {0:N1}, does
    /// not match. The body is generated at build time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Marker();

    // Measured with the tests' own Noto fonts, so the answer is the same on every machine (the scripts those fonts
    // lack, Hangul and most Han, are estimated at a full em a character, about what their fonts draw).
    [Fact]
    public void Every_stand_in_text_fits_its_place_at_full_size_in_every_language()
    {
        // GetFiles promises no order, so the files are sorted by ordinal name to give the font
        // chain the same order on each machine.
        FontChain.Use(new FontFileSource(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fonts"), "*.?tf").Order(StringComparer.Ordinal)));
        var misfits = new List<string>();
        foreach (var language in Started.GetUseLanguages())
        {
            Started.SetLanguages(language);
            var views = new List<Component> { Banner() };
            foreach (var format in new[] { AdFormat.Rewarded, AdFormat.Interstitial, AdFormat.AppOpen })
            {
                views.Add(Open(format, 30f));
                // With the 30 s view above, each format is measured both while counting down and
                // after its end, since the two states show different texts. That makes seven views
                // per language with the banner.
                views.Add(Open(format, 0f)); // ended at its first frame
            }
            Step();
            foreach (var view in views)
            {
                // A label that had to shrink reports a size in use below its maximum, and that is
                // the sign of a text too long for its place.
                foreach (var label in Labels(view).Values)
                    if (label.SizeInUse < label.MaxSize) misfits.Add($"{language} {label.Name} shrinks to {label.SizeInUse}: '{label.Text}'");
                // Removed before the next language, so old views do not pile up and follow later
                // switches.
                SceneObject.Destroy(view.SceneObject);
            }
            Step();
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}
