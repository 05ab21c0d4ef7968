using System.Globalization;
using Engine.Platform;
using Engine.Storage;
using Engine.Tasks;

namespace HalvornSpace;

// The event senders: each fills in level, stage and context and hands the event to the platform bridge. Events
// sent before the ready flag are dropped there, unless they are asked for with SendEventAfterInit.
public partial class HalvornManager
{
    private static int StoredLevel => Preferences.GetInt("halvorn_level");

    private static int StoredStage => Preferences.GetInt("halvorn_stage");

    /// <summary>Sends <paramref name="eventName"/> with the stored level and stage.</summary>
    public static void SendEvent(string eventName, string? context) => Send(eventName, StoredLevel, StoredStage, context);

    /// <summary>Sends <paramref name="eventName"/> with the given level and stage.</summary>
    public static void SendEvent(string eventName, int level, int stage, string? context) => Send(eventName, level, stage, context);

    /// <summary>Sends a frame-rate event: the rates as a text, no context.</summary>
    public static void SendFPSEvent(string eventName, int level, int stage, string fps) =>
        HalvornPlatformManager.SendEvent(eventName, level, stage, string.Empty, fps, string.Empty, string.Empty, string.Empty, 0, true);

    /// <summary>Sends an ad event for <paramref name="placement"/>.</summary>
    public static void SendAdEvent(string eventName, string placement, string? context, bool batchMode) =>
        HalvornPlatformManager.SendEvent(eventName, StoredLevel, StoredStage, context, string.Empty, placement, string.Empty, string.Empty, 0, batchMode);

    /// <summary>Sends an ad event with its network, network placement and revenue.</summary>
    public static void SendAdEvent(string eventName, string placement, string networkName, string networkPlacementID, double revenue, string? context, bool batchMode) =>
        HalvornPlatformManager.SendEvent(eventName, StoredLevel, StoredStage, context, string.Empty, placement, networkName, networkPlacementID, revenue, batchMode);

    /// <summary>Sends "promo_show" for a promoted game.</summary>
    public static void SendEventPromoShow(string promoTargetAppName, string placement) => SendPromo("promo_show", promoTargetAppName, placement);

    /// <summary>Sends "promo_click" for a promoted game.</summary>
    public static void SendEventPromoClick(string promoTargetAppName, string placement) => SendPromo("promo_click", promoTargetAppName, placement);

    private static void SendPromo(string eventName, string promoTargetAppName, string placement) =>
        SendAdEvent(eventName, placement, JsonText.Object(w => w.WriteString("promo_target_app_name", promoTargetAppName ?? string.Empty)), true);

    /// <summary>Sends "level_start", remembers the level and marks a level as running.</summary>
    public static void LevelStart(int level, string? context)
    {
        CrashlyticsCustomKey("level_start", level.ToString(CultureInfo.InvariantCulture));
        Send("level_start", level, 0, context);
        Preferences.SetInt("halvorn_level", level);
        SaveSettingsInBackground();
        _level_started = true;
    }

    /// <summary>Sends "level_complete", tracks the level's attribution token if it has one and reports the configured last level.</summary>
    public static void LevelComplete(int level, string? context)
    {
        Send("level_complete", level, 0, context);
        _level_started = false;
        var token = HalvornRemoteConfig.parsedEndTokens.FirstOrDefault(t => t.endLevel == level);
        if (!string.IsNullOrEmpty(token.endToken))
        {
            Attribution.Current.TrackEvent(token.endToken, new Dictionary<string, string> { ["level"] = level.ToString(CultureInfo.InvariantCulture) });
        }
        var lastLevel = HalvornRemoteConfig.gameSettings.firebase_level_end;
        if (lastLevel > 0 && level == lastLevel) HalvornPlatformManager.FirebaseLevelEnd(level);
    }

    /// <summary>Sends "level_fail" and marks no level as running.</summary>
    public static void LevelFail(int level, string? context)
    {
        Send("level_fail", level, 0, context);
        _level_started = false;
    }

    /// <summary>Sends "stage_start" and remembers the stage.</summary>
    public static void StageStart(int level, int stage, string? context)
    {
        Send("stage_start", level, stage, context);
        Preferences.SetInt("halvorn_stage", stage);
        SaveSettingsInBackground();
    }

    /// <summary>Sends "stage_complete".</summary>
    public static void StageComplete(int level, int stage, string? context) => Send("stage_complete", level, stage, context);

    /// <summary>Sends "stage_fail".</summary>
    public static void StageFail(int level, int stage, string? context) => Send("stage_fail", level, stage, context);

    /// <summary>Sends "soft_income".</summary>
    public static void SoftIncome(int amount, int total, string place) => SendIncome("soft_income", amount, total, place);

    /// <summary>Sends "soft_outcome".</summary>
    public static void SoftOutcome(int amount, int total, string place) => SendIncome("soft_outcome", amount, total, place);

    /// <summary>Sends "hard_income".</summary>
    public static void HardIncome(int amount, int total, string place) => SendIncome("hard_income", amount, total, place);

