using Engine.Content;
using Engine.Text;
using Engine.UI;

namespace Core.Localization;

/// <summary>
/// The font of one language and tag: the material it is drawn with and the content path of its font asset, loaded
/// on first use and let go when its language is left.
/// </summary>
[Serializable]
public sealed class FontData
{
    [Serialized] private string fontPath = string.Empty;
    private FontAsset? loadedFont;

    /// <summary>The material the text is drawn with; applied as the element's material.</summary>
    [Serialized]
    public UiMaterial? Material { get; set; }

    /// <summary>The content path of the font asset ("Fonts/Latin").</summary>
    public string FontPath
    {
        get => fontPath;
        set => fontPath = value ?? string.Empty;
    }

    /// <summary>Whether the font asset is loaded now.</summary>
    public bool IsLoaded => loadedFont is not null;

    /// <summary>The font asset, loaded on first use; null when <see cref="FontPath"/> names none.</summary>
    public FontAsset? GetFont() => loadedFont ??= LoadFont();

    /// <summary>Loads the font asset at <see cref="FontPath"/> (null when there is none there).</summary>
    public FontAsset? LoadFont()
    {
        if (string.IsNullOrEmpty(fontPath)) return null;
        var library = ContentLibrary.Current;
        return library.Exists(fontPath) ? library.Load<FontAsset>(fontPath) : null;
    }

    /// <summary>Sets the loaded font asset.</summary>
    public void SetFont(FontAsset? tmpFont) => loadedFont = tmpFont;

    /// <summary>Lets the loaded font asset go (it loads again on the next <see cref="GetFont"/>).</summary>
    public void TryUnloadFont() => loadedFont = null;

    /// <summary>Authoring hook of a design environment; nothing to update in the running game.</summary>
    public bool UpdateFontLoadPath() => false;

    /// <summary>Authoring hook of a design environment; does nothing in the running game.</summary>
    public void SetEditorFont(FontAsset? tmpFont)
    {
    }

    /// <summary>Authoring hook of a design environment; none in the running game.</summary>
    public FontAsset? GetFontEditor() => null;
}

/// <summary>A font under a tag ("default" or a designer's preset name).</summary>
[Serializable]
public sealed class FontPreset
{
    /// <summary>The tag.</summary>
    [Serialized]
    public string FontTag { get; set; } = string.Empty;

    /// <summary>The font.</summary>
    [Serialized]
    public FontData FontData { get; set; } = new();

    /// <summary>Lets the font asset go.</summary>
    public void TryUnloadFont() => FontData.TryUnloadFont();
}
