using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>, an absolute http or https address; false when it could not.</summary>
    bool Open(Uri address);
}

/// <summary>The desktop's opener: the system's browser, started with the address as its one argument.</summary>
public sealed class SystemBrowserOpener : IUrlOpener
{
    /// <inheritdoc />
    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open '{address.AbsoluteUri}' in the browser: {ex.Message}");
            return false;
        }
    }
}

/// <summary>
/// Opening addresses outside the game. Only absolute http and https addresses are opened; anything else (a file,
/// a script, a malformed text) is refused and logged.
/// </summary>
public static class UrlOpener
{
    private static IUrlOpener CurrentOpener = new SystemBrowserOpener();

    /// <summary>The opener every call goes to.</summary>
    public static IUrlOpener Current => Volatile.Read(ref CurrentOpener);

    /// <summary>Makes <paramref name="opener"/> the one every call goes to.</summary>
    public static void Use(IUrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(opener);
        Volatile.Write(ref CurrentOpener, opener);
    }

    /// <summary>Goes back to the system's browser.</summary>
    internal static void Reset() => Volatile.Write(ref CurrentOpener, new SystemBrowserOpener());

    /// <summary>Opens <paramref name="address"/> when it is an absolute http or https address.</summary>
    /// <returns>True when it was handed to the opener and the opener took it.</returns>
    public static bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Not opening '{address}': only http and https addresses are opened");
            return false;
        }
        Log.Info($"Opening {uri.AbsoluteUri}");
        return Current.Open(uri);
    }
}
