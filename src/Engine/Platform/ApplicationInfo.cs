using System.Globalization;
using System.Reflection;

namespace Engine.Platform;

/// <summary>Facts about the running game and the machine it runs on.</summary>
public static class ApplicationInfo
{
    private static readonly Lazy<string> LazyVersion = new(ReadVersion);
    private static string CurrentIdentifier = "com.velloran.game";

    /// <summary>
    /// The game's version, from the entry assembly's informational version without any <c>+commit</c> build
    /// suffix; <c>0.0.0</c> when there is none.
    /// </summary>
    public static string Version => LazyVersion.Value;

    /// <summary>Reverse-domain identifier of the game (<c>com.velloran.game</c> unless a host sets another).</summary>
    public static string Identifier
    {
        get => Volatile.Read(ref CurrentIdentifier);
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            Volatile.Write(ref CurrentIdentifier, value);
        }
    }

    /// <summary>The game's name as shown to players.</summary>
    public static string ProductName => "Velloran";

    /// <summary>
    /// The player's language as a lower-case ISO 639 code such as <c>de</c>: from the <c>LC_ALL</c>,
    /// <c>LC_MESSAGES</c> or <c>LANG</c> environment variables when set (the order POSIX gives them), else from
    /// the UI culture; <c>en</c> when neither names a language.
    /// </summary>
    public static string SystemLanguage => ResolveLanguage(
        Environment.GetEnvironmentVariable("LC_ALL"),
        Environment.GetEnvironmentVariable("LC_MESSAGES"),
        Environment.GetEnvironmentVariable("LANG"),
        static () => CultureInfo.CurrentUICulture);

    /// <summary>Seconds since 1970-01-01 UTC, now.</summary>
    public static long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    internal static string ResolveLanguage(string? lcAll, string? lcMessages, string? lang, Func<CultureInfo> uiCulture)
    {
        // The first variable that is set decides, even if it says "C": that is how POSIX programs pick a locale.
        foreach (var variable in (ReadOnlySpan<string?>)[lcAll, lcMessages, lang])
        {
            if (string.IsNullOrWhiteSpace(variable)) continue;
            return LanguageFromLocale(variable) ?? LanguageFromCulture(uiCulture());
        }
        return LanguageFromCulture(uiCulture());
    }

    // "de_DE.UTF-8", "pt_BR", "sr@latin", "fr-CA" -> the language code, or null for "C", "POSIX" and junk.
    internal static string? LanguageFromLocale(string locale)
    {
        var end = locale.AsSpan().IndexOfAny("_.@-");
        var language = end < 0 ? locale.AsSpan() : locale.AsSpan(0, end);
        if (language.Length is < 2 or > 3) return null;
        foreach (var c in language)
            if (!char.IsAsciiLetter(c)) return null;
        return language.ToString().ToLowerInvariant();
    }

    private static string LanguageFromCulture(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        // The invariant culture reports "iv", which is no language at all.
        return string.IsNullOrEmpty(code) || culture.Equals(CultureInfo.InvariantCulture) ? "en" : code.ToLowerInvariant();
    }

    private static string ReadVersion()
    {
        var informational = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        var plus = informational.IndexOf('+');
        var version = plus < 0 ? informational : informational[..plus];
        return string.IsNullOrWhiteSpace(version) ? "0.0.0" : version;
    }
}
