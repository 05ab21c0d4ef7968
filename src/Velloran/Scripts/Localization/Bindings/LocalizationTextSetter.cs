using Engine.Content;
using Engine.Diagnostics;
using Engine.Text;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>
/// The text binding every screen holds for a localized text element: a text object, a composite format whose
/// argument 0 is the localized text, and formats per language. <see cref="SetupText(Label)"/> shows the text in
/// the player's language with its font and registers the binding, so a language change shows it again (with the
/// arguments of the last <see cref="SetupText(Label)"/>).
/// </summary>
[Serializable]
public class LocalizationTextSetter : ILanguageChangeListener
{
    [Serialized] private string format = string.Empty;
    [Serialized] private List<FormatOverride>? formatOverrides = new();
    private Label? textWitchSetuped;
    private bool bound;

    /// <summary>The text key of a text object held in a text table (designer data names table texts by key).</summary>
    [Serialized]
    public string Key { get; set; } = string.Empty;

    /// <summary>The text object: the one set, else the table's object of <see cref="Key"/>; none when neither.</summary>
    [Serialized]
    public LocalizationObject? LocalizationObject
    {
        get => field ?? (Key.Length > 0 ? Localization.Instance.Settings.Find(Key) : null);
        set;
    }

    /// <summary>The designer format ("{0}" and more; empty: the class's fixed format).</summary>
    public string FormatText
    {
        get => format;
        set => format = value ?? string.Empty;
    }

    /// <summary>The formats per language.</summary>
    public List<FormatOverride> FormatOverrides => formatOverrides ??= new List<FormatOverride>();

    /// <summary>The element last bound.</summary>
    public Label? BoundElement => textWitchSetuped;

    /// <summary>True once the bound element was destroyed: the service drops the binding from its register.</summary>
    public bool IsGone => bound && !textWitchSetuped;

    /// <summary>The text shown without a text object.</summary>
    public virtual string EmptyText => string.Empty;

    /// <summary>The resolved format: the override of the language in force, else the designer format.</summary>
    public string Format => ResolveFormat();

    /// <summary>Authoring-time renumbering of arguments; nothing here.</summary>
    public virtual void UpdateAtEditor()
    {
    }

    /// <summary>True when there is no text object.</summary>
    public virtual bool? IsNull() => LocalizationObject is null;

    /// <summary>The text without a text object, and no font.</summary>
    public virtual LocalizationSetData GetEmptyLocalizationSetData() => new(EmptyText, null);

    /// <summary>Appends the arguments that fill the localized text itself; none here.</summary>
    public virtual void AppendAdditionalPlaceholders(List<LocalizationTextData> list)
    {
    }

    /// <summary>Appends the arguments 1..n of the format; none here.</summary>
    public virtual void AppendAdditionalFormats(List<LocalizationTextData> list)
    {
    }

    /// <summary>Fixes an empty format.</summary>
    public virtual void EnsureValidFormat()
    {
        if (string.IsNullOrEmpty(ResolveFormat())) FixInvalidFormat();
    }

    /// <summary>The fixed format: "{0}".</summary>
    public virtual void FixInvalidFormat() => format = "{0}";

    /// <summary>Shows the text in the language in force on <paramref name="element"/>.</summary>
    public void SetupText(Label element) => SetupText(element, HalvornLanguages.Unknown);

    /// <summary>Binds to <paramref name="element"/>, composes the text in <paramref name="targetLanguage"/> and shows it.</summary>
    public void SetupText(Label element, HalvornLanguages targetLanguage)
    {
        ArgumentNullException.ThrowIfNull(element);
        SubscribeToChangeLanguageEvent(element);
        var data = GetText(new FontGetRequest(element), targetLanguage);
        data.Setup(element, string.Empty);
    }

    /// <summary>Registers with the service for <paramref name="element"/> (moving from an element bound before).</summary>
    public void SubscribeToChangeLanguageEvent(Label element)
    {
        if (bound && ReferenceEquals(textWitchSetuped, element)) return;
        var service = Localization.Instance;
        if (bound) service.UnsubscribeToLanguageChangeEvent(OnLanguageChange);
        textWitchSetuped = element;
        bound = true;
        if (LocalizationObject is { } obj) service.SubscribeToLanguageChangeEvent(obj.Key, string.Empty, service.GetFontTag(element), OnLanguageChange);
    }

    /// <summary>Composes the text and font for <paramref name="request"/> in <paramref name="targetLanguage"/>.</summary>
    public virtual LocalizationSetData GetText(FontGetRequest request, HalvornLanguages targetLanguage)
    {
        ArgumentNullException.ThrowIfNull(request);
        var service = Localization.Instance;
        var language = targetLanguage == HalvornLanguages.Unknown ? service.CurrentLanguage : targetLanguage;
        if (LocalizationObject is not { } obj)
        {
            var empty = GetEmptyLocalizationSetData();
            empty.FontData = ResolveFont(request);
            return empty;
        }
        EnsureValidFormat();
        var main = obj.TryGetLocalization(language, true);
        var placeholders = new List<LocalizationTextData>();
        AppendAdditionalPlaceholders(placeholders);
        var mainText = main.Text;
        if (placeholders.Count > 0) mainText = Fill(mainText, placeholders, obj.Key);
        var arguments = new List<LocalizationTextData> { new(mainText, main.GetDefaultStatus()) };
        AppendAdditionalFormats(arguments);
        request.IsHasDefaultText = arguments.Any(a => a.GetDefaultStatus()) || placeholders.Any(p => p.GetDefaultStatus());
        var font = ResolveFont(request);
        return new LocalizationSetData(Fill(ResolveFormat(), arguments, obj.Key, mainText), font, language);
    }

