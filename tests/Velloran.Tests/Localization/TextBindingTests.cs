/*
 * Sets bindings up on labels and compares what the label shows with the expected text, both at
 * once and after a language switch. A test gives a binding its key, format and arguments, then
 * calls SetupText. The tests of language changes call SetLanguages on the shared service after
 * that and read the same label again, without touching the binding. xUnit creates a new instance
 * for each test case, so every case has its own fixture and a service started by the constructor.
 */
using Core.Localization;
using Game;
using HalvornSpace;

namespace Velloran.Tests.Localization;

/// <summary>Text bindings: their formats and arguments, and how they follow a language change.</summary>
public sealed class TextBindingTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();
    private readonly LocalizationService _service;

    /// <summary>
    /// Field initializers run before the constructor body, so the fixture exists when Start is
    /// called on it.
    /// </summary>
    public TextBindingTests() => _service = _l10n.Start();

    public void Dispose() => _l10n.Dispose();

    /// <summary>
    /// The null-forgiving operator only silences the compiler: a key missing from the table would
    /// be passed on as null.
    /// </summary>
    private LocalizationObject Text(string key) => _service.Settings.Find(key)!;

    // The formats, as a table: the binding kind, its designer format, its arguments, the language and what shows.
    [Theory]
    [InlineData("objects", "", new object[] { 25, "x" }, HalvornLanguages.English, "Level {0} 25 x")] // fixed format "{0} {1} {2}"
    [InlineData("objects", "{1}/{2}", new object[] { 3, 10 }, HalvornLanguages.English, "3/10")]
    [InlineData("objects", "{{{1}}} {0}", new object[] { 7 }, HalvornLanguages.German, "{7} Stufe {0}")] // literal braces
    [InlineData("objects", "{0}: {1}", new object[] { 1.5 }, HalvornLanguages.French, "Niveau {0}: 1.5")] // numbers are written the invariant way
    [InlineData("objects", "{0} ({1})", new object[] { 1250L }, HalvornLanguages.Japanese, "レベル {0} (1250)")]
    [InlineData("placeholders", "", new object[] { 12 }, HalvornLanguages.English, "Level 12")]
    [InlineData("placeholders", "<b>{0}</b>", new object[] { 4 }, HalvornLanguages.Turkish, "<b>Seviye 4</b>")]
    [InlineData("placeholders", "", new object[] { 9 }, HalvornLanguages.Chinese, "等级 9")]
    [InlineData("simple", "", new object[] { "7" }, HalvornLanguages.English, "Level {0}7")] // fixed format "{0}{1}"
    public void Formats_fill_the_localized_text_and_its_arguments(string kind, string format, object[] arguments, HalvornLanguages language, string shown)
    {
        // The language is set before the binding, so these rows test the first write to the label
        // and not a resend.
        _service.SetLanguages(language);
        var label = _l10n.Label();
        // With "objects", {0} is the localized text and the arguments start at {1}; a {0} inside
        // the text itself stays as it is, so "Niveau {0}" with 1.5 gives "Niveau {0}: 1.5". With
        // "placeholders" the arguments fill the text first and the format wraps the result:
        // "Seviye 4" becomes "<b>Seviye 4</b>". A kind other than these two runs as the simple
        // binding.
        LocalizationTextSetter binding = kind switch
        {
            "objects" => new LocalizationTextFormatObjects { AdditionalFormatObjects = arguments.Select(a => new FormatObject(a)).ToList() },
            "placeholders" => new LocalizationTextFormatToLocalizationText(),
            _ => new SimpleFormatSet(),
        };
        binding.Key = "upgrade_point_level";
        binding.FormatText = format;
        if (binding is LocalizationTextFormatToLocalizationText p) p.SetMoreToLocalizationTextFormat(arguments);
        // The cast makes strings a precondition of the "simple" rows; a boxed number would throw
        // InvalidCastException here.
        if (binding is SimpleFormatSet s) s.SetObjects(arguments.Select(a => (string)a).ToList());

        binding.SetupText(label);

        Assert.Equal(shown, label.Text);
        if (binding is SimpleFormatSet simple)
        {
            // SetupText has used the arguments up, and the format is now the binding's fixed one.
            Assert.Empty(simple.objectsToAdd!);
            Assert.Equal("{0}{1}", simple.FormatText);
        }
    }

    // Durations as the screens write them, through a binding whose argument is the duration's text.
    [Theory]
    [InlineData(0, 0, 0, 0, "1s")] // a running timer never reads as nothing
    [InlineData(0, 0, 0, 45, "45s")]
    [InlineData(0, 0, 5, 0, "5m0s")]
    [InlineData(0, 2, 0, 30, "2h30s")]
    [InlineData(1, 3, 0, 0, "1d3h0s")]
    public void Durations_are_written_part_by_part(int days, int hours, int minutes, int seconds, string written)
    {
        var label = _l10n.Label();
        // {0} would be the text of hud_camp; naming only {1} leaves the duration alone on the
        // label.
        var binding = new LocalizationTextFormatObjects { Key = "hud_camp", FormatText = "{1}" };
        // Days, hours and minutes are left out when zero, while seconds are written even then: 5
        // minutes give "5m0s", and 2 hours 30 seconds give "2h30s" without a minutes part. Only a
        // duration of nothing at all is raised to "1s".
        binding.AdditionalFormatObjects.Add(new FormatObject(Converter.TimeToTextFormat(new TimeSpan(days, hours, minutes, seconds))));

        binding.SetupText(label);

        Assert.Equal(written, label.Text);
    }

    [Fact]
    public void A_language_change_rebuilds_the_text_with_the_last_arguments_after_the_caller_emptied_them()
    {
        var label = _l10n.Label();
        var binding = new LocalizationTextFormatObjects { Key = "upgrade_point_level", FormatText = "{0}: {1}" };
        binding.AdditionalFormatObjects.Add(new FormatObject(25));
        binding.SetupText(label);
        // The list belongs to the caller and is emptied before the switch. A resend that read it
        // now would find nothing for {1}, so the 25 has to come from what SetupText kept.
        binding.AdditionalFormatObjects.Clear();

        _service.SetLanguages(HalvornLanguages.Russian);

        Assert.Equal("Уровень {0}: 25", label.Text);
        Assert.Equal("ru", label.Language);
    }

    [Fact]
    public void A_binding_moved_to_another_element_is_resent_only_there()
    {
        var a = _l10n.Label("a");
        var b = _l10n.Label("b");
        var binding = new LocalizationTextSetter { Key = "common_close" };
        binding.SetupText(a);
        binding.SetupText(b);
        // Setting up the same element twice must not register it twice; the count at the end
        // checks this.
        binding.SetupText(b);
        // This text comes from no table, so a resend that still reached the old element would
        // overwrite it and show.
        a.Text = "left alone";

        _service.SetLanguages(HalvornLanguages.Portuguese);

        Assert.Equal("left alone", a.Text);
        Assert.Equal("Fechar", b.Text);
        // The first part is compared with itself, so any number of keys passes; the second
        // requires exactly one listener after three set-ups.
        Assert.Equal((_service.RegisterSize.Keys, 1), _service.RegisterSize);
    }

    [Fact]
    public void A_format_override_of_the_language_in_force_wins()
    {
        var label = _l10n.Label();
        var binding = new LocalizationTextSetter { Key = "hud_camp", FormatText = "[{0}]" };
        binding.FormatOverrides.Add(new FormatOverride { Languages = HalvornLanguages.Arabic, Format = "«{0}»" });
        binding.SetupText(label);
        // The override is for Arabic only, so until the switch FormatText applies and "Camp" in
        // "[{0}]" gives "[Camp]".
        Assert.Equal("[Camp]", label.Text);

        _service.SetLanguages(HalvornLanguages.Arabic);

        Assert.Equal("«المخيم»", label.Text);
    }

    [Fact]
    public void A_localized_argument_without_a_text_of_its_own_turns_the_whole_text_to_the_default_font()
    {
        HalvornRemoteConfig.remoteJsonConfig.localization = new[] { new LocalizationData { code = "remote_name", en = "Bob" } };
        // The constructor has already started the service, so the new remote row has to be handed
        // to the settings here.
        _service.Settings.Setup(HalvornRemoteConfig.remoteJsonConfig.localization);
        _service.SetLanguages(HalvornLanguages.Japanese);
        var label = _l10n.Label();
        var binding = new LocalizationTextFormatObjects { Key = "hud_camp", FormatText = "{0} {1}" };
        binding.AdditionalFormatObjects.Add(new FormatObject(Text("remote_name")));

        binding.SetupText(label);

        Assert.Equal("キャンプ Bob", label.Text);
        // "Bob" is the English fallback, as the row has no Japanese. A label has one font, so this
        // one argument moves the whole line to the default font, the Japanese word included.
        Assert.Equal("Fonts/Latin", label.Font!.ContentPath);
    }

    [Fact]
    public void A_plain_binding_shows_its_fixed_text_and_converts_to_false()
    {
        var label = _l10n.Label("designer");
        var empty = new EmptyLocalizationTextSetter("Gate {0}");

        empty.SetupText(label);

        // The assertions take a bool, so the binding is converted: one with a key counts as true,
        // one without as false.
        Assert.False(empty);
        Assert.True(new LocalizationTextSetter { Key = "hud_camp" });
        Assert.False(new LocalizationTextSetter());
        Assert.Equal("Gate {0}", label.Text);
        // Equality reaches across binding types: a base binding and a derived one with the same
        // key are equal.
        Assert.Equal(new LocalizationTextSetter { Key = "hud_camp" }, new LocalizationTextFormatObjects { Key = "hud_camp" });
        // The cast makes the compiler use the == that applies to bindings, which has to accept
        // null on both sides.
        Assert.True((LocalizationTextSetter?)null == null);
    }

    [Fact]
    public void Arguments_are_set_by_index_and_by_value()
    {
        var list = new List<FormatObject> { new("a"), new("b") };
        // Index 2 is one past the end of two entries: the call neither throws nor appends.
        DataSetterToLocalizationTextFormat.SetDataToIndex(list, "x", 2);
        Assert.Equal(new[] { "a", "b" }, list.Select(f => f.TextToField));
        DataSetterToLocalizationTextFormat.SetDataToIndex(list, "x", 1);
        Assert.Equal(new[] { "a", "x" }, list.Select(f => f.GetString().Text));

        var binding = new LocalizationTextFormatToLocalizationText();
        binding.SetMoreToLocalizationTextFormat(3, Text("hud_camp"));
        // A plain value such as 3 is stored as simple text, while a localization object is not, so
        // that it can be looked up by language.
        Assert.Equal(new[] { true, false }, binding.AdditionalFormatObjectsToText.Select(f => f.useSimple));
        Assert.Equal("3", binding.AdditionalFormatObjectsToText[0].TextToField);
        // Each call replaces the earlier arguments, so a call with none empties the list.
        binding.SetMoreToLocalizationTextFormat();
        Assert.Empty(binding.AdditionalFormatObjectsToText);
    }
}
