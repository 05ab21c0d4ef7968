/*
 * Checks how the SDK's text table picks a language, looks up keys and fills in values, and how a
 * text component uses the result. Tests set the language source first, then call
 * HalvornLocalization.Setup with a few rows, then look texts up. The table and the language source
 * are static, so each test sets up the rows it needs. The fixture supplies the bridge, the log and
 * the host that steps the component.
 */
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The SDK's own text table.</summary>
public sealed class TextTableTests : IDisposable
{
    private readonly SdkFixture _sdk = new();

    /// <summary>
    /// Languages not passed stay null in the row, which is how a test leaves a translation out.
    /// </summary>
    private static LocalizationData Row(string code, string? en, string? pt = null, string? de = null, string? hi = null) =>
        new() { code = code, en = en, pt = pt, de = de, hi = hi };

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// The Portuguese case has its row but no text in that language, and must not count as a
    /// missing key; only the last case, with no row at all, raises keyNotFound and gives the
    /// marker.
    /// </summary>
    [Theory]
    [InlineData(HalvornLanguages.English, "greet", "Hello")]
    [InlineData(HalvornLanguages.German, "greet", "Hallo")]
    [InlineData(HalvornLanguages.Portuguese, "greet", "")]
    [InlineData(HalvornLanguages.English, "missing", "NOT FOUND[missing]")]
    public void A_lookup_gives_the_text_of_the_language_the_empty_text_for_one_left_out_and_a_marker_for_a_missing_key(HalvornLanguages language, string key, string expected)
    {
        // Set before Setup, because the current language is already chosen when Setup returns.
        HalvornLocalization.SystemLanguage = () => language;
        HalvornLocalization.Setup([Row("greet", "Hello", de: "Hallo")]);

        Assert.Equal(expected, HalvornLocalization.GetLocalizedText(key));
        Assert.Equal(key == "missing", HalvornLocalization.keyNotFound);
    }

    [Fact]
    public void Values_fill_their_places_and_escaped_breaks_become_real_ones()
    {
        // The doubled backslashes put a backslash and a letter into the row, as a text file would
        // hold them; the lookup turns them into a real line break and tab. Places count from 1.
        HalvornLocalization.Setup([Row("fmt", "{1} has {2}\\nand {3}\\tdone {4}")]);

        // The third value is null, so {3} stays as written while {4} after it is still filled.
        Assert.Equal("Ann has 3\nand {3}\tdone x", HalvornLocalization.GetLocalizedText("fmt", "Ann", "3", null, "x"));
    }

    [Fact]
    public void A_later_row_with_the_same_key_replaces_the_earlier_one_and_every_setup_starts_afresh()
    {
        HalvornLocalization.Setup([Row("k", "one"), Row("k", "two"), Row("gone", "soon")]);
        Assert.Equal("two", HalvornLocalization.GetLocalizedText("k"));

        // Null is accepted as a table without rows, and nothing from the earlier setup survives
        // it.
        HalvornLocalization.Setup(null);

        Assert.True(HalvornLocalization.NoLocalizationKey("gone"));
    }

    /// <summary>
    /// The platform is asked only when the system language is Unknown. Polish therefore falls to
    /// English with a warning although the platform says hi, while Unknown with hi gives Hindi and
    /// Unknown with sw gives English silently. Russian stays chosen even though the row has no
    /// Russian text.
    /// </summary>
    [Theory]
    [InlineData(HalvornLanguages.Polish, "hi", HalvornLanguages.English, true)]
    [InlineData(HalvornLanguages.Unknown, "hi", HalvornLanguages.Hindi, false)]
    [InlineData(HalvornLanguages.Unknown, "sw", HalvornLanguages.English, false)]
    [InlineData(HalvornLanguages.Russian, "hi", HalvornLanguages.Russian, false)]
    public void The_language_is_the_systems_with_the_platform_asked_when_the_system_list_lacks_it(HalvornLanguages system, string platformCode, HalvornLanguages expected, bool warned)
    {
        HalvornLocalization.SystemLanguage = () => system;
        // Stands in for Java's Locale.getDefault().getLanguage(), each call of the chain answered
        // by its own handler.
        _sdk.Bridge.Handle("java.util.Locale", "getDefault", _ => new Engine.Platform.RoutedObject("java.util.Locale").Handle("getLanguage", _ => platformCode));

        HalvornLocalization.Setup([Row("hello", "Hello", hi: "नमस्ते")]);

        Assert.Equal(expected, HalvornLocalization.currentLanguage);
        Assert.Equal(warned, _sdk.LogLines.Contains($"Lanugage: {system} is not supported! Changing to English!"));
    }

    [Fact]
    public void A_text_component_shows_its_key_and_keeps_its_own_text_for_a_missing_one()
    {
        HalvornLocalization.Setup([Row("title", "Your privacy")]);
        var known = Label("title", "designer", TextTransformation.ToUpper);
        var unknown = Label("nope", "designer text", TextTransformation.AsIs);

        // The component writes to its label during a host step, not when it is added.
        _sdk.Host.Step();

        Assert.Equal("YOUR PRIVACY", known.Text);
        Assert.Equal("designer text", unknown.Text);
    }

    /// <summary>
    /// The label gets the designer's text before the binding is added, so the test can tell a text
    /// left alone from one replaced.
    /// </summary>
    private static Engine.UI.Label Label(string key, string text, TextTransformation transformation)
    {
        var host = new Engine.Scenes.SceneObject(key);
        var label = host.AddComponent<Engine.UI.Label>();
        label.Text = text;
        var binding = host.AddComponent<HalvornLocalizationText>();
        binding.key = key;
        binding.textTransformation = transformation;
        return label;
    }
}
