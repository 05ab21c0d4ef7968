/*
 * Exercises the service's register of language listeners and the look-ups that feed them. Labels,
 * self-initialized components and plain callbacks register under a key, SetLanguages sends each of
 * them the new text, and destroying an element takes its listener out again. RegisterSize gives
 * the pair of keys and listeners by which the tests detect leaks. Unlike a class that starts the
 * service in its constructor, each test calls Start itself, because remote rows must be in the
 * static HalvornRemoteConfig before the service reads them.
 */
using Core.Localization;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Velloran.Tests.Localization;

/// <summary>Look-ups, the register of texts re-sent on a language change, and the remote rows.</summary>
public sealed class TextRegisterTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();

    public void Dispose() => _l10n.Dispose();

    [Fact]
    public void A_switch_resends_every_registered_text_once()
    {
        var service = _l10n.Start();
        // ToArray runs the projection now. A lazy query would create and bind the labels only when
        // the assertion reads them, after the switch.
        var labels = new[] { "hud_camp", "common_close", "greeting_hello" }.Select(key =>
        {
            var label = _l10n.Label();
            new LocalizationTextSetter { Key = key }.SetupText(label);
            return label;
        }).ToArray();
        var heard = new List<string>();
        // Subscribing does not call the listener at once; the list holds a single entry after the
        // first switch.
        service.SubscribeToLanguageChangeEvent("hud_camp", "", "", d => heard.Add(d.Text));

        service.SetLanguages(HalvornLanguages.German);

        Assert.Equal(new[] { "Lager", "Schließen", "Hallo" }, labels.Select(l => l.Text));
        Assert.Equal(new[] { "Lager" }, heard);

        // The same language again still sends every text once more.
        service.SetLanguages(HalvornLanguages.German);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Texts_of_destroyed_elements_leave_the_register_so_switches_after_many_scene_loads_neither_throw_nor_grow()
    {
        var service = _l10n.Start();
        // Four switches fall between the loads: French at scenes 0 and 20, English at 10 and 30. A
        // listener left behind by a destroyed label would be called by the next of them.
        for (var scene = 0; scene < 40; scene++)
        {
            var label = _l10n.Label();
            new LocalizationTextFormatToLocalizationText { Key = "hud_supply_row" }.SetupText(label);
            EngineObject.Destroy(label.SceneObject);
            // The host is stepped after Destroy, so the element's removal is done before the next
            // switch.
            _l10n.Content.Host.Step();
            if (scene % 10 == 0) service.SetLanguages(scene % 20 == 0 ? HalvornLanguages.French : HalvornLanguages.English);
        }
        var survivor = _l10n.Label();
        new LocalizationTextSetter { Key = "hud_supply_row" }.SetupText(survivor);

        service.SetLanguages(HalvornLanguages.Spanish);

        // Of 41 labels bound under this key only the survivor counts; with leaked listeners the
        // second number would be up to 41.
        Assert.Equal((1, 1), service.RegisterSize);
        Assert.Equal("Caja de suministros n.º {0} descargada", survivor.Text);
        Assert.Empty(_l10n.Log.Errors);
    }

    [Fact]
    public void Self_initialized_texts_follow_the_switch_and_those_without_a_key_keep_their_designer_text()
    {
        var service = _l10n.Start();
        Label Bound(string text, string key)
        {
            var label = _l10n.Label(text);
            // The element is inactive while the component is added, so its key is in place before
            // activation.
            label.SceneObject.SetActive(false);
            label.SceneObject.AddComponent<LocalizationSelfInitializer>().key = key;
            label.SceneObject.SetActive(true);
            return label;
        }
        var keyed = Bound("Close", "common_close");
        var first = Bound("Bananas", "");
        var second = Bound("Wood", "");

        service.SetLanguages(HalvornLanguages.French);

        // The two texts without a key must also keep apart: sharing one entry could give both the
        // same text.
        Assert.Equal(("Fermer", "Bananas", "Wood"), (keyed.Text, first.Text, second.Text));
        Assert.Equal("fr", keyed.Language);
        EngineObject.Destroy(keyed.SceneObject);
        _l10n.Content.Host.Step();
        // The key stays in the register after its last listener has left, so one key with no
        // listeners remains. The two texts without a key are not counted.
        Assert.Equal((1, 0), service.RegisterSize);
    }

    [Fact]
    public void Self_initialized_texts_destroyed_after_their_service_is_gone_load_no_new_one()
    {
        // A text registered with a set-up service and one still waiting for another's set-up; then the service is
        // forgotten and its content is gone, as when a runtime shuts down after its content folder went. Leaving must
        // not load a service just to leave it.
        _l10n.Start();
        var registered = _l10n.Label("Close");
        registered.SceneObject.AddComponent<LocalizationSelfInitializer>().key = "common_close";
        // This second service is loaded but not started, so the next text finds no set-up service
        // to register with. Inside this namespace the bare name Localization means the namespace,
        // hence the full name of the class.
        global::Core.Localization.Localization.Use(_l10n.Content.Load<LocalizationService>("""{ "$type": "Core.Localization.LocalizationService" }"""));
        var waiting = _l10n.Label("Stone");
        waiting.SceneObject.AddComponent<LocalizationSelfInitializer>().key = "hud_camp";
        global::Core.Localization.Localization.Reset();
        // With the content deleted, an attempt to load the service during the destruction below
        // has nothing to load from.
        _l10n.Content.Delete(global::Core.Localization.Localization.ResourcesPath);

        EngineObject.Destroy(registered.SceneObject);
        EngineObject.Destroy(waiting.SceneObject);
        _l10n.Content.Host.Step();

        // Loaded still being null shows that neither component brought a service back while
        // leaving.
        Assert.Null(global::Core.Localization.Localization.Loaded);
        Assert.Empty(_l10n.Log.Errors);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_switch()
    {
        var service = _l10n.Start();
        var heard = 0;
        // The throwing listener is subscribed before the counting one, under another key, so the
        // switch has to go on past the exception.
        service.SubscribeToLanguageChangeEvent("hud_camp", "", "", _ => throw new InvalidOperationException("boom"));
        service.SubscribeToLanguageChangeEvent("common_close", "", "", _ => heard++);

        service.SetLanguages(HalvornLanguages.Italian);

        Assert.Equal(1, heard);
        // The logged message names the key, which is how a maintainer finds the failing listener.
        Assert.Contains(_l10n.Log.Errors, e => e.Message.Contains("hud_camp"));
    }

    [Fact]
    public void Subscriptions_under_one_key_share_the_first_tag_and_a_listener_is_held_once()
    {
        var service = _l10n.Start();
        var tags = new List<string>();
        // The delegate is kept in a variable because the register recognises a listener by it: the
        // same instance is subscribed twice and later removed.
        Action<LocalizationSetData> first = _ => tags.Add("first");
        service.SubscribeToLanguageChangeEvent("hud_camp", "A", "default", first);
        service.SubscribeToLanguageChangeEvent("hud_camp", "B", "title", first);
        service.SubscribeToLanguageChangeEvent("hud_camp", "B", "title", _ => tags.Add("second"));

        // Three subscriptions leave two listeners under one key, as the repeated delegate is not
        // added again.
        Assert.Equal((1, 2), service.RegisterSize);
        service.SetLanguages(HalvornLanguages.Russian);
        Assert.Equal(new[] { "first", "second" }, tags);

        // Unsubscribing takes the delegate alone, without its key.
        service.UnsubscribeToLanguageChangeEvent(first);
        Assert.Equal((1, 1), service.RegisterSize);
    }

    [Theory]
    [InlineData("hud_camp", HalvornLanguages.Japanese, "キャンプ", "Fonts/Japanese")]
    [InlineData("hud_camp", HalvornLanguages.Arabic, "المخيم", "Fonts/Arabic")]
    [InlineData("gdpr_title", HalvornLanguages.German, "Your privacy", "Fonts/Latin")] // a remote key: English only, in the default font
    [InlineData("no_such_key", HalvornLanguages.German, "designer text", null)] // the caller's text, and no font
    public void Look_ups_answer_the_text_and_the_font_of_the_language(string key, HalvornLanguages language, string text, string? font)
    {
        // Set before Start, which takes the remote rows in. The row does have a German text, yet
        // the German look-up gives the English one, because the key is not in the shipped table.
        HalvornRemoteConfig.remoteJsonConfig.localization = new[] { new LocalizationData { code = "gdpr_title", en = "Your privacy", de = "Deine Privatsphäre" } };
        var service = _l10n.Start();

        // The language is passed in directly, so the answer does not depend on a call to
        // SetLanguages.
        var data = service.GetText(key, "designer text", "", language, null);

        Assert.Equal(text, data.Text);
        // An unknown key has no font data, and the null-conditional turns that into the null the
        // row expects.
        Assert.Equal(font, data.FontData?.FontPath);
    }

    [Fact]
    public void Remote_rows_replace_the_texts_of_languages_a_key_has_and_add_new_keys_in_English()
    {
        HalvornRemoteConfig.remoteJsonConfig.localization = new[]
        {
            new LocalizationData { code = "hud_camp", en = "Base", de = "Basis", jp = "" },
            new LocalizationData { code = "remote_only", en = "From the server", de = "Vom Server" },
        };
        var service = _l10n.Start();
        var settings = service.Settings;

        Assert.Equal("Base", settings.GetLocalizationObject("hud_camp", HalvornLanguages.English)!.Text);
        Assert.Equal("Basis", settings.GetLocalizationObject("hud_camp", HalvornLanguages.German)!.Text);
        Assert.Equal("キャンプ", settings.GetLocalizationObject("hud_camp", HalvornLanguages.Japanese)!.Text); // empty cells never erase
        var added = settings.Find("remote_only")!;
        Assert.Equal("LocalizationObject_remote_only", added.Name);
        // The German cell of a new key is not taken over, so the answer is English and marked as
        // the default. The hud_camp row above differs: its German text exists in the table and is
        // replaced.
        var german = settings.GetLocalizationObject("remote_only", HalvornLanguages.German)!;
        Assert.Equal(("From the server", true), (german.Text, german.GetDefaultStatus()));
    }

    [Fact]
    public void A_remote_text_with_braces_or_format_markers_is_shown_as_text()
    {
        // Used as a format string, the first text would throw for its unbalanced brace and the
        // second for its missing arguments.
        HalvornRemoteConfig.remoteJsonConfig.localization = new[]
        {
            new LocalizationData { code = "hud_supply_row", en = "Crate {5} of {{ unbalanced {" },
            new LocalizationData { code = "hud_camp", en = "Camp {0} {1}" },
        };
        var service = _l10n.Start();
        service.SetLanguages(HalvornLanguages.English);
        var withArgument = _l10n.Label();
        var binding = new LocalizationTextFormatToLocalizationText { Key = "hud_supply_row" };
        // The remote text has no usable place for this argument, so the 3 does not show at all.
        binding.SetMoreToLocalizationTextFormat(3);
        var plain = _l10n.Label();
        var selfInitialized = _l10n.Label("designer");

        binding.SetupText(withArgument);
        new LocalizationTextSetter { Key = "hud_camp" }.SetupText(plain);
        // The text goes into the format as the value of {0} and is not formatted again, so its own
        // markers survive inside the bold tags.
        service.GetText("hud_camp", "x", "", HalvornLanguages.Unknown, null).Setup(selfInitialized, "<b>{0}</b>");

        Assert.Equal("Crate {5} of {{ unbalanced {", withArgument.Text);
        Assert.Equal("Camp {0} {1}", plain.Text);
        Assert.Equal("<b>Camp {0} {1}</b>", selfInitialized.Text);
    }

    [Fact]
    public void A_malformed_format_falls_back_to_the_text_with_a_warning()
    {
        _l10n.Start();
        var label = _l10n.Label();

        // Only the text is supplied as a value, so {1} has none and formatting fails. The label
        // must still show the plain text, and the caller sees no exception.
        new LocalizationSetData("Hello", null).Setup(label, "{0} and {1}");

        Assert.Equal("Hello", label.Text);
        Assert.Contains("Invalid format string '{0} and {1}' used with text 'Hello'. Falling back to direct text assignment.", _l10n.Lines);
    }
}
