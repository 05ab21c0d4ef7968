using System.Text.Json;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;

namespace HalvornSpace;

/// <summary>
/// Every call the SDK makes into the publisher's platform layer, by class and static method name through the
/// engine's platform bridge, and the one bridge every analytics event ends in (<see cref="SendEvent"/>). A call
/// the platform cannot answer is logged and the SDK goes on with an empty answer.
/// </summary>
public partial class HalvornPlatformManager : Behaviour
{
    /// <summary>The platform wrapper of the messaging and crash-reporting service.</summary>
    public const string HalvornJavaFirebase = "com.firebase.wrapper.FirebaseJavaWrapper";

    /// <summary>The publisher's platform class.</summary>
    public const string HalvornJava = "com.Halvorn.HalvornJava";

    /// <summary>The publisher's platform activity.</summary>
    public const string HalvornActivity = "com.Halvorn.HalvornActivity";

    /// <summary>Longest context sent with an event, in text units.</summary>
    public const int MaxContextLength = 10000;

    /// <summary>Starts the platform layer with the bearer token and the game id.</summary>
    public static void Init(string appToken, string gameId) => Call(HalvornJava, "Init", appToken, gameId);

    /// <summary>The platform layer's session identifier; empty when it gives none.</summary>
    public static string GetSessionId() => Ask<string>(HalvornJava, "getSessionId") ?? string.Empty;

    /// <summary>The name of the store that installed the game; empty when unknown.</summary>
    public static string getInstallStore() => Ask<string>(HalvornJava, "getInstallStore") ?? string.Empty;

    /// <summary>Starts the platform's consent flow; it answers later with the message "GooleCMPCallback" to "[Halvorn]".</summary>
    public static void ShowGoogleCMPPopup() => Call(HalvornJava, "ShowGoogleCMPPopup");

    /// <summary>Starts the platform's social SDK.</summary>
    public static void initializeFB() => Call(HalvornJava, "initializeFB");

    /// <summary>Shows the platform's rate popup.</summary>
    public static void showRatePopup() => Call(HalvornJava, "showRatePopup");

    /// <summary>Hands one event to the platform layer's analytics transport.</summary>
    public static void SendEventAndroid(string eventName, string sendEventJsonString, string fps) =>
        Call(HalvornJava, "SendEvent", eventName, sendEventJsonString, fps);

    /// <summary>When the application started, in whole seconds since 1970-01-01 UTC; 0 when unknown.</summary>
    public static int GetApplicationStartTimestamp() => Ask<int>(HalvornActivity, "getApplicationStartTimestamp");

    /// <summary>Starts the push-messaging service.</summary>
    public static void FirebaseNotifications() => Call(HalvornJavaFirebase, "firebaseNotifications");

    /// <summary>The push-messaging token; empty when there is none.</summary>
    public static string FirebaseFcmToken() => Ask<string>(HalvornJavaFirebase, "getFcmTokeForHalvornAnalytic") ?? string.Empty;

    /// <summary>Reports the end of a level to the crash-report service.</summary>
    public static void FirebaseLevelEnd(long levelNum) => Call(HalvornJavaFirebase, "firebaseLevelEnd", levelNum);

    /// <summary>Sets a crash-report key.</summary>
    public static void CrashlyticsCustomKey(string key, string value) => Call(HalvornJavaFirebase, "crashlyticsCustomKey", key, value);

    /// <summary>Reports ad revenue to the crash-report service.</summary>
    public static void FirebaseAdRevenue(string adType, double adRevenue, string adNetworkName, string adUnitIdentifier) =>
        Call(HalvornJavaFirebase, "firebaseAdRevenue", adType, adRevenue, adNetworkName, adUnitIdentifier);

    /// <summary>
    /// The one bridge for events: drops the event before the ready flag, for an empty name, or while the remote
    /// switch <c>events_disable_all</c> is on; otherwise wraps it with the device's identity into one JSON record
    /// and hands it to the platform.
    /// </summary>
    public static void SendEvent(string eventName, int level, int stage, string? context, string? fps, string? placement,
        string? adNetwork, string? networkPlacementID, double revenue, bool batchMode)
    {
        if (!HalvornManager.initialized || IsEmptyEventName(eventName) || HalvornRemoteConfig.gameInternalSettings.events_disable_all) return;
        var record = new HalvornSendEventJson
        {
            level = level,
            stage = stage,
            context = TruncateContextIfNeeded(context, MaxContextLength),
            app_ver = HalvornManager.appVersion,
            device = HalvornManager.device,
            device_id = HalvornManager.deviceId,
            device_idfa = HalvornManager.deviceIDFA,
            device_os = HalvornManager.deviceOS,
            source = HalvornManager.source,
            campaign = HalvornManager.campaign,
            creative = HalvornManager.creative,
            tracker = HalvornManager.tracker,
            external_device_id = HalvornManager.externalDeviceId,
            source_app_id = HalvornManager.sourceAppId,
            placement = placement ?? string.Empty,
            ad_network = adNetwork ?? string.Empty,
            network_placement_id = networkPlacementID ?? string.Empty,
            init_app_ver = HalvornManager.firstGameInstallAppVersion,
            init_ts = HalvornManager.firstGameInstallTime,
            bundle_id = ApplicationInfo.Identifier,
            play_time = Preferences.GetInt("halvorn_play_time"),
            revenue = revenue > -1.0 ? revenue : 0,
            install_store = HalvornManager.installStore,
            batch_mode = batchMode,
        };
        SendEventAndroid(eventName, record.ToJson(), fps ?? string.Empty);
    }

