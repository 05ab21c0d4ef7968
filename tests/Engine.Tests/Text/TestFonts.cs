using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The small Noto subsets under tests/Fonts, so shaping tests do not depend on the machine's fonts.</summary>
internal static class TestFonts
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public static string Latin => Path.Combine(Folder, "NotoSans-Subset.ttf");
    public static string Arabic => Path.Combine(Folder, "NotoSansArabic-Subset.ttf");
    public static string Devanagari => Path.Combine(Folder, "NotoSansDevanagari-Subset.ttf");
    public static string Japanese => Path.Combine(Folder, "NotoSansCJKjp-Subset.otf");

    /// <summary>Makes the current runtime's font chain pick from the test fonts only.</summary>
    public static FontChain Use() => FontChain.Use(new FontFileSource(new[] { Latin, Arabic, Devanagari, Japanese }));

    public static FontFace Face(string path) => FontFace.Read(path, out _)[0];
}
