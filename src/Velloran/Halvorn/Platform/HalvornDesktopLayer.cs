using Engine.Diagnostics;
using Engine.Platform;

namespace HalvornSpace;

/// <summary>
/// What the publisher's platform layer answers on the desktop, registered by class and method name on a routing
/// bridge: the start and the consent flow answer at once (consent is reported as given), each start of the layer
/// opens a session with a new GUID, the install store is "desktop", the advertising identifier is all zeros (as a
/// phone reports it with ad tracking off), and every analytics event goes to <see cref="IAnalyticsTransport"/>.
/// The crash-report wrapper and the rate popup write to the log. Nothing here logs the token or the game id.
/// </summary>
public static class HalvornDesktopLayer
{
    /// <summary>The install store the desktop reports.</summary>
    public const string InstallStore = "desktop";

    /// <summary>The advertising identifier of a device with ad tracking off.</summary>
    public const string NoAdvertisingId = "00000000-0000-0000-0000-000000000000";

    private const string Crash = "[Crash report] ";

    /// <summary>Registers the desktop's answers on <paramref name="bridge"/>, sending events to <paramref name="events"/>.</summary>
    /// <returns>The bridge, for chaining.</returns>
    public static RoutingBridge Install(RoutingBridge bridge, IAnalyticsTransport events)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(events);
        var session = Guid.NewGuid().ToString();
        var started = StartTimestamp();

        bridge.Handle(HalvornPlatformManager.HalvornJava, "Init", _ =>
            {
                session = Guid.NewGuid().ToString();
                Log.Info("[Halvorn] Desktop platform layer started a new session");
            })
            .Handle(HalvornPlatformManager.HalvornJava, "getSessionId", _ => session)
            .Handle(HalvornPlatformManager.HalvornJava, "getInstallStore", _ => InstallStore)
            .Handle(HalvornPlatformManager.HalvornJava, "ShowGoogleCMPPopup", _ =>
                PlatformMessages.SendNow(HalvornManager.ObjectName, HalvornManager.ConsentMessage, HalvornManager.ConsentDone))
            .Handle(HalvornPlatformManager.HalvornJava, "initializeFB", _ => Log.Info("[Halvorn] The desktop has no social SDK to start"))
            .Handle(HalvornPlatformManager.HalvornJava, "showRatePopup", _ => Log.Info("[Halvorn] Rate popup asked for (the desktop has none)"))
            .Handle(HalvornPlatformManager.HalvornJava, "SendEvent", args => events.Send(Text(args, 0), Text(args, 1), Text(args, 2)))
            .Handle(HalvornPlatformManager.HalvornJava, "determineAdvertisingInfo", _ => { })
            .HandleField(HalvornPlatformManager.HalvornJava, "CheckIdfa", () => false)
            .HandleField(HalvornPlatformManager.HalvornJava, "IDFA", () => NoAdvertisingId)
            .Handle(HalvornPlatformManager.HalvornActivity, "getApplicationStartTimestamp", _ => started)
            .Handle(HalvornPlatformManager.HalvornJavaFirebase, "firebaseNotifications", _ => Log.Info(Crash + "push messaging started (nothing arrives on the desktop)"))
            .Handle(HalvornPlatformManager.HalvornJavaFirebase, "getFcmTokeForHalvornAnalytic", _ => string.Empty)
            .Handle(HalvornPlatformManager.HalvornJavaFirebase, "firebaseLevelEnd", args => Log.Info(Crash + $"level end {Text(args, 0)}"))
            .Handle(HalvornPlatformManager.HalvornJavaFirebase, "crashlyticsCustomKey", args => Log.Info(Crash + $"key '{Text(args, 0)}' = '{Text(args, 1)}'"))
            .Handle(HalvornPlatformManager.HalvornJavaFirebase, "firebaseAdRevenue", args => Log.Info(Crash + $"ad revenue {Text(args, 1)} from {Text(args, 2)} ({Text(args, 0)})"))
            .Handle("java.util.Locale", "getDefault", _ => new RoutedObject("java.util.Locale").Handle("getLanguage", _ => ApplicationInfo.SystemLanguage));
        return bridge;
    }

    private static string Text(object?[] args, int index) =>
        index < args.Length ? Convert.ToString(args[index], System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    private static int StartTimestamp() => (int)(ProcessStart.Time() ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds();
}
