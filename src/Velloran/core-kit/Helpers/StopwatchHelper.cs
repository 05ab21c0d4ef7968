using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.SceneLoading;
using Engine.Tasks;

/// <summary>Times an action or an operation on the frame loop into the log: <c>"message": 12 ms</c>.</summary>
public static class StopwatchHelper
{
    /// <summary>Runs <paramref name="action"/> and logs how long it took.</summary>
    public static void Track(string message, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var watch = Stopwatch.StartNew();
        action();
        Write(message, watch);
    }

    /// <summary>Waits, frame by frame, for the engine's <paramref name="operation"/> to finish and logs how long it took.</summary>
    public static async Task TrackAsync(string message, SceneLoadOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var watch = Stopwatch.StartNew();
        await FrameTask.WaitUntil(() => operation.IsDone);
        Write(message, watch);
    }

    /// <summary>Awaits the task <paramref name="factory"/> starts, logs how long it took and hands back its result.</summary>
    public static async Task<T> TrackAsync<T>(string message, Func<Task<T>> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var watch = Stopwatch.StartNew();
        var result = await factory();
        Write(message, watch);
        return result;
    }

    private static void Write(string message, Stopwatch watch)
        => Log.Info($"\"{message}\": {((long)watch.Elapsed.TotalMilliseconds).ToString(CultureInfo.InvariantCulture)} ms");
}
