using Engine.Diagnostics;

namespace HalvornSpace;

/// <summary>
/// The SDK's log lines. Each goes through the server settings' <see cref="HalvornServerSettings.Redact"/>, so a
/// failure message that quotes an address or a path never carries the server address, the game id or the token.
/// </summary>
internal static class HalvornLog
{
    public static void Info(string message) => Log.Info(Clean(message));

    public static void Warning(string message) => Log.Warning(Clean(message));

    public static void Error(string message) => Log.Error(Clean(message));

    /// <summary>An address as it may be logged: no query (it holds device identifiers), no server address, no game id.</summary>
    public static string Address(string? url)
    {
        if (string.IsNullOrEmpty(url)) return string.Empty;
        var query = url.IndexOf('?');
        return Clean(query < 0 ? url : url[..query] + "?…");
    }

    private static string Clean(string message) => HalvornServerSettings.Current.Redact(message);
}
