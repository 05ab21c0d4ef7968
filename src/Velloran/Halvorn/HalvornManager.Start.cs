using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Routines;
using Engine.Storage;
using Engine.Tasks;
using Engine.Timing;

namespace HalvornSpace;

// The second half of the start: the start routine that waits for consent, the advertising identifier and the
// remote configuration, raises the ready flag and sends the start events; the ping routine that reports frame
// rates; and the component's lifecycle hooks.
public partial class HalvornManager
{
    private static Action<LogEntry>? _logListener;

    /// <inheritdoc />
    protected override void OnEnable() => AddLogListener();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        RemoveLogListener();
        HalvornOfflineManager.CancelOfflineTask();
    }

    /// <inheritdoc />
    protected override void Update() => framesCountFPS++;

    private IEnumerator InitRoutine()
    {
        var settings = HalvornServerSettings.Current;
        HalvornPlatformManager.ShowGoogleCMPPopup();
        // The platform's consent flow is bounded: one that never answers must not hold the game's boot forever.
        var consentDeadline = Time.RealSinceStartupAsDouble + settings.ConsentTimeout;
        while (googleCMPPopupStatus != ConsentDone)
        {
            if (Time.RealSinceStartupAsDouble >= consentDeadline)
            {
                HalvornLog.Warning($"[Halvorn] The consent flow gave no answer within {Seconds(settings.ConsentTimeout)} s; the start goes on without it");
                break;
            }
            yield return null;
        }

        yield return AdvertisingIdRoutine(settings.ConsentTimeout);
        CrashlyticsCustomKey("app_init", string.Empty);

        HalvornRemoteConfig.RemoteConfigRoutine().Forget("Remote configuration");
        while (!HalvornRemoteConfig.initialized) yield return Wait.RealSeconds(0.1f);
        CrashlyticsCustomKey("remote_config_init", string.Empty);

        if (!string.IsNullOrEmpty(HalvornRemoteConfig.version)) appVersion = HalvornRemoteConfig.version;
        firstGameInstallAppVersion = appVersion;
        InitializeFirstGameInstallVersion(appVersion);
        country = HalvornRemoteConfig.country;
        countryCode = HalvornRemoteConfig.countryCode;
        liveVersion = HalvornRemoteConfig.gameSettings.live_version;

        HalvornPlatformManager.Init(appToken, HalvornConfig.gameId);
        sessionId = HalvornPlatformManager.GetSessionId();
        SetNimbrookSettings();
        if (!string.IsNullOrEmpty(HalvornRemoteConfig.gameSettings.adjust_id)) HalvornAdjust.Init();
        CrashlyticsCustomKey("adjust_init", string.Empty);
        if (!string.IsNullOrEmpty(HalvornRemoteConfig.gameSettings.facebook_id)) HalvornPlatformManager.initializeFB();
        HalvornAds.Init();

        initialized = true;
        stopwatch.Stop();
        var loadTime = stopwatch.ElapsedMilliseconds;
        Log.Info($"[Halvorn] ready in {loadTime.ToString(CultureInfo.InvariantCulture)} ms");

        CrashlyticsCustomKey("app_start", string.Empty);
        SendEvent("app_start", halvornVersion + "; Load time: " + loadTime.ToString(CultureInfo.InvariantCulture) + "ms");
        SendEvent("app_store", installStore);
        SendEvent("fcm_token", HalvornPlatformManager.FirebaseFcmToken());

        StartRoutine(PingRoutine());
        if (HalvornRemoteConfig.gameInternalSettings.offline_time_enabled) OfflineTimePingRoutine();
        SendEventAfterInit("ads_timing_config", HalvornRemoteConfig.statusOfAdsTimeConfig);
    }

    // Asks the platform for the advertising identifier and waits, frame by frame, while it is still looking. That
    // wait is bounded like the consent flow's.
    private static IEnumerator AdvertisingIdRoutine(float timeout)
    {
        PlatformBridge.TryRun(() => PlatformBridge.CallStatic(HalvornJava, "determineAdvertisingInfo"), "[Halvorn] Advertising identifier");
        var deadline = Time.RealSinceStartupAsDouble + timeout;
        while (true)
        {
            bool checking;
            try
            {
                checking = PlatformBridge.GetStatic<bool>(HalvornJava, "CheckIdfa");
            }
            catch (PlatformBridgeException ex)
            {
                HalvornLog.Error(ex.Message);
                break;
            }
            if (!checking) break;
            if (Time.RealSinceStartupAsDouble >= deadline)
            {
                HalvornLog.Warning($"[Halvorn] The advertising identifier did not arrive within {Seconds(timeout)} s");
                break;
            }
            yield return null;
        }
        try
        {
            deviceIDFA = PlatformBridge.GetStatic<string>(HalvornJava, "IDFA");
        }
        catch (PlatformBridgeException ex)
        {
            deviceIDFA = HalvornDesktopLayer.NoAdvertisingId;
            HalvornLog.Error(ex.Message);
        }
    }

    // Every real second: counts play time, samples the frame rate, and sends the gathered rates as "ping" every 20
    // seconds or when a level starts or ends.
    private IEnumerator PingRoutine()
    {
        var timeFPS = (double)Time.UnscaledSinceStart;
        var timeSendFPS = 0;
        var sessionPlayTime = Preferences.GetInt("halvorn_play_time");
        var prevLevelState = _level_started;
        var rates = new List<int>();
        framesCountFPS = 0;
        var second = Wait.RealSeconds(1f);
        while (true)
        {
            yield return second;
            timeSendFPS++;
            sessionPlayTime++;
            Preferences.SetInt("halvorn_play_time", sessionPlayTime);

            var now = (double)Time.UnscaledSinceStart;
            var elapsed = now - timeFPS;
            var rate = elapsed > 0 ? (int)(framesCountFPS / elapsed) : 0;
            timeFPS = now;
            framesCountFPS = 0;

            if (prevLevelState != _level_started || timeSendFPS >= 20)
            {
                var level = prevLevelState ? Preferences.GetInt("halvorn_level") : 0;
                var stage = prevLevelState ? Preferences.GetInt("halvorn_stage") : 0;
                SendFPSEvent("ping", level, stage, "[" + string.Join(",", rates.Select(r => r.ToString(CultureInfo.InvariantCulture))) + "]");
                rates.Clear();
                timeSendFPS = 0;
                Preferences.Save();
            }
            if (prevLevelState == _level_started) rates.Add(rate);
            prevLevelState = _level_started;
        }
    }

    /// <summary>Starts the offline tracker with the SDK's threshold.</summary>
    public static void OfflineTimePingRoutine()
    {
        HalvornOfflineManager.WaitForSecounds = offlineWaitForSeconds;
        HalvornOfflineManager.StartTracking();
    }

    private static string Seconds(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static void AddLogListener()
    {
        if (_logListener is not null) return;
        var mainThread = Engine.Hosting.EngineRuntime.Current.Context;
        // The log may be written from any thread; the reporter reads the scene and sends events, so it runs on the main thread.
        _logListener = entry =>
        {
            if (entry.Level != LogLevel.Exception) return;
            var stackTrace = entry.Exception?.StackTrace ?? string.Empty;
            if (mainThread.IsMainThread) HalvornDebug.LogCallback(entry.Message, stackTrace, entry.Level);
            else mainThread.Post(_ => HalvornDebug.LogCallback(entry.Message, stackTrace, entry.Level), null);
        };
        Log.AddListener(_logListener);
    }

    private static void RemoveLogListener()
    {
        if (_logListener is null) return;
        Log.RemoveListener(_logListener);
        _logListener = null;
    }
}