    /// <summary>Sends "hard_outcome".</summary>
    public static void HardOutcome(int amount, int total, string place) => SendIncome("hard_outcome", amount, total, place);

    private static void SendIncome(string eventName, int amount, int total, string place) => SendEvent(eventName, JsonText.Object(w =>
    {
        w.WriteNumber("amount", amount);
        w.WriteNumber("total", total);
        w.WriteString("place", place ?? string.Empty);
    }));

    /// <summary>Sends "progression_start".</summary>
    public static void ProgressionStart(string world, string stage, int seq) => SendEvent("progression_start", Progression(world, stage, seq, null));

    /// <summary>Sends "progression_completed".</summary>
    public static void ProgressionCompleted(string world, string stage, int seq, int duration) => SendEvent("progression_completed", Progression(world, stage, seq, duration));

    /// <summary>Sends "progression_failed".</summary>
    public static void ProgressionFailed(string world, string stage, int seq) => SendEvent("progression_failed", Progression(world, stage, seq, null));

    private static string Progression(string world, string stage, int seq, int? duration) => JsonText.Object(w =>
    {
        w.WriteString("world", world ?? string.Empty);
        w.WriteString("stage", stage ?? string.Empty);
        w.WriteNumber("seq", seq);
        if (duration is { } d) w.WriteNumber("duration", d);
    });

    /// <summary>Sends "game_start" with the seconds since the application started; once per run.</summary>
    public static void LogGameLoadTime()
    {
        if (isLoadTimeAlreadySent) return;
        isLoadTimeAlreadySent = true;
        var seconds = CurrentTimestampInSeconds - HalvornPlatformManager.GetApplicationStartTimestamp();
        CrashlyticsCustomKey("game_start", string.Empty);
        SendEvent("game_start", JsonText.Object(w =>
        {
            w.WriteString("load_time", seconds.ToString(CultureInfo.InvariantCulture));
            w.WriteString("session_nr", gameStartCount.ToString(CultureInfo.InvariantCulture));
        }));
    }

    /// <summary>Sends <paramref name="eventName"/> once the ready flag is raised (at once when it is).</summary>
    public static void SendEventAfterInit(string eventName, string? context) => AfterInit(() => SendEvent(eventName, context)).Forget("SendEventAfterInit");

    /// <summary>Sets a crash-report key.</summary>
    public static void CrashlyticsCustomKey(string key, string value) => HalvornPlatformManager.CrashlyticsCustomKey(key, value);

    /// <summary>Once the ready flag is raised, stores the attribution fields and mirrors them into the settings file.</summary>
    public static void SendAttribution(string arttributtionSource, string attributionCampaign, string attributionCreative,
        string attributionTrackerToken, string attributionExternalDeviceId, string addGroup) => AfterInit(() =>
        {
            source = arttributtionSource ?? string.Empty;
            campaign = attributionCampaign ?? string.Empty;
            creative = attributionCreative ?? string.Empty;
            tracker = attributionTrackerToken ?? string.Empty;
            externalDeviceId = attributionExternalDeviceId ?? string.Empty;
            sourceAppId = addGroup ?? string.Empty;
            ReadOnlySpan<string> values = [source, campaign, creative, tracker, externalDeviceId, sourceAppId];
            for (var i = 1; i < TextKeys.Length; i++) Preferences.SetString(TextKeys[i], values[i - 1]);
            SaveSettingsInBackground();
        }).Forget("SendAttribution");

    /// <summary>
    /// For an attribution service that reports a map: once the ready flag is raised, sends "conversion_data" and
    /// stores the source ("media_source", else "af_status") and the campaign.
    /// </summary>
    public static void SendConversionData(IReadOnlyDictionary<string, object?> conversionDataDictionary, string conversionData) => AfterInit(() =>
    {
        SendEvent("conversion_data", conversionData);
        if (conversionDataDictionary.TryGetValue("media_source", out var media) || conversionDataDictionary.TryGetValue("af_status", out media))
        {
            source = Convert.ToString(media, CultureInfo.InvariantCulture) ?? string.Empty;
            Preferences.SetString("halvorn_source", source);
        }
        if (conversionDataDictionary.TryGetValue("campaign", out var named))
        {
            campaign = Convert.ToString(named, CultureInfo.InvariantCulture) ?? string.Empty;
            Preferences.SetString("halvorn_campaign", campaign);
        }
        SaveSettingsInBackground();
    }).Forget("SendConversionData");

    /// <summary>Whether no attribution source is stored.</summary>
    public static bool CheckSource() => string.IsNullOrEmpty(Preferences.GetString("halvorn_source"));

    private static void Send(string eventName, int level, int stage, string? context) =>
        HalvornPlatformManager.SendEvent(eventName, level, stage, context, string.Empty, string.Empty, string.Empty, string.Empty, 0, true);

    // Waits frame by frame for the ready flag; an error in the action is swallowed, as the platform layer's own
    // failures are logged where they happen.
    private static async Task AfterInit(Action action)
    {
        await FrameTask.WaitUntil(() => initialized);
        try { action(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Swallowed on purpose: a late event must never fault the frame loop.
        }
    }
}
