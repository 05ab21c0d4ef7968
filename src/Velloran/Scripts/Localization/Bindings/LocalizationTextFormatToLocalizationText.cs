using Engine.Content;
using HalvornSpace;

namespace Core.Localization;

/// <summary>A binding whose arguments fill the format markers of the localized text itself ("Supply crate #{0} unloaded").</summary>
[Serializable]
public class LocalizationTextFormatToLocalizationText : LocalizationTextSetter
{
    private List<FormatObject> cashedAdditionalFormatObjectsToText = new();

    /// <summary>The arguments of the localized text's markers, {0} first.</summary>
    [Serialized]
    public List<FormatObject> AdditionalFormatObjectsToText { get; set; } = new();

    /// <inheritdoc />
    public override void UpdateAtEditor()
    {
        for (var i = 0; i < AdditionalFormatObjectsToText.Count; i++) AdditionalFormatObjectsToText[i].Index = i;
    }

    /// <inheritdoc />
    public override LocalizationSetData GetText(FontGetRequest request, HalvornLanguages targetLanguage)
    {
        cashedAdditionalFormatObjectsToText = AdditionalFormatObjectsToText.ToList();
        return base.GetText(request, targetLanguage);
    }

    /// <inheritdoc />
    public override void AppendAdditionalPlaceholders(List<LocalizationTextData> list)
    {
        foreach (var f in AdditionalFormatObjectsToText) list.Add(f.GetString());
    }

    /// <inheritdoc />
    public override void OnLanguageChange(LocalizationSetData data)
    {
        AdditionalFormatObjectsToText = cashedAdditionalFormatObjectsToText.ToList();
        base.OnLanguageChange(data);
    }

    /// <summary>Sets the arguments from values (a text object becomes a localized argument); none empties them.</summary>
    public void SetMoreToLocalizationTextFormat(params object[]? values)
    {
        if (values is not { Length: > 0 })
        {
            AdditionalFormatObjectsToText = new List<FormatObject>();
            return;
        }
        AdditionalFormatObjectsToText = values.Select(v => v is LocalizationObject o ? new FormatObject(o) : new FormatObject(v)).ToList();
    }

    /// <summary>Sets the arguments.</summary>
    public void SetMoreToLocalizationTextFormat(IEnumerable<FormatObject> sequence) => AdditionalFormatObjectsToText = sequence.ToList();
}

/// <summary>A binding whose format fills arguments 1..n after the localized text ("{0} {1}").</summary>
[Serializable]
public class LocalizationTextFormatObjects : LocalizationTextSetter
{
    private List<FormatObject> cashedAdditionalFormatObjects = new();

    /// <summary>The arguments 1..n; screens add them, call <see cref="LocalizationTextSetter.SetupText(Engine.UI.Label)"/>, then empty the list.</summary>
    [Serialized]
    public List<FormatObject> AdditionalFormatObjects { get; set; } = new();

    /// <inheritdoc />
    public override void UpdateAtEditor()
    {
        for (var i = 0; i < AdditionalFormatObjects.Count; i++) AdditionalFormatObjects[i].Index = i + 1;
    }

    /// <inheritdoc />
    public override LocalizationSetData GetText(FontGetRequest request, HalvornLanguages targetLanguage)
    {
        cashedAdditionalFormatObjects = AdditionalFormatObjects.ToList();
        return base.GetText(request, targetLanguage);
    }

    /// <inheritdoc />
    public override void AppendAdditionalFormats(List<LocalizationTextData> list)
    {
        foreach (var f in AdditionalFormatObjects) list.Add(f.GetString());
    }

    /// <inheritdoc />
    public override void FixInvalidFormat()
        => FormatText = "{0}" + string.Concat(Enumerable.Range(1, AdditionalFormatObjects.Count).Select(k => " {" + k + "}"));

    /// <inheritdoc />
    public override void OnLanguageChange(LocalizationSetData data)
    {
        AdditionalFormatObjects = cashedAdditionalFormatObjects.ToList();
        base.OnLanguageChange(data);
    }
}

/// <summary>A binding that appends plain strings after the localized text ("{0}{1}"), consumed by each composition.</summary>
[Serializable]
public class SimpleFormatSet : LocalizationTextSetter
{
    private List<string>? cashedObjectsToAdd;

    /// <summary>The strings still to add.</summary>
    [Serialized]
    public List<string>? objectsToAdd { get; set; }

    /// <summary>Adds a string.</summary>
    public void SetObject(string value) => (objectsToAdd ??= new List<string>()).Add(value);

    /// <summary>Adds strings.</summary>
    public void SetObjects(List<string> values)
    {
        foreach (var v in values) SetObject(v);
    }

    /// <inheritdoc />
    public override LocalizationSetData GetText(FontGetRequest request, HalvornLanguages targetLanguage)
    {
        cashedObjectsToAdd = objectsToAdd?.ToList();
        return base.GetText(request, targetLanguage);
    }

    /// <inheritdoc />
    public override void AppendAdditionalFormats(List<LocalizationTextData> list)
    {
        if (objectsToAdd is null) return;
        foreach (var s in objectsToAdd) list.Add(new LocalizationTextData(s, false));
        objectsToAdd.Clear();
    }

    /// <inheritdoc />
    public override void FixInvalidFormat() => FormatText = "{0}{1}";

    /// <inheritdoc />
    public override void OnLanguageChange(LocalizationSetData data)
    {
        objectsToAdd = cashedObjectsToAdd?.ToList();
        base.OnLanguageChange(data);
    }
}
