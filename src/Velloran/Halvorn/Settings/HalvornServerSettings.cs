using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace HalvornSpace;

/// <summary>
/// Where the publisher's configuration server is and who the game is to it: the server's base address, the
/// publisher's id of this game and the bearer token the server asks for, with the waits that bound every request.
/// Designer data (<see cref="AssetPath"/>), each of the first three overridable by an environment variable. None of
/// these values is ever written to the log: <see cref="Redact"/> takes them out of any text that might hold them.
/// </summary>
public sealed partial class HalvornServerSettings : Asset
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornServerSettings() => RuntimeStatics.Register(Reset);

    /// <summary>Where the settings live in the designer data.</summary>
    public const string AssetPath = "Data/Halvorn/ServerSettings";

    /// <summary>Environment variable that replaces <see cref="BaseAddress"/>.</summary>
    public const string ServerVariable = "VELLORAN_HALVORN_SERVER";

    /// <summary>Environment variable that replaces <see cref="GameId"/>.</summary>
    public const string GameIdVariable = "VELLORAN_HALVORN_GAME_ID";

    /// <summary>Environment variable that replaces <see cref="BearerToken"/>.</summary>
    public const string TokenVariable = "VELLORAN_HALVORN_TOKEN";

    /// <summary>The built-in base address: a name that never resolves, so a desktop build without a publisher server fails fast.</summary>
    public const string DefaultBaseAddress = "https://config.halvorn.invalid";

    /// <summary>The built-in game id.</summary>
    public const string DefaultGameId = "d1aff57c-ebd7-4c75-960e-b44646a7bcb9";

    /// <summary>The built-in bearer token.</summary>
    public const string DefaultBearerToken = "c5a9fad9-3372-49f2-9d56-78dc9a408de7";

    /// <summary>The built-in site of the terms-of-use and privacy-policy pages.</summary>
    public const string DefaultLegalSite = "https://legal.halvorn.invalid";

    private const string Hidden = "[hidden]";

    private static HalvornServerSettings? _current;

    /// <summary>Absolute http or https address of the configuration server, without a trailing slash.</summary>
    [Serialized]
    public string BaseAddress { get; private set; } = DefaultBaseAddress;

    /// <summary>The publisher's id of this game: a GUID text in the 8-4-4-4-12 form.</summary>
    [Serialized]
    public string GameId { get; private set; } = DefaultGameId;

    /// <summary>Bearer token of the configuration server: a GUID text in the 8-4-4-4-12 form.</summary>
    [Serialized]
    public string BearerToken { get; private set; } = DefaultBearerToken;

    /// <summary>Web site whose "/terms" and "/privacy" pages the consent popup opens when the text table has no links.</summary>
    [Serialized]
    public string LegalSite { get; private set; } = DefaultLegalSite;

    /// <summary>Seconds each configuration request may take before it counts as failed.</summary>
    [Serialized]
    public float RequestTimeout { get; private set; } = 4f;

    /// <summary>Seconds a server-time request may take before it counts as failed.</summary>
    [Serialized]
    public float ServerTimeTimeout { get; private set; } = 3f;

    /// <summary>Real seconds the start waits for the platform's consent flow (and the advertising identifier) before going on without it.</summary>
    [Serialized]
    public float ConsentTimeout { get; private set; } = 5f;

    /// <summary>The settings in use: loaded from the designer data and the environment on first use.</summary>
    public static HalvornServerSettings Current => _current ??= Load(ContentLibrary.Current, Environment.GetEnvironmentVariable);

    /// <summary>Makes <paramref name="settings"/> the ones in use (the tests' own server, say).</summary>
    internal static void Use(HalvornServerSettings settings) => _current = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Forgets the settings in use so the next use loads them again.</summary>
    internal static void Reset() => _current = null;

    /// <summary>Settings made in code, checked like loaded ones.</summary>
    internal static HalvornServerSettings Make(string baseAddress, string gameId = DefaultGameId, string bearerToken = DefaultBearerToken,
        float requestTimeout = 4f, float serverTimeTimeout = 3f, float consentTimeout = 5f, string legalSite = DefaultLegalSite)
    {
        var settings = new HalvornServerSettings
        {
            BaseAddress = baseAddress,
            GameId = gameId,
            BearerToken = bearerToken,
            RequestTimeout = requestTimeout,
            ServerTimeTimeout = serverTimeTimeout,
            ConsentTimeout = consentTimeout,
            LegalSite = legalSite,
        };
        settings.Check("the settings made in code");
        return settings;
    }

    /// <summary>
    /// Loads the settings from <paramref name="library"/> and applies the environment variables over them. A value
    /// that is missing or malformed is logged by name (never by value) and the built-in one is used.
    /// </summary>
    public static HalvornServerSettings Load(ContentLibrary library, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(environment);
        var settings = library.Exists(AssetPath) ? library.Load<HalvornServerSettings>(AssetPath) : null;
        if (settings is null)
        {
            Log.Error($"[Halvorn] The server settings {AssetPath} are missing; the built-in ones are used");
            settings = new HalvornServerSettings();
        }
        settings.Check(AssetPath);
        settings.BaseAddress = FromEnvironment(environment, ServerVariable, settings.BaseAddress, IsServerAddress, "an absolute http or https address");
        settings.GameId = FromEnvironment(environment, GameIdVariable, settings.GameId, IsGuidText, "a 36-character GUID text");
        settings.BearerToken = FromEnvironment(environment, TokenVariable, settings.BearerToken, IsGuidText, "a 36-character GUID text");
        return settings;
    }

    /// <summary>The address of <paramref name="path"/> on the configuration server.</summary>
    public string ServerUrl(string path) => BaseAddress + path;

    /// <summary>
    /// <paramref name="text"/> with the server address (and its host name), the game id and the token replaced by
    /// a marker, so what a request failure says can be logged.
    /// </summary>
    public string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var result = text;
        foreach (var secret in Secrets())
        {
            if (secret.Length > 0) result = result.Replace(secret, Hidden, StringComparison.OrdinalIgnoreCase);
        }
        return result;
    }

    private IEnumerable<string> Secrets()
    {
        yield return BearerToken;
        yield return GameId;
        yield return BaseAddress;
        if (Uri.TryCreate(BaseAddress, UriKind.Absolute, out var uri)) yield return uri.Host;
    }

    private void Check(string where)
    {
        BaseAddress = Checked(where, nameof(BaseAddress), BaseAddress, DefaultBaseAddress, IsServerAddress, "an absolute http or https address");
        GameId = Checked(where, nameof(GameId), GameId, DefaultGameId, IsGuidText, "a 36-character GUID text");
        BearerToken = Checked(where, nameof(BearerToken), BearerToken, DefaultBearerToken, IsGuidText, "a 36-character GUID text");
        LegalSite = Checked(where, nameof(LegalSite), LegalSite, DefaultLegalSite, IsServerAddress, "an absolute http or https address");
        RequestTimeout = Positive(where, nameof(RequestTimeout), RequestTimeout, 4f);
        ServerTimeTimeout = Positive(where, nameof(ServerTimeTimeout), ServerTimeTimeout, 3f);
        ConsentTimeout = Positive(where, nameof(ConsentTimeout), ConsentTimeout, 5f);
    }

    private static string Checked(string where, string name, string? value, string fallback, Func<string, bool> valid, string expected)
    {
        if (value is not null && valid(value)) return value.TrimEnd('/');
        Log.Error($"[Halvorn] {where}: {name} is not {expected}; the built-in value is used");
        return fallback;
    }

    private static float Positive(string where, string name, float value, float fallback)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Error($"[Halvorn] {where}: {name} must be a number of seconds above 0, not {value.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private static string FromEnvironment(Func<string, string?> environment, string variable, string current, Func<string, bool> valid, string expected)
    {
        var value = environment(variable);
        if (string.IsNullOrWhiteSpace(value)) return current;
        value = value.Trim();
        if (valid(value)) return value.TrimEnd('/');
        Log.Error($"[Halvorn] {variable} is not {expected}; the designer value is used");
        return current;
    }

    private static bool IsServerAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment);

    /// <summary>Whether <paramref name="value"/> is a GUID text in the 8-4-4-4-12 hexadecimal form.</summary>
    public static bool IsGuidText(string value) => GuidForm().IsMatch(value);

    [GeneratedRegex("^[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}$")]
    private static partial Regex GuidForm();
}
