using System.Collections;
using Core.Infrastructure;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>The register's key of one text key: the default text and font tag of its first subscriber.</summary>
public sealed class SubscribeToLanguageChangeData
{
    /// <summary>An entry of <paramref name="key"/>.</summary>
    public SubscribeToLanguageChangeData(string key, string defaultText, string fontTag)
    {
        Key = key;
        DefaultText = defaultText;
        FontTag = fontTag;
    }

    /// <summary>The text key.</summary>
    public string Key { get; }

    /// <summary>The text used when the key is missing.</summary>
    public string DefaultText { get; }

    /// <summary>The font tag of the first subscriber.</summary>
    public string FontTag { get; }
}

/// <summary>A listener that can tell the register it has nothing left to show its text on.</summary>
public interface ILanguageChangeListener
{
    /// <summary>True once the text element it writes to is gone; the register then drops it.</summary>
    bool IsGone { get; }
}

/// <summary>
/// The one way the game turns a text key into the text and font to show in the player's language. Chooses the
/// language at start (a build language or the device's, the substitutions, the stored choice), waits for the
/// publisher SDK, then applies its switch that can force English and merges its text rows; answers look-ups;
/// re-sends every registered text when the language changes; and stores the choice under "language_key".
/// </summary>
public sealed class LocalizationService : Asset
{
    // The test seams go back to the device and the SDK with each new runtime.
    static LocalizationService() => RuntimeStatics.Register(Reset);

    /// <summary>The preferences key of the stored choice.</summary>
    public const string LanguageSaveKey = "language_key";

    [Serialized] private LocalizationSettings? _localizationSettings;
    [Serialized] private List<LanguageOverride> languageOverrides = new();
    [Serialized] private bool isNeedOverrideLanguageBuildIn;
    [Serialized] private HalvornLanguages overrideLanguageBuildIn = HalvornLanguages.English;
    private HalvornLanguages currentLanguage = HalvornLanguages.English;
    private List<(SubscribeToLanguageChangeData Entry, List<Action<LocalizationSetData>> Listeners)>? messageBus;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private bool isSetup;

    /// <summary>While true, the language in force is <see cref="OvverideLanguage"/>; set when the SDK is ready.</summary>
    public bool IsNeedOvverideLanguage { get; set; }

    /// <summary>The forced language; English once the SDK is ready.</summary>
    public HalvornLanguages OvverideLanguage { get; set; } = HalvornLanguages.English;

    /// <summary>The device's language as the engine reports it (a seam for tests).</summary>
    internal static Func<HalvornLanguages> DeviceLanguage = () => HalvornLocalization.SystemLanguage();

    /// <summary>Whether the SDK is ready (a seam for tests).</summary>
    internal static Func<bool> SdkReady = () => HalvornManager.initialized;

    /// <summary>Puts the seams back to the engine's device language and the SDK's ready flag.</summary>
    internal static void Reset()
    {
        DeviceLanguage = () => HalvornLocalization.SystemLanguage();
        SdkReady = () => HalvornManager.initialized;
    }

    /// <summary>Raised once when set-up completes.</summary>
    public event Action? OnSetup;

    /// <summary>The text table, the language menu and the font table.</summary>
    public LocalizationSettings Settings => _localizationSettings ??= new LocalizationSettings { Name = "LocalizationSettings" };

    /// <summary>The chosen language (the language in force unless the SDK forces English).</summary>
    public HalvornLanguages ChosenLanguage => currentLanguage;

    /// <summary>The language in force.</summary>
    public HalvornLanguages CurrentLanguage => IsNeedOvverideLanguage ? OvverideLanguage : currentLanguage;

    /// <summary>Whether set-up (after the SDK was ready) completed.</summary>
    public bool IsSetuped => isSetup;

    /// <summary>How many register entries (keys) there are, and how many listeners they hold.</summary>
    public (int Keys, int Listeners) RegisterSize => messageBus is null ? (0, 0) : (messageBus.Count, messageBus.Sum(e => e.Listeners.Count));

    /// <summary>The language in force.</summary>
    public HalvornLanguages GetLanguage() => CurrentLanguage;

    /// <summary>Starts the service, once, as the boot's last step: chooses the language and waits for the SDK in the background.</summary>
    public void OnServiceCreated()
    {
        messageBus = new();
        currentLanguage = Setup();
        Log.Info("Current language => " + currentLanguage);
        Settings.GetFontVariant(currentLanguage, null, null);
        CoroutineRunner.StartRoutine(WaitForSdk());
    }

