using Engine.Hosting;
using Engine.Tasks;
using Engine.Timing;

namespace HalvornSpace;

/// <summary>
/// Reads the configuration server's time from its "/info" address. The request always runs off the main thread:
/// <see cref="GetServerTimeAsync"/> waits for it on the frame loop, and <see cref="GetServerTime"/> answers at once
/// from the last answer (moved on by the real time since) while it asks again in the background.
/// </summary>
public static class HalvornServerManager
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornServerManager() => RuntimeStatics.Register(Reset);

    private static Task<int>? _pending;
    private static int _lastServerTime = -1;
    private static double _lastAnsweredAt;

    /// <summary>The "/info" answer.</summary>
    public sealed class HalvornServerTime
    {
        /// <summary>The server's time in whole seconds since 1970 (UTC); -1 when new.</summary>
        public int ts_int = -1;
    }

    /// <summary>
    /// The server's time as last read, moved on by the real seconds since that answer; -1 before the first answer and
    /// after a request that failed. Each call with no request under way starts one, so the next call is fresh; the
    /// frame loop is never held for the network.
    /// </summary>
    public static int GetServerTime()
    {
        if (_pending is null || _pending.IsCompleted) _pending = Fetch();
        if (_lastServerTime < 0) return -1;
        return _lastServerTime + (int)Math.Floor(Time.RealSinceStartupAsDouble - _lastAnsweredAt);
    }

    /// <summary>Asks the server for its time and completes on the main thread with it, or with -1 when it cannot be had.</summary>
    public static Task<int> GetServerTimeAsync(CancellationToken cancellation = default) => Fetch(cancellation);

    private static async Task<int> Fetch(CancellationToken cancellation = default)
    {
        var settings = HalvornServerSettings.Current;
        var answer = await HalvornHttp.Get(settings.ServerUrl("/info"), settings.BearerToken, TimeSpan.FromSeconds(settings.ServerTimeTimeout), cancellation);
        var serverTime = -1;
        if (answer.Succeeded && answer.StatusCode == 200)
        {
            var problems = new List<string>();
            var read = RemoteJson.Read<HalvornServerTime>(answer.Body, problems, out var failure);
            failure ??= problems.FirstOrDefault();
            if (read is null || failure is not null) HalvornLog.Error("Error parsing server response: " + failure);
            else serverTime = read.ts_int;
        }
        _lastServerTime = serverTime;
        _lastAnsweredAt = Time.RealSinceStartupAsDouble;
        return serverTime;
    }

    internal static void Reset()
    {
        _pending = null;
        _lastServerTime = -1;
        _lastAnsweredAt = 0;
    }
}
