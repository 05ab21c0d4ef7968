using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>Something that can show its text in another language on request (the language menu's preview).</summary>
public interface ILocalizationObject
{
    /// <summary>Shows the text in <paramref name="language"/>.</summary>
    void SetLocalizationLanguage(HalvornLanguages language);
}

/// <summary>A scene component that shows a localized text and can preview it in another language.</summary>
public abstract class BaseMonoBehaviorLocalizationObject : Behaviour, ILocalizationObject
{
    private bool waiting;

    /// <inheritdoc />
    public abstract void SetLocalizationLanguage(HalvornLanguages language);

    /// <summary>Sets the text up now when the service is set up, else once it is.</summary>
    protected override void Awake()
    {
        var service = Localization.Instance;
        if (service.IsSetuped) SetupNow();
        else
        {
            waiting = true;
            service.OnSetup += SetupNow;
        }
    }

    /// <summary>Stops waiting for set-up and leaves the service's register.</summary>
    protected override void OnDestroy()
    {
        StopWaiting();
        Unregister();
    }

    private void SetupNow()
    {
        StopWaiting();
        SetUp();
    }

    private void StopWaiting()
    {
        if (!waiting) return;
        waiting = false;
        if (Localization.Loaded is { } service) service.OnSetup -= SetupNow;
    }

    /// <summary>Shows the text in the language in force and registers for changes.</summary>
    protected abstract void SetUp();

    /// <summary>Leaves the service's register.</summary>
    protected abstract void Unregister();

    /// <summary>The text element given, else the one on the component's own object; reports a component without one.</summary>
    protected bool HasElement(ref Label? element)
    {
        if (element is null || !element) element = SceneObject.GetComponent<Label>();
        if (element is not null && element) return true;
        Log.Error($"Texts: {GetType().Name} on {Name} has no text element to write to.");
        return false;
    }
}

/// <summary>Binds its text element by key (or text object) as soon as the service is set up; the element's designer text is the fallback.</summary>
public sealed class LocalizationSelfInitializer : BaseMonoBehaviorLocalizationObject
{
    /// <summary>The text element (the one on this object when not set).</summary>
    [Serialized] public Label? textToSet;

    /// <summary>Use <see cref="key"/> (else the key of <see cref="localization"/>).</summary>
    [Serialized] public bool useSimple { get; set; } = true;

    /// <summary>The text key.</summary>
    [Serialized] public string key { get; set; } = string.Empty;

    /// <summary>The text object.</summary>
    [Serialized] public LocalizationObject? localization { get; set; }

    /// <summary>The format ("{0}" when empty).</summary>
    [Serialized] public string format { get; set; } = string.Empty;

    /// <summary>Formats per language.</summary>
    [Serialized] public List<FormatOverride> formatOverrides { get; set; } = new();

    private string TextKey => useSimple ? key : localization?.Key ?? string.Empty;

    private string Format
    {
        get
        {
            var inForce = Localization.Instance.CurrentLanguage;
            return formatOverrides.FirstOrDefault(o => o is not null && o.Languages == inForce)?.Format ?? format;
        }
    }

    /// <inheritdoc />
    protected override void SetUp()
    {
        // A template may leave the key to each of its instances; without one the designer text stays.
        if (TextKey.Length == 0 || !HasElement(ref textToSet)) return;
        var data = Localization.Instance.GetText(TextKey, textToSet!.Text, textToSet.Font, textToSet.Material, OnLanguageChange);
        data.Setup(textToSet, Format);
    }

    /// <summary>Shows a re-sent text.</summary>
    public void OnLanguageChange(LocalizationSetData data)
    {
        if (textToSet is { } element && element) data.Setup(element, Format);
    }

    /// <inheritdoc />
    public override void SetLocalizationLanguage(HalvornLanguages language)
    {
        if (TextKey.Length == 0 || !HasElement(ref textToSet)) return;
        Localization.Instance.GetText(TextKey, textToSet!.Text, textToSet.Font, textToSet.Material, language, null).Setup(textToSet, Format);
    }

    /// <inheritdoc />
    protected override void Unregister() => Localization.Loaded?.UnsubscribeToLanguageChangeEvent(OnLanguageChange);
}

/// <summary>Binds its text element through a binding with arguments as soon as the service is set up.</summary>
public sealed class LocalizationSelfInitializerWithTextFormats : BaseMonoBehaviorLocalizationObject
{
    /// <summary>The text element (the one on this object when not set).</summary>
    [Serialized] public Label? textToSet;

    /// <summary>The binding.</summary>
    [Serialized] public LocalizationTextFormatToLocalizationText localization { get; set; } = new();

    /// <inheritdoc />
    protected override void SetUp()
    {
        if (HasElement(ref textToSet)) localization.SetupText(textToSet!);
    }

    /// <summary>Shows the text again.</summary>
    public void OnLanguageChange(LocalizationSetData data)
    {
        if (textToSet is { } element && element) localization.SetupText(element);
    }

    /// <inheritdoc />
    public override void SetLocalizationLanguage(HalvornLanguages language)
    {
        if (HasElement(ref textToSet)) localization.SetupText(textToSet!, language);
    }

    /// <summary>Authoring validation.</summary>
    public void OnValidate() => localization.UpdateAtEditor();

    /// <inheritdoc />
    protected override void Unregister() => Localization.Loaded?.UnsubscribeToLanguageChangeEvent(localization.OnLanguageChange);
}
