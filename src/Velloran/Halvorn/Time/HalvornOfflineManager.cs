using System.Globalization;
using Engine.Hosting;
using Engine.Storage;
using Engine.Tasks;
using Engine.Timing;

namespace HalvornSpace;

/// <summary>
/// Adds up the time the publisher's server could not be reached: once a second it asks for the server's time; an
/// unreachable stretch of at least <see cref="WaitForSecounds"/> is added to the stored total, which is reported as
/// "offline_time" once the server answers again. The total lives in the preference "halvorn_offlineTime", so it
/// survives restarts until it is reported. Requests are awaited on the frame loop, never on the main thread. The
/// total is written to disk by the preferences' worker: a game played without a network adds to it every ten seconds,
/// and a flush on the frame's thread would hold up a frame each time.
/// </summary>
public static class HalvornOfflineManager
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornOfflineManager() => RuntimeStatics.Register(Reset);

    /// <summary>Shortest unreachable stretch, in seconds, that is added to the total.</summary>
    public static float WaitForSecounds = 10f;

    private static CancellationTokenSource? _offlineTokenSource;
    private static float _startTime;
    private static bool _isServerOffline;

    /// <summary>Whether the last tick got no server time.</summary>
    public static bool IsOffline => _isServerOffline;

    /// <summary>Starts the tick loop (stopping one that runs).</summary>
    public static void StartTracking()
    {
        StopLoop();
        _offlineTokenSource = new CancellationTokenSource();
        OfflineTimePingAsync(_offlineTokenSource).Forget("Offline time tracker");
    }

    /// <summary>Stops the tick loop when offline tracking is on and a loop was started.</summary>
    public static void CancelOfflineTask()
    {
        if (!HalvornRemoteConfig.gameInternalSettings.offline_time_enabled) return;
        StopLoop();
    }

    private static void StopLoop()
    {
        if (_offlineTokenSource is null) return;
        _offlineTokenSource.Cancel();
        _offlineTokenSource.Dispose();
        _offlineTokenSource = null;
    }

    private static async Task OfflineTimePingAsync(CancellationTokenSource tokenSource)
    {
        var token = tokenSource.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                await OfflineTimeTracker(token);
                await FrameTask.DelayRealtime(1f, token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Stopped with the SDK's component.
        }
    }

    /// <summary>One tick: asks the server for its time and adds to, or reports, the offline total.</summary>
    public static async Task OfflineTimeTracker(CancellationToken cancellation = default)
    {
        var serverTime = await GetServerTime(cancellation);
        var now = Time.UnscaledSinceStart;
        _isServerOffline = IsServerOffline(serverTime);
        if (_isServerOffline)
        {
            if (_startTime == 0f)
            {
                _startTime = now;
            }
            else if (now - _startTime >= WaitForSecounds)
            {
                Preferences.SetFloat("halvorn_offlineTime", Preferences.GetFloat("halvorn_offlineTime") + (now - _startTime));
                Preferences.SaveInBackground();
                _startTime = now;
            }
            return;
        }
        var total = Preferences.GetFloat("halvorn_offlineTime");
        if (total == 0f) return;
        SendEvent(AdjustTimeForAnalytics(total));
        Preferences.SetFloat("halvorn_offlineTime", 0f);
        Preferences.SaveInBackground();
        _startTime = 0f;
    }

    /// <summary>The server's time, or -1.</summary>
    public static Task<int> GetServerTime(CancellationToken cancellation = default) => HalvornServerManager.GetServerTimeAsync(cancellation);

    /// <summary>Whether <paramref name="serverTime"/> says the server could not be reached.</summary>
    public static bool IsServerOffline(int serverTime) => serverTime == -1;

    /// <summary>Seconds as "offline_time" reports them: rounded to a whole number (halves to even), in decimal.</summary>
    public static string AdjustTimeForAnalytics(float context) =>
        ((long)Math.Round(context, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Sends "offline_time" with <paramref name="context"/>, level 0 and stage 0.</summary>
    public static void SendEvent(string context) =>
        HalvornPlatformManager.SendEvent("offline_time", 0, 0, context, string.Empty, string.Empty, string.Empty, string.Empty, 0, true);

    internal static void Reset()
    {
        StopLoop();
        WaitForSecounds = 10f;
        _startTime = 0f;
        _isServerOffline = false;
    }
}
