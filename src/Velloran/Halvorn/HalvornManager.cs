using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Storage;

namespace HalvornSpace;

/// <summary>
/// The publisher SDK's process-wide state: the player's identity and install keys, the attribution fields, the
/// remote values, the session and device texts and the ready flag <see cref="initialized"/>. All of it is static,
/// one copy per run; the component on the persistent object "[Halvorn]" only hosts the SDK's routines and takes
/// the platform layer's messages. <see cref="Init"/> restores the identity before the first scene and starts the
/// start routine, which raises the flag; nothing ever lowers it again.
/// </summary>
public partial class HalvornManager : Behaviour, IPlatformMessageReceiver
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornManager() => RuntimeStatics.Register(Reset);

    /// <summary>The name of the SDK's persistent object, to which the platform layer sends its messages.</summary>
    public const string ObjectName = "[Halvorn]";

    /// <summary>Version of the SDK, at the head of the "app_start" context.</summary>
    public static string halvornVersion = "05-02-2025";

    /// <summary>The component on "[Halvorn]"; null before <see cref="Init"/>.</summary>
    public static HalvornManager? instance;

    /// <summary>The record mirrored into "HalvornSettings.json".</summary>
    public static HalvornSavedSettings halvornSavedSettings = new();

    /// <summary>The ready flag: raised once at the end of the start routine, never lowered.</summary>
    public static bool initialized;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public static bool initStarted;

    /// <summary>The last status the platform's consent flow reported.</summary>
    public static string googleCMPPopupStatus = string.Empty;

    /// <summary>Runs from <see cref="Init"/> until the ready flag is raised.</summary>
    public static Stopwatch stopwatch = new();

    /// <summary>The game's remote values: the built-in defaults until the remote configuration replaces them.</summary>
    public static RemoteGameConfig remoteConfig = new();

    /// <summary>Frames counted since the last frame-rate sample.</summary>
    public static int framesCountFPS;

    /// <summary>Seconds since 1970 (UTC) at the last pause or focus loss; 0 until the first.</summary>
    public static int timePause;

    /// <summary>The application's version, replaced by the remote configuration's when that has one.</summary>
    public static string appVersion = string.Empty;

    /// <summary>The platform layer's session identifier.</summary>
    public static string sessionId = string.Empty;

    /// <summary>The device model.</summary>
    public static string device = string.Empty;

    /// <summary>The SDK's device identifier (preference "halvorn_deviceId").</summary>
    public static string deviceId = string.Empty;

    /// <summary>The advertising identifier.</summary>
    public static string deviceIDFA = string.Empty;

    /// <summary>The operating system.</summary>
    public static string deviceOS = string.Empty;

    /// <summary>The device's country, from the remote configuration.</summary>
    public static string country = string.Empty;

    /// <summary>The device's country code, from the remote configuration.</summary>
    public static string countryCode = string.Empty;

    /// <summary>The live version of the remote game settings.</summary>
    public static string liveVersion = string.Empty;

    /// <summary>Where "HalvornSettings.json" is.</summary>
    public static string halvornSavePath = string.Empty;

    /// <summary>Whether a level is running (raised by a level start, lowered by its completion or failure).</summary>
    public static bool _level_started;

    /// <summary>Attribution: source.</summary>
    public static string source = string.Empty;

    /// <summary>Attribution: campaign.</summary>
    public static string campaign = string.Empty;

    /// <summary>Attribution: creative.</summary>
    public static string creative = string.Empty;

    /// <summary>Attribution: tracker.</summary>
    public static string tracker = string.Empty;

    /// <summary>The attribution service's device identifier.</summary>
    public static string externalDeviceId = string.Empty;

    /// <summary>Attribution: the ad group.</summary>
    public static string sourceAppId = string.Empty;

    /// <summary>The store that installed the game, from the platform layer.</summary>
    public static string installStore = string.Empty;

    /// <summary>Cloud-service scheme from the remote game settings.</summary>
    public static string NimbrookSchema = string.Empty;

    /// <summary>Cloud-service host from the remote game settings.</summary>
    public static string NimbrookHost = string.Empty;

    /// <summary>Cloud-service port from the remote game settings.</summary>
    public static string NimbrookPort = string.Empty;

    /// <summary>Cloud-service key from the remote game settings.</summary>
    public static string NimbrookKey = string.Empty;

    /// <summary>Shortest unreachable stretch, in seconds, that the offline tracker counts.</summary>
    public static float offlineWaitForSeconds = 10f;

    /// <summary>When the game was first installed, in whole seconds since 1970 (UTC).</summary>
    public static int firstGameInstallTime;

    /// <summary>The version first installed, sent with events as <c>init_app_ver</c>.</summary>
    public static string firstGameInstallAppVersion = string.Empty;

    /// <summary>Preference key of the version first installed.</summary>
    public const string FirstGameInstallVersionKey = "halvorn_init_app_version";

    /// <summary>Preference key of the first install time.</summary>
    public const string FirstGameInstallTimeKey = "halvorn_init_install_time";

    /// <summary>Number of starts of the game, this one included.</summary>
    public static int gameStartCount;

    /// <summary>Whether "game_start" was sent in this run.</summary>
    public static bool isLoadTimeAlreadySent;

    /// <summary>Preference key of the start count.</summary>
    public const string HALVORN_GAME_START_COUNT = "halvorn_game_start_count";

    /// <summary>The platform class that gives the advertising identifier.</summary>
    public const string HalvornJava = HalvornPlatformManager.HalvornJava;

    /// <summary>The file name of the settings mirror in the data folder.</summary>
    public const string SettingsFileName = "HalvornSettings.json";

    /// <summary>The bearer token of the configuration server, also handed to the platform layer's start.</summary>
    public static string appToken => HalvornServerSettings.Current.BearerToken;

    /// <summary>Where "now" comes from; tests put a clock of their own here.</summary>
    internal static TimeProvider Clock = TimeProvider.System;

    private static readonly string[] TextKeys =
    [
        "halvorn_deviceId", "halvorn_source", "halvorn_campaign", "halvorn_creative", "halvorn_tracker",
        "halvorn_externalDeviceId", "halvorn_sourceAppId",
    ];

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC to now, rounded to the nearest (halves to even).</summary>
    public static int CurrentTimestampInSeconds =>
        (int)Math.Round((Clock.GetUtcNow() - DateTimeOffset.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    /// <summary>
    /// The one-time start: restores the identity and install keys, makes "[Halvorn]", asks the platform layer for its
    /// install store and starts the start routine. Later calls do nothing.
    /// </summary>
    public static void Init()
    {
        if (initStarted) return;
        initStarted = true;
        stopwatch.Restart();
        _ = HalvornServerSettings.Current; // a missing or broken settings file is reported now, not at the first request

        IncreaseGameStartSessionCount();
        MigrateFirstGameInstallKeys();
        InitializeFirstGameInstallTime();
        LoadFirstTimeInstallInfo();
        halvornSavePath = Path.Combine(DataPaths.PersistentDataPath, SettingsFileName);

        var host = new SceneObject(ObjectName);
        SceneManager.KeepAcrossLoads(host);
        instance = host.AddComponent<HalvornManager>();

        halvornSavedSettings = new HalvornSavedSettings();
        LoadSettings();
        deviceId = Preferences.GetString("halvorn_deviceId");
        source = Preferences.GetString("halvorn_source");
        campaign = Preferences.GetString("halvorn_campaign");
        creative = Preferences.GetString("halvorn_creative");
        tracker = Preferences.GetString("halvorn_tracker");
        externalDeviceId = Preferences.GetString("halvorn_externalDeviceId");
        sourceAppId = Preferences.GetString("halvorn_sourceAppId");

        appVersion = ApplicationInfo.Version;
        device = DeviceInfo.Current.Model;
        if (string.IsNullOrEmpty(deviceId))
        {
            Preferences.SetString("halvorn_deviceId", DeviceInfo.Current.UniqueIdentifier);
            SaveSettings();
        }
        deviceId = Preferences.GetString("halvorn_deviceId");
        deviceOS = DeviceInfo.Current.OperatingSystem;

        HalvornPlatformManager.FirebaseNotifications();
        installStore = HalvornPlatformManager.getInstallStore();
        instance.StartRoutine(instance.InitRoutine());
    }

    /// <summary>Adds this start to the stored start count.</summary>
    public static void IncreaseGameStartSessionCount()
    {
        gameStartCount = Preferences.GetInt(HALVORN_GAME_START_COUNT) + 1;
        Preferences.SetInt(HALVORN_GAME_START_COUNT, gameStartCount);
        Preferences.Save();
    }

    /// <summary>Moves the install keys of older versions to the SDK's own keys.</summary>
    public static void MigrateFirstGameInstallKeys()
    {
        const string oldVersionKey = "first_game_install_version";
        const string oldTimeKey = "first_game_install_time";
        if (Preferences.HasKey(oldVersionKey))
        {
            Preferences.SetString(FirstGameInstallVersionKey, Preferences.GetString(oldVersionKey));
            Preferences.DeleteKey(oldVersionKey);
        }
        if (Preferences.HasKey(oldTimeKey))
        {
            Preferences.SetInt(FirstGameInstallTimeKey, Preferences.GetInt(oldTimeKey));
            Preferences.DeleteKey(oldTimeKey);
        }
        Preferences.Save();
    }

    /// <summary>Stores now as the first install time, unless one is stored.</summary>
    public static void InitializeFirstGameInstallTime()
    {
        if (!Preferences.HasKey(FirstGameInstallTimeKey)) Preferences.SetInt(FirstGameInstallTimeKey, CurrentTimestampInSeconds);
        Preferences.Save();
    }

    /// <summary>Reads the first install's version and time.</summary>
    public static void LoadFirstTimeInstallInfo()
    {
        firstGameInstallAppVersion = Preferences.GetString(FirstGameInstallVersionKey);
        firstGameInstallTime = Preferences.GetInt(FirstGameInstallTimeKey);
    }

    /// <summary>Stores <paramref name="version"/> as the version first installed, unless one is stored.</summary>
    public static void InitializeFirstGameInstallVersion(string version)
    {
        if (!Preferences.HasKey(FirstGameInstallVersionKey)) Preferences.SetString(FirstGameInstallVersionKey, version ?? string.Empty);
        Preferences.Save();
    }

    /// <summary>Copies the cloud-service settings from the remote game settings.</summary>
    public static void SetNimbrookSettings()
    {
        var settings = HalvornRemoteConfig.gameSettings;
        NimbrookSchema = settings.nimbrook_schema;
        NimbrookHost = settings.nimbrook_host;
        NimbrookPort = settings.nimbrook_port;
        NimbrookKey = settings.nimbrook_key;
    }

    /// <summary>
    /// Restores the preferences from "HalvornSettings.json" when the file exists and the preferences hold no device
    /// identifier (they were cleared while the data folder survived). A file that cannot be read changes nothing.
    /// </summary>
    public static void LoadSettings()
    {
        HalvornSavedSettings? saved = null;
        try
        {
            if (!File.Exists(halvornSavePath)) return;
            var problems = new List<string>();
            saved = RemoteJson.Read<HalvornSavedSettings>(File.ReadAllText(halvornSavePath), problems, out var failure);
            failure ??= problems.FirstOrDefault();
            if (failure is not null)
            {
                HalvornLog.Error("Error loading settings from JSON: " + failure);
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            HalvornLog.Error("Error loading settings from JSON: " + ex.Message);
            return;
        }
        if (saved is null || Preferences.HasKey("halvorn_deviceId")) return;

        halvornSavedSettings = saved;
        ReadOnlySpan<string> texts = [saved.deviceId, saved.source, saved.campaign, saved.creative, saved.tracker, saved.externalDeviceId, saved.sourceAppId];
        for (var i = 0; i < TextKeys.Length; i++) Preferences.SetString(TextKeys[i], texts[i] ?? string.Empty);
        Preferences.SetFloat("halvorn_offlineTime", saved.offlineTime);
        Preferences.SetInt("halvorn_level", saved.level);
        Preferences.SetInt("halvorn_stage", saved.stage);
        Preferences.SetInt("halvorn_trackingPopupShown", saved.trackingPopupShown ? 1 : 0);
        Preferences.SetInt("halvorn_registeredSKAD", saved.registeredSKAD ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Writes the preferences to disk and mirrors the identity into "HalvornSettings.json".</summary>
    public static void SaveSettings() => SaveSettings(inBackground: false);

    /// <summary>
    /// <see cref="SaveSettings()"/> for the events sent while the game plays: both files are written by workers, so the
    /// flush to disk does not stall the frame that sent the event.
    /// </summary>
    public static void SaveSettingsInBackground() => SaveSettings(inBackground: true);

    private static void SaveSettings(bool inBackground)
    {
        if (inBackground) Preferences.SaveInBackground();
        else Preferences.Save();
        var record = halvornSavedSettings;
        record.deviceId = Preferences.GetString("halvorn_deviceId");
        record.source = Preferences.GetString("halvorn_source");
        record.campaign = Preferences.GetString("halvorn_campaign");
        record.creative = Preferences.GetString("halvorn_creative");
        record.tracker = Preferences.GetString("halvorn_tracker");
        record.externalDeviceId = Preferences.GetString("halvorn_externalDeviceId");
        record.sourceAppId = Preferences.GetString("halvorn_sourceAppId");
        record.offlineTime = Preferences.GetFloat("halvorn_offlineTime");
        record.level = Preferences.GetInt("halvorn_level");
        record.stage = Preferences.GetInt("halvorn_stage");
        record.trackingPopupShown = Preferences.GetInt("halvorn_trackingPopupShown") == 1;
        record.registeredSKAD = Preferences.GetInt("halvorn_registeredSKAD") == 1;
        if (string.IsNullOrEmpty(halvornSavePath)) halvornSavePath = Path.Combine(DataPaths.PersistentDataPath, SettingsFileName);
        try
        {
            var writer = MirrorWriter(halvornSavePath);
            var bytes = Encoding.UTF8.GetBytes(record.ToJson());
            var version = Interlocked.Increment(ref mirrorVersion);
            if (inBackground) writer.Write(bytes, version);
            else writer.WriteNow(bytes, version);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            HalvornLog.Error("Setting save exception: " + ex.Message);
        }
    }

    // One writer per mirror file, so a write handed to a worker never lands after a newer one.
    private static BackgroundFileWriter? mirrorWriter;
    private static long mirrorVersion;

    private static BackgroundFileWriter MirrorWriter(string path)
    {
        var writer = Volatile.Read(ref mirrorWriter);
        if (writer is not null && writer.FilePath == Path.GetFullPath(path)) return writer;
        writer = new BackgroundFileWriter(path, static (_, ex) => HalvornLog.Error("Setting save exception: " + ex.Message));
        Volatile.Write(ref mirrorWriter, writer);
        return writer;
    }

    /// <summary>The SDK text of <paramref name="key"/> in the current language.</summary>
    public static string GetLocalizedText(string key, string? val1 = null, string? val2 = null, string? val3 = null, string? val4 = null, string? val5 = null) =>
        HalvornLocalization.GetLocalizedText(key, val1, val2, val3, val4, val5);

    /// <summary>Makes <paramref name="language"/> the one the SDK's texts are shown in.</summary>
    public static void OverrideLanguage(HalvornLanguages language) => HalvornLocalization.OverrideLanguage(language);

    /// <summary>Whether the remote configuration switched the SDK's debug mode on.</summary>
    public static bool IsDebuggable() => HalvornRemoteConfig.debug;

    /// <summary>The server's time, or -1 (see <see cref="HalvornServerManager.GetServerTime"/>).</summary>
    public static int GetServerTime() => HalvornServerManager.GetServerTime();

    /// <summary>Shows the platform's rate popup.</summary>
    public static void ShowRatePopup() => HalvornPlatformManager.showRatePopup();

    /// <summary>The platform layer's consent status message.</summary>
    public const string ConsentMessage = "GooleCMPCallback";

    /// <summary>The consent status that lets the start go on.</summary>
    public const string ConsentDone = "Done";

    /// <summary>Stores the consent flow's status.</summary>
    public void GooleCMPCallback(string status) => googleCMPPopupStatus = status ?? string.Empty;

    /// <summary>The tracking popup's status; nothing in the game reads it.</summary>
    public void TrackingPopupCallback(string status) => trackingPopupStatus = status ?? string.Empty;

    /// <summary>A push token delivered by message; nothing in the game reads it.</summary>
    public void GetFcmTokenFromIos(string fcm_token) => messageFcmToken = fcm_token ?? string.Empty;

    internal static string trackingPopupStatus = string.Empty;
    internal static string messageFcmToken = string.Empty;

    /// <inheritdoc />
    public bool ReceivePlatformMessage(string method, string message)
    {
        switch (method)
        {
            case ConsentMessage: GooleCMPCallback(message); return true;
            case nameof(TrackingPopupCallback): TrackingPopupCallback(message); return true;
            case nameof(GetFcmTokenFromIos): GetFcmTokenFromIos(message); return true;
            default: return false;
        }
    }

    /// <summary>Puts every static of the SDK core back to its start value, for the tests.</summary>
    internal static void Reset()
    {
        RemoveLogListener();
        instance = null;
        halvornSavedSettings = new HalvornSavedSettings();
        initialized = initStarted = false;
        googleCMPPopupStatus = trackingPopupStatus = messageFcmToken = string.Empty;
        stopwatch = new Stopwatch();
        remoteConfig = new RemoteGameConfig();
        framesCountFPS = timePause = 0;
        appVersion = sessionId = device = deviceId = deviceIDFA = deviceOS = string.Empty;
        country = countryCode = liveVersion = halvornSavePath = string.Empty;
        _level_started = false;
        source = campaign = creative = tracker = externalDeviceId = sourceAppId = installStore = string.Empty;
        NimbrookSchema = NimbrookHost = NimbrookPort = NimbrookKey = string.Empty;
        offlineWaitForSeconds = 10f;
        firstGameInstallTime = 0;
        firstGameInstallAppVersion = string.Empty;
        gameStartCount = 0;
        isLoadTimeAlreadySent = false;
        Clock = TimeProvider.System;
    }
}