    /// <summary>Whether <paramref name="eventName"/> is missing or empty.</summary>
    public static bool IsEmptyEventName(string? eventName) => string.IsNullOrEmpty(eventName);

    /// <summary>
    /// <paramref name="context"/> as it is sent: the empty text for none, and a context longer than
    /// <paramref name="maxLength"/> cut to that many text units followed by a marker naming the limit.
    /// </summary>
    public static string TruncateContextIfNeeded(string? context, int maxLength)
    {
        if (context is null) return string.Empty;
        if (context.Length <= maxLength) return context;
        return context[..maxLength] + string.Format(System.Globalization.CultureInfo.InvariantCulture, " [Max context length {0} chars reached]", maxLength);
    }

    private static void Call(string className, string method, params object?[] args) =>
        PlatformBridge.TryRun(() => PlatformBridge.CallStatic(className, method, args), "[Halvorn] Platform call failed");

    private static T? Ask<T>(string className, string method)
    {
        var answer = default(T);
        PlatformBridge.TryRun(() => answer = PlatformBridge.CallStatic<T>(className, method), "[Halvorn] Platform call failed");
        return answer;
    }
}

/// <summary>The record sent with every event, written with its keys in this order.</summary>
public sealed class HalvornSendEventJson
{
    /// <summary>The level.</summary>
    public int level;
    /// <summary>The stage.</summary>
    public int stage;
    /// <summary>The context text.</summary>
    public string context = string.Empty;
    /// <summary>The application's version (or the remote configuration's).</summary>
    public string app_ver = string.Empty;
    /// <summary>The device model.</summary>
    public string device = string.Empty;
    /// <summary>The SDK's device identifier.</summary>
    public string device_id = string.Empty;
    /// <summary>The advertising identifier.</summary>
    public string device_idfa = string.Empty;
    /// <summary>The operating system.</summary>
    public string device_os = string.Empty;
    /// <summary>Attribution: source.</summary>
    public string source = string.Empty;
    /// <summary>Attribution: campaign.</summary>
    public string campaign = string.Empty;
    /// <summary>Attribution: creative.</summary>
    public string creative = string.Empty;
    /// <summary>Attribution: tracker.</summary>
    public string tracker = string.Empty;
    /// <summary>The attribution service's device identifier.</summary>
    public string external_device_id = string.Empty;
    /// <summary>Attribution: the ad group.</summary>
    public string source_app_id = string.Empty;
    /// <summary>The ad placement.</summary>
    public string placement = string.Empty;
    /// <summary>The ad network.</summary>
    public string ad_network = string.Empty;
    /// <summary>The ad network's placement.</summary>
    public string network_placement_id = string.Empty;
    /// <summary>The version first installed.</summary>
    public string init_app_ver = string.Empty;
    /// <summary>When the game was first installed, in seconds since 1970.</summary>
    public int init_ts;
    /// <summary>The application identifier.</summary>
    public string bundle_id = string.Empty;
    /// <summary>Total seconds of play.</summary>
    public int play_time;
    /// <summary>Ad revenue.</summary>
    public double revenue;
    /// <summary>The store that installed the game.</summary>
    public string install_store = string.Empty;
    /// <summary>Whether the platform may send the event in a batch.</summary>
    public bool batch_mode;

    /// <summary>The record as JSON, keys in declared order, every text escaped.</summary>
    public string ToJson() => JsonText.Object(w =>
    {
        w.WriteNumber(nameof(level), level);
        w.WriteNumber(nameof(stage), stage);
        w.WriteString(nameof(context), context);
        w.WriteString(nameof(app_ver), app_ver);
        w.WriteString(nameof(device), device);
        w.WriteString(nameof(device_id), device_id);
        w.WriteString(nameof(device_idfa), device_idfa);
        w.WriteString(nameof(device_os), device_os);
        w.WriteString(nameof(source), source);
        w.WriteString(nameof(campaign), campaign);
        w.WriteString(nameof(creative), creative);
        w.WriteString(nameof(tracker), tracker);
        w.WriteString(nameof(external_device_id), external_device_id);
        w.WriteString(nameof(source_app_id), source_app_id);
        w.WriteString(nameof(placement), placement);
        w.WriteString(nameof(ad_network), ad_network);
        w.WriteString(nameof(network_placement_id), network_placement_id);
        w.WriteString(nameof(init_app_ver), init_app_ver);
        w.WriteNumber(nameof(init_ts), init_ts);
        w.WriteString(nameof(bundle_id), bundle_id);
        w.WriteNumber(nameof(play_time), play_time);
        WriteDouble(w, nameof(revenue), revenue);
        w.WriteString(nameof(install_store), install_store);
        w.WriteBoolean(nameof(batch_mode), batch_mode);
    });

    // JSON has no NaN or infinity; a revenue that is not a number is reported as 0 rather than breaking the record.
    private static void WriteDouble(Utf8JsonWriter writer, string name, double value) => writer.WriteNumber(name, double.IsFinite(value) ? value : 0);
}