    /// <summary>The language chosen by the rules in order: build or device language, the substitutions, the stored choice.</summary>
    public HalvornLanguages Setup()
    {
        var language = isNeedOverrideLanguageBuildIn ? overrideLanguageBuildIn : DeviceLanguage();
        var substitution = languageOverrides.FirstOrDefault(o => o is not null && o.LanguageToChange == language);
        if (substitution is not null) language = substitution.LanguageSet;
        if (Preferences.HasKey(LanguageSaveKey))
        {
            var stored = Preferences.GetString(LanguageSaveKey);
            if (IsLanguageName(stored, out var chosen)) language = chosen;
            else if (reported.Add("stored:" + stored))
                Log.Warning($"Texts: the stored \"{LanguageSaveKey}\" '{stored}' names no language; it is ignored and {language} is used.");
        }
        return language;
    }

    // Only member names count, not numbers, and not the "language in force" placeholder.
    private static bool IsLanguageName(string text, out HalvornLanguages language)
    {
        language = HalvornLanguages.English;
        if (string.IsNullOrEmpty(text) || text == nameof(HalvornLanguages.Unknown) || !Enum.GetNames<HalvornLanguages>().Contains(text, StringComparer.Ordinal)) return false;
        language = Enum.Parse<HalvornLanguages>(text);
        return true;
    }

    private IEnumerator WaitForSdk()
    {
        while (!SdkReady()) yield return null;
        CompleteSetup();
    }

    /// <summary>What the readiness routine does once the SDK is ready: the remote switch, the remote rows, then <see cref="OnSetup"/>.</summary>
    internal void CompleteSetup()
    {
        OvverideLanguage = HalvornLanguages.English;
        IsNeedOvverideLanguage = !HalvornManager.remoteConfig.IsLocalizationEnabled;
        Settings.Setup(HalvornRemoteConfig.remoteJsonConfig.localization);
        isSetup = true;
        OnSetup?.Invoke();
    }

    /// <summary>The text of <paramref name="key"/> for the tag of <paramref name="fontWhichUse"/> with <paramref name="material"/>, in <paramref name="language"/>.</summary>
    public LocalizationSetData GetText(string key, string defaultValue, FontAsset? fontWhichUse, UiMaterial? material, HalvornLanguages language, Action<LocalizationSetData>? onLanguageChange)
        => GetText(key, defaultValue, fontWhichUse is null ? string.Empty : Settings.GetFontTag(fontWhichUse, material), language, onLanguageChange);

    /// <summary>As the form with a language, in the language in force.</summary>
    public LocalizationSetData GetText(string key, string defaultValue, FontAsset? fontWhichUse, UiMaterial? material, Action<LocalizationSetData>? onLanguageChange)
        => GetText(key, defaultValue, fontWhichUse, material, HalvornLanguages.Unknown, onLanguageChange);

    /// <summary>
    /// The look-up: the key's text in <paramref name="language"/> (<see cref="HalvornLanguages.Unknown"/>: the
    /// language in force) with that language's font of <paramref name="fontTag"/>; a language without a text of its
    /// own gives the default text in the default font; a missing key gives <paramref name="defaultValue"/> and no
    /// font. A given <paramref name="onLanguageChange"/> is registered under the key.
    /// </summary>
    public LocalizationSetData GetText(string key, string defaultValue, string fontTag, HalvornLanguages language, Action<LocalizationSetData>? onLanguageChange)
    {
        if (language == HalvornLanguages.Unknown) language = CurrentLanguage;
        var result = new LocalizationSetData(defaultValue, null, language);
        var font = Settings.GetFontVariant(language, fontTag);
        if (onLanguageChange is not null) SubscribeToLanguageChangeEvent(key, defaultValue, fontTag, onLanguageChange);
        if (font is not null)
        {
            if (Settings.GetLocalizationObject(key, language) is { } found)
            {
                result.Text = found.Text;
                result.FontData = found.GetDefaultStatus() ? GetDefaultFont(fontTag) : font;
            }
        }
        else if (Settings.GetDefaultLocalizationObject(key) is { } fallback) result.Text = fallback.Text;
        return result;
    }

    /// <summary>Registers <paramref name="onLanguageChange"/> under <paramref name="key"/> (once; the key's first default text and tag stay).</summary>
    public void SubscribeToLanguageChangeEvent(string key, string defaultText, string fontTag, Action<LocalizationSetData> onLanguageChange)
    {
        ArgumentNullException.ThrowIfNull(onLanguageChange);
        messageBus ??= new();
        var at = messageBus.FindIndex(e => e.Entry.Key == key);
        if (at < 0)
        {
            messageBus.Add((new SubscribeToLanguageChangeData(key, defaultText, fontTag), new List<Action<LocalizationSetData>>()));
            at = messageBus.Count - 1;
        }
        var listeners = messageBus[at].Listeners;
        // Texts of screens that went away are dropped here too, so the register does not grow across scene loads.
        listeners.RemoveAll(IsGone);
        if (!listeners.Contains(onLanguageChange)) listeners.Add(onLanguageChange);
    }

    /// <summary>Removes <paramref name="onLanguageChange"/> from the first entry that holds it.</summary>
    public void UnsubscribeToLanguageChangeEvent(Action<LocalizationSetData>? onLanguageChange)
    {
        if (onLanguageChange is null || messageBus is null) return;
        foreach (var (_, listeners) in messageBus)
            if (listeners.Remove(onLanguageChange)) return;
    }

