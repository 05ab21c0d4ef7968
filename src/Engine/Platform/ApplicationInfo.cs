using System.Globalization;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>Facts about the running program and the machine it runs on.</summary>
public static class ApplicationInfo
{
    private static AppIdentity CurrentIdentity = AppIdentity.Unnamed;

    /// <summary>Who the running program is (<see cref="AppIdentity.Unnamed"/> until a host calls <see cref="Use"/>).</summary>
    public static AppIdentity Identity => Volatile.Read(ref CurrentIdentity);

    /// <summary>The program's version, as its host gave it.</summary>
    public static string Version => Identity.Version;

    /// <summary>Reverse-domain identifier of the program.</summary>
    public static string Identifier => Identity.Identifier;

    /// <summary>The program's name as shown to players.</summary>
    public static string ProductName => Identity.ProductName;

    /// <summary>Who makes the program; may be empty.</summary>
    public static string CompanyName => Identity.CompanyName;

    /// <summary>
    /// Names the running program: its names, version and identifier, and the names of its data folders (so
    /// <see cref="DataPaths"/> resolves its folders afresh). Hosts call this first, before anything reads a path.
    /// </summary>
    public static void Use(AppIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        Volatile.Write(ref CurrentIdentity, identity);
        DataPaths.UseNames(identity.DataFolderName, identity.DataDirEnvironmentVariable);
    }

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

}