    // A text from a translator or the remote rows may hold braces or markers it does not fill: it is shown
    // as it is rather than breaking the screen.
    private static string Fill(string pattern, List<LocalizationTextData> arguments, string key, string? fallback = null)
    {
        var args = arguments.Select(a => (object?)a.Text).ToArray();
        if (TextFormat.TryFormat(pattern, args, out var filled)) return filled;
        Log.Warning($"Texts: the format '{pattern}' of '{key}' does not fit its {args.Length} argument(s); the text is shown unformatted.");
        return fallback ?? pattern;
    }

    /// <summary>The format of the first override for the language in force, else the designer format.</summary>
    public string ResolveFormat()
    {
        var inForce = Localization.Instance.CurrentLanguage;
        foreach (var o in FormatOverrides)
            if (o is not null && o.Languages == inForce) return o.Format;
        return format;
    }

    /// <summary>The default font for default texts, else the target font.</summary>
    public FontData? ResolveFont(FontGetRequest request) => request.IsHasDefaultText ? ResolveDefaultFont(request) : ResolveTargetFont(request);

    /// <summary>
    /// The font of the language in force for the request's font, or for its tag when it has none: a label without a
    /// font of its own is the usual case here, and it should show the language's font, not the English one.
    /// </summary>
    public FontData? ResolveTargetFont(FontGetRequest request)
    {
        var service = Localization.Instance;
        return request.FontAsset is null ? service.Settings.GetFontVariant(service.CurrentLanguage, request.Tag) : service.GetFont(request.FontAsset, request.FontMaterial);
    }

    /// <summary>The default font of the request's tag or font.</summary>
    public FontData? ResolveDefaultFont(FontGetRequest request)
    {
        var service = Localization.Instance;
        return request.FontAsset is null ? service.GetDefaultFont(request.Tag) : service.GetDefaultFont(request.FontAsset, request.FontMaterial);
    }

    /// <summary>
    /// Shows the text again after a language change, on the element last bound. A result without a font (the
    /// language has none for the tag) builds its request from the element's own font.
    /// </summary>
    public virtual void OnLanguageChange(LocalizationSetData data)
    {
        if (textWitchSetuped is not { } element || !element) return;
        var request = data.FontData is { } font ? new FontGetRequest(font.GetFont(), font.Material) : new FontGetRequest(element);
        GetText(request, HalvornLanguages.Unknown).Setup(element, string.Empty);
    }

    /// <summary>Logs what the font request of <paramref name="element"/> holds.</summary>
    public void DebugFont(Label element)
    {
        var request = new FontGetRequest(element);
        Log.Info("FontGetRequest.font: " + (element.Font?.Name ?? string.Empty));
        Log.Info("FontGetRequest.fontSharedMaterial: " + (element.Material?.Name ?? string.Empty));
        Log.Info("FontGetRequest.Tag: " + request.Tag);
        Log.Info(string.Format("FontGetRequest.IsHasDefaultText: {0}", request.IsHasDefaultText ? "True" : "False"));
    }

    /// <inheritdoc />
    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj)) return true;
        if (obj is not LocalizationTextSetter other) return false;
        if (!ReferenceEquals(LocalizationObject, other.LocalizationObject) || format != other.format) return false;
        var mine = FormatOverrides;
        var theirs = other.FormatOverrides;
        if (mine.Count != theirs.Count) return false;
        for (var i = 0; i < mine.Count; i++)
            if (!ReferenceEquals(mine[i], theirs[i])) return false;
        return true;
    }

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(LocalizationObject, format, formatOverrides);

    /// <summary>Equal bindings (both absent counts as equal).</summary>
    public static bool operator ==(LocalizationTextSetter? a, LocalizationTextSetter? b) => a is null ? b is null : a.Equals(b);

    /// <summary>Bindings that differ.</summary>
    public static bool operator !=(LocalizationTextSetter? a, LocalizationTextSetter? b) => !(a == b);

    /// <summary>True when the binding exists and holds a text object.</summary>
    public static implicit operator bool(LocalizationTextSetter? setter) => setter is not null && setter.LocalizationObject is not null;

    /// <summary>What a font is asked for with: a font and material, their tag, and whether the default font is wanted.</summary>
    public sealed class FontGetRequest
    {
        /// <summary>The request of a text element: its font, material and tag; the default font when its tag is "default".</summary>
        public FontGetRequest(Label element)
        {
            ArgumentNullException.ThrowIfNull(element);
            FontAsset = element.Font;
            FontMaterial = element.Material;
            Tag = Localization.Instance.GetFontTag(element);
            IsHasDefaultText = Tag == FontSettings.DEFAULT;
        }

        /// <summary>The request of a font and material (their tag).</summary>
        public FontGetRequest(FontAsset? fontAsset, UiMaterial? material)
        {
            FontAsset = fontAsset;
            FontMaterial = material;
            Tag = Localization.Instance.GetFontTag(fontAsset, material);
        }

        /// <summary>The request of a tag alone.</summary>
        public FontGetRequest(string tag) => Tag = tag ?? string.Empty;

        /// <summary>The font asset, or none.</summary>
        public FontAsset? FontAsset { get; }

        /// <summary>The material, or none.</summary>
        public UiMaterial? FontMaterial { get; }

        /// <summary>The font tag.</summary>
        public string Tag { get; }

        /// <summary>Whether the default font is wanted.</summary>
        public bool IsHasDefaultText { get; set; }
    }
}
