using Engine.Diagnostics;
using Engine.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib fonts made from the faces the <see cref="FontChain"/> picks: one per face and size step, holding only
/// the characters asked for so far (so Chinese or Japanese never need a whole atlas); a text with a new character
/// rebuilds that one font with it added. Also the measurer UI layout uses while the window is open.
/// </summary>
public sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] SizeSteps = { 16, 24, 32, 48, 64, 96, 128 };
    private readonly Dictionary<(string Path, int Step), Entry> _fonts = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<int> _scratch = new();

    private sealed class Entry
    {
        public Font Font;
        public readonly HashSet<int> Codepoints = new();
    }

    /// <summary>The font to draw <paramref name="text"/> in <paramref name="font"/> at about <paramref name="pixelSize"/> pixels.</summary>
    public Font Get(FontAsset? font, string text, float pixelSize)
    {
        var face = FontChain.Current.Resolve(font, text);
        if (face is null) return Raylib.GetFontDefault();
        var step = Step(pixelSize);
        var key = (face.Path, step);
        if (!_fonts.TryGetValue(key, out var entry))
        {
            entry = new Entry();
            for (var c = 32; c < 127; c++) entry.Codepoints.Add(c);
            _fonts[key] = entry;
        }
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && entry.Codepoints.Add(rune.Value)) missing = true;
        if (missing || entry.Font.Texture.Id == 0)
        {
            if (entry.Font.Texture.Id != 0) Raylib.UnloadFont(entry.Font);
            _scratch.Clear();
            _scratch.AddRange(entry.Codepoints);
            var loaded = Raylib.LoadFontEx(face.Path, step, _scratch.ToArray(), _scratch.Count);
            if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                if (_failed.Add(face.Path)) Log.Error($"Fonts: raylib could not load '{face.Path}'; drawing with the built-in font.");
                entry.Font = default;
                return Raylib.GetFontDefault();
            }
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            entry.Font = loaded;
        }
        return entry.Font;
    }

    private static int Step(float size)
    {
        foreach (var s in SizeSteps)
            if (s >= size) return s;
        return SizeSteps[^1];
    }

    /// <inheritdoc />
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty) return 0f;
        var s = text.ToString();
        var f = Get(font, s, size);
        var width = Raylib.MeasureTextEx(f, s, size, Spacing(size)).X;
        return bold ? width + BoldExtra(size) : width;
    }

    /// <inheritdoc />
    public float LineHeight(FontAsset? font, float size) => size * 1.2f;

    internal static float Spacing(float size) => size / 20f;

    // Bold is drawn twice, the second time this far to the right.
    internal static float BoldExtra(float size) => MathF.Max(1f, size / 28f);

    /// <summary>Unloads every font made.</summary>
    public void Dispose()
    {
        foreach (var e in _fonts.Values)
            if (e.Font.Texture.Id != 0) Raylib.UnloadFont(e.Font);
        _fonts.Clear();
    }
}