    private static bool IsGone(Action<LocalizationSetData> listener) => listener.Target switch
    {
        EngineObject obj => !obj,
        ILanguageChangeListener l => l.IsGone,
        _ => false,
    };

    /// <summary>
    /// Switches the chosen language, sends every registered text again once (listeners whose text element is gone
    /// are dropped first; a failing listener is logged and the others still hear it) and lets go of the other
    /// languages' fonts.
    /// </summary>
    public void SetLanguages(HalvornLanguages language)
    {
        currentLanguage = language;
        if (messageBus is not null)
        {
            foreach (var (entry, listeners) in messageBus)
            {
                listeners.RemoveAll(IsGone);
                if (listeners.Count == 0) continue;
                foreach (var listener in listeners.ToArray())
                {
                    var data = GetText(entry.Key, entry.DefaultText, entry.FontTag, HalvornLanguages.Unknown, null);
                    try
                    {
                        listener(data);
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"Texts: re-sending '{entry.Key}' after the switch to {language}");
                    }
                }
            }
        }
        Settings.UnloadAllOtherFonts(language);
    }

    /// <summary>Stores the chosen language (not the one in force) under "language_key" and saves the preferences.</summary>
    public void SaveCurrentLanguage()
    {
        Preferences.SetString(LanguageSaveKey, currentLanguage.ToString());
        Preferences.Save();
    }

    /// <summary>Forgets the stored choice, so the next start chooses afresh.</summary>
    public void ClearSavedLanguage()
    {
        Preferences.DeleteKey(LanguageSaveKey);
        Preferences.Save();
    }

    /// <summary>A new list of the thirteen offered languages in menu order.</summary>
    public List<HalvornLanguages> GetUseLanguages() => Settings.GetUseLanguages();

    /// <summary>The menu settings of a language, or none.</summary>
    public LocalizationLanguageSettings? GetLanguageSettings(HalvornLanguages language) => Settings.GetLocalizationLanguageSettings(language);

    /// <summary>The font of <paramref name="language"/> for the tag of <paramref name="fontAsset"/> with <paramref name="material"/>.</summary>
    public FontData? GetFont(HalvornLanguages language, FontAsset? fontAsset, UiMaterial? material) => Settings.GetFontVariant(language, fontAsset, material);

    /// <summary>As above, in the language in force.</summary>
    public FontData? GetFont(FontAsset? fontAsset, UiMaterial? material) => GetFont(CurrentLanguage, fontAsset, material);

    /// <summary>The English font of a tag.</summary>
    public FontData? GetFont(string tag) => Settings.GetFontVariant(tag);

    /// <summary>The default font of the tag of a font and material.</summary>
    public FontData? GetDefaultFont(FontAsset? fontAsset, UiMaterial? material) => Settings.GetDefaultFont(fontAsset, material);

    /// <summary>The default font of a tag.</summary>
    public FontData? GetDefaultFont(string tag) => Settings.GetDefaultFont(tag);

    /// <summary>The tag of a text element's font and material.</summary>
    public string GetFontTag(Label element) => Settings.GetFontTag(element.Font, element.Material);

    /// <summary>The tag of a font and material.</summary>
    public string GetFontTag(FontAsset? fontAsset, UiMaterial? material) => Settings.GetFontTag(fontAsset, material);
}

/// <summary>The static holder of the game's one <see cref="LocalizationService"/>, loaded on first use from "Resources/LocalizationService".</summary>
public static class Localization
{
    // Each runtime reads its own service from its own content.
    static Localization() => RuntimeStatics.Register(Reset);

    /// <summary>The content path of the service.</summary>
    public const string ResourcesPath = "Resources/LocalizationService";

    private static LocalizationService? instance;

    /// <summary>The service; loaded again whenever none is held. A missing asset gives an empty service (logged).</summary>
    public static LocalizationService Instance => instance ??= Load();

    /// <summary>
    /// The service if one is held, without loading one: for leaving its events, which a service loaded just for
    /// that never had (and a runtime being shut down may no longer have its content to load it from).
    /// </summary>
    public static LocalizationService? Loaded => instance;

    private static LocalizationService Load()
    {
        var library = ContentLibrary.Current;
        var loaded = library.Exists(ResourcesPath) ? library.Load<LocalizationService>(ResourcesPath) : null;
        if (loaded is not null) return loaded;
        Log.Error($"Texts: no localization service at {ResourcesPath}; every text shows its designer text.");
        return new LocalizationService { Name = "LocalizationService" };
    }

    /// <summary>Uses <paramref name="service"/> from now on (tests and tools).</summary>
    internal static void Use(LocalizationService? service) => instance = service;

    /// <summary>Forgets the service, for the tests.</summary>
    internal static void Reset() => instance = null;
}
