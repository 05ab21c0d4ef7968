using Engine.Content;

namespace Engine.Text;

/// <summary>
/// A font as designer data: a font file in the content folder and/or system font families to look for, plus
/// fonts to fall back on for characters it lacks. Made from JSON (<c>{"file": "Fonts/Main.ttf", "families":
/// ["Noto Sans"]}</c>) or in code. Which file it ends up drawing with is decided by <see cref="FontChain"/>.
/// </summary>
public sealed class FontAsset : Asset
{
    /// <summary>A font file inside the content folder ("Fonts/Main.ttf"), or empty; made in code, also an absolute path.</summary>
    [Serialized]
    [ContentFile]
    public string File { get; set; } = string.Empty;

    /// <summary>System font family names to look for when <see cref="File"/> is empty or missing, in order.</summary>
    [Serialized]
    public List<string> Families { get; set; } = new();

    /// <summary>Fonts tried, in order, for characters this one lacks (before the per-script chain).</summary>
    [Serialized]
    public List<FontAsset> Fallbacks { get; set; } = new();

    /// <summary>Draw glyphs as a signed distance field (sharp at every size) rather than per-size bitmaps.</summary>
    [Serialized]
    public bool DistanceField { get; set; }

    /// <summary>A font of system families, made in code.</summary>
    public static FontAsset FromFamilies(string name, params string[] families)
        => new() { Name = name, Families = new List<string>(families) };

    /// <summary>A font of one file (a content path or an absolute path), made in code.</summary>
    public static FontAsset FromFile(string name, string file) => new() { Name = name, File = file };
}
