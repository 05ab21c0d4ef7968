using Engine.Storage;

namespace HalvornSpace;

// The session watch: a return after more than 119 seconds away starts a new session of the platform layer and
// sends "app_start" again.
public partial class HalvornManager
{
    /// <summary>Seconds away after which a return starts a new session.</summary>
    public const int SessionTimeoutSeconds = 119;

    /// <inheritdoc />
    protected override void OnApplicationPause(bool pause)
    {
        if (!pause) return;
        timePause = CurrentTimestampInSeconds;
        Preferences.Save();
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            timePause = CurrentTimestampInSeconds;
            return;
        }
        if (timePause <= 0 || CurrentTimestampInSeconds - timePause <= SessionTimeoutSeconds) return;
        HalvornPlatformManager.Init(appToken, HalvornConfig.gameId);
        sessionId = HalvornPlatformManager.GetSessionId();
        SendEvent("app_start", string.Empty);
    }
}
