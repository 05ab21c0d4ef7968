/*
 * Checks how a font is found for a language and tag, when it is cached and released, and how text
 * set through a key is shaped with it. The constructor starts the shipped localization service and
 * gives the font chain the font files beside the test binaries, so the shaping tests measure real
 * glyphs. The look-up tests go through the service's font settings, whose SavedFonts cache is
 * shared state within one test. The later tests call the device-font helpers, the material set-up
 * and the character extractor directly, mostly with tables they build themselves.
 */
using Core.Localization;
using Engine.Text;
using HalvornSpace;

namespace Velloran.Tests.Localization;

/// <summary>Fonts per language and tag, the device-font fallback, and texts shaped in their language's font.</summary>
public sealed class FontTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();
    private readonly LocalizationService _service;

    public FontTests()
    {
        _service = _l10n.Start();
        var fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");
        // The pattern takes both .ttf and .otf files. Directory.GetFiles promises no order, so the
        // ordinal sort gives the chain the same file order on each machine.
        FontChain.Use(new FontFileSource(Directory.GetFiles(fonts, "*.?tf").OrderBy(f => f, StringComparer.Ordinal)));
    }

    public void Dispose() => _l10n.Dispose();

    private FontSettings Fonts => _service.Settings.FontSettings!;

    [Fact]
    public void Fonts_of_other_languages_are_cached_by_code_and_tag_and_the_default_languages_never()
    {
        var japanese = Fonts.GetFont(HalvornLanguages.Japanese, "jp", "");
        Assert.Equal("Fonts/Japanese", japanese!.FontPath);
        Assert.Same(japanese, Fonts.GetFont(HalvornLanguages.Japanese, "jp", "default"));
        // A tag the language lacks gets its default font, cached under the tag asked for.
        Assert.Same(japanese, Fonts.GetFont(HalvornLanguages.Japanese, "jp", "title"));
        // The empty tag and "default" share one key, so the three Japanese look-ups leave two
        // entries, both holding the same font.
        Assert.Equal(new[] { "jp~default", "jp~title" }, Fonts.SavedFonts.Keys.Order());

        // English is the default language here: its font is returned, but no entry is written for
        // it.
        Assert.Equal("Fonts/Latin", Fonts.GetFont(HalvornLanguages.English, "en", "title")!.FontPath);
        Assert.DoesNotContain("en~title", Fonts.SavedFonts.Keys);
    }

    [Fact]
    public void A_language_without_fonts_of_its_own_gets_none_since_the_device_step_makes_none_here()
    {
        Assert.Null(Fonts.GetFont(HalvornLanguages.Greek, "en", "default"));
        // Simplified Chinese only shares the Chinese fonts for unloading; the look-up does not consult that.
        Assert.Null(Fonts.GetFont(HalvornLanguages.ChineseSimplified, "zh", "default"));
        // The answer must be none with the device step switched off as well as on.
        Fonts.isNeedUseSystem = false;
        Assert.Null(Fonts.GetFont(HalvornLanguages.Greek, "en", "default"));
        // A key in such a language shows its default text.
        Assert.Equal("Camp", _service.GetText("hud_camp", "x", "", HalvornLanguages.Greek, null).Text);
    }

    [Fact]
    public void A_switch_lets_go_of_other_languages_fonts_which_load_again_when_asked_for()
    {
        var chinese = Fonts.GetFont(HalvornLanguages.Chinese, "zh", "")!;
        var korean = Fonts.GetFont(HalvornLanguages.Korean, "ko", "")!;
        var english = Fonts.GetFont(HalvornLanguages.English, "en", "")!;
        // Asking each asset for its font loads it. Without these three calls, IsLoaded being false
        // after the switch would not show that anything was released.
        Assert.NotNull(chinese.GetFont());
        Assert.NotNull(korean.GetFont());
        Assert.NotNull(english.GetFont());

        _service.SetLanguages(HalvornLanguages.ChineseSimplified);

        Assert.True(chinese.IsLoaded); // shared with Simplified Chinese
        Assert.False(korean.IsLoaded);
        Assert.True(english.IsLoaded); // the default language's fonts stay
        // The released font is not lost for good: the same look-up yields one that loads again.
        Assert.NotNull(Fonts.GetFont(HalvornLanguages.Korean, "ko", "")!.GetFont());
    }

    [Fact]
    public void The_tag_of_a_font_no_settings_hold_is_default()
        => Assert.Equal("default", Fonts.GetFontTag(FontAsset.FromFamilies("Other", "Nothing"), null));

    [Fact]
    public void Arabic_keys_come_out_shaped_right_to_left_in_the_Arabic_font()
    {
        // The language is switched before the label is set up, because the setter takes the text,
        // font and language code from the language in force at that moment.
        _service.SetLanguages(HalvornLanguages.Arabic);
        var label = _l10n.Label();

        new LocalizationTextSetter { Key = "hud_camp" }.SetupText(label);

        Assert.Equal("المخيم", label.Text);
        Assert.Equal("Fonts/Arabic", label.Font!.ContentPath);
        Assert.Equal("ar", label.Language);
        // The word has one direction and one font covers it, so one segment with one run is
        // expected. A letter taken from another font in the chain would split the run and fail
        // here.
        var segment = Assert.Single(label.Layout.Segments);
        Assert.Equal(TextDirection.RightToLeft, segment.Direction);
        var run = Assert.Single(segment.Shaped!.Runs);
        // This looks at the face that shaped the glyphs, which the label's font path alone would
        // not prove.
        Assert.Contains("Noto Sans Arabic", run.Face!.Families);
        // Drawn left to right: the last letter first.
        Assert.Equal(run.Glyphs.Select(g => g.Cluster).OrderDescending(), run.Glyphs.Select(g => g.Cluster));
        // A run's width is in ems, so it is multiplied by the font size before it is compared with
        // the segment's width, to three decimals.
        Assert.Equal(run.Width * label.FontSize, segment.Width, 3);
    }

    [Fact]
    public void CJK_keys_draw_with_a_CJK_font_chain_and_its_metrics()
    {
        _service.SetLanguages(HalvornLanguages.Japanese);
        var label = _l10n.Label();

        new LocalizationTextSetter { Key = "hud_camp" }.SetupText(label);

        Assert.Equal("キャンプ", label.Text);
        // The first family leads the chain; the run's face is checked separately below, since a
        // later font could have supplied the glyphs.
        Assert.Equal("Noto Sans CJK JP", label.Font!.Families[0]);
        Assert.Equal("ja", label.Language);
        var run = Assert.Single(Assert.Single(label.Layout.Segments).Shaped!.Runs);
        Assert.Contains("Noto Sans CJK JP", run.Face!.Families);
        // Four kana of about an em each, measured from the glyphs shaped (not the estimate of exactly four ems).
        Assert.Equal(run.Width * label.FontSize, label.Layout.Width, 3);
        Assert.InRange(run.Width, 3.8f, 4f);
        Assert.NotEqual(4f, run.Width);
    }

    [Fact]
    public void The_device_font_step_answers_none_and_its_tables_keep_their_own_keys()
    {
        var table = new SystemFontVariationsSettings();
        Assert.Null(DynamicTMPFontLoader.GetFontAsset("de", null, table));
        // These tables know Japanese as "ja", while the font settings are asked with "jp". A code
        // from one side finds nothing in the other, and the answer is null, not an empty list.
        Assert.Null(table.GetLanguageFontVariants("jp"));
        Assert.Null(table.GetLanguageFontVariants("sp"));
        Assert.Equal(new[] { "Noto Sans CJK JP", "Noto Serif CJK JP", "Arial" }, table.GetLanguageFontVariants("ja"));
        // A family matches a file by its name without opening it (this one does not exist).
        Assert.Equal("/fonts/Noto-Sans.ttf", DynamicTMPFontLoader.FindFontPath(new[] { "/fonts/Other.ttf", "/fonts/Noto-Sans.ttf" }, " Noto Sans ", useLoad: false));
    }

    [Fact]
    public void The_device_font_path_is_stored_for_one_language_code_at_a_time()
    {
        // The stored path belongs to the code it was saved with, so asking for "de" gives an empty
        // string and not the Arabic path.
        TMPFontAssetSerializer.SerializeFontPath("ar", "/usr/share/fonts/a.ttf");
        Assert.Equal(string.Empty, TMPFontAssetSerializer.DeserializeFontPath("de"));
        Assert.Equal("/usr/share/fonts/a.ttf", TMPFontAssetSerializer.DeserializeFontPath("ar"));
        // Overwrites the stored value with broken JSON: reading it must give an empty string and
        // not throw.
        Engine.Storage.Preferences.SetString(TMPFontAssetSerializer.saveDataKey, "{ not json");
        Assert.Equal(string.Empty, TMPFontAssetSerializer.DeserializeFontPath("ar"));
    }

    [Fact]
    public void A_made_fonts_material_takes_the_overrides_of_the_language_in_force()
    {
        var settings = new FontMaterialExtensionsSettings();
        var red = new Engine.Maths.Color(1, 0, 0);
        // Two overrides name the same property. The first is a colour and carries red; the second
        // has another type and no colour set, and it must not disturb the tint.
        settings.FontMaterialOverridesForLanguages.Add(new FontMaterialOverridesForLanguage
        {
            Language = HalvornLanguages.English,
            Overrides = new() { new FontMaterialOverrides { ShaderPropertyOverrides = new() { new ShaderPropertyOverride { PropertyName = "_FaceColor", ShaderPropertyType = ShaderPropertyType.Color, ColorProperty = red }, new ShaderPropertyOverride { PropertyName = "_FaceColor", ShaderPropertyType = (ShaderPropertyType)2 } } } },
        });

        // The fixture starts in English, so the English overrides apply. With no source material
        // given, a new one is still made to carry them.
        Assert.Equal(red, TMPFontAssetCreator.SetupMaterial(null, settings)!.Tint);
        // With copying switched off no material is made, so the missing source comes back as null.
        settings.IsNeedCopyMaterialProperty = false;
        Assert.Null(TMPFontAssetCreator.SetupMaterial(null, settings));
    }

    [Fact]
    public void The_character_extractor_lists_each_scripts_letters_in_both_cases_without_the_common_ones()
    {
        var extractor = new UniqueCharacterExtractor { localizationSettings = new LocalizationSettings() };
        var obj = new LocalizationObject();
        obj.Reset();
        obj.SetKey("k");
        obj.SetDefaultVariant(new LocalizationVariation(HalvornLanguages.English, "Zzz"));
        obj.SetVariants(new()
        {
            new LocalizationVariation(HalvornLanguages.French, "é!1"),
            new LocalizationVariation(HalvornLanguages.Portuguese, "ã"),
            new LocalizationVariation(HalvornLanguages.Hindi, "क"),
            new LocalizationVariation(HalvornLanguages.German, "12?!"),
        });
        // The extractor reads its texts from these settings, so the object is added before the
        // groups are built.
        extractor.localizationSettings.LocalizationObjects.Add(obj);

        extractor.ShowSymbolGroupByLanguageGroup();

        // Only the small é was given, and its capital is added, so the group is exactly these two.
        // Neither the ã nor the Z of the default text is listed under Latin.
        Assert.Equal("Éé", string.Concat(extractor.characterGroupsDictionary["Latin"].Order()));
        // Devanagari has no upper and lower case, so the letter appears once.
        Assert.Equal("क", string.Concat(extractor.characterGroupsDictionary["Devanagari"]));
        // The same groups are also logged, one entry per group, with each character followed by
        // its code point.
        Assert.Contains(_l10n.Lines, l => l.StartsWith("Latin Characters:\n", StringComparison.Ordinal) && l.Contains("é (U+00E9)"));
        Assert.Contains(_l10n.Lines, l => l.StartsWith("Common Characters:\n", StringComparison.Ordinal));
    }
}
