using Engine.Diagnostics;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;

namespace HalvornSpace;

/// <summary>One exception waiting to be reported.</summary>
/// <param name="scene">The active scene's name when it was logged.</param>
/// <param name="exception">The exception's message.</param>
/// <param name="stackTrace">Its stack trace.</param>
public sealed record HalvornUnityException(string scene, string exception, string stackTrace)
{
    /// <summary>The record as the "unity_exception" context.</summary>
    public string ToJson() => JsonText.Object(w =>
    {
        w.WriteString(nameof(scene), scene);
        w.WriteString(nameof(exception), exception);
        w.WriteString(nameof(stackTrace), stackTrace);
    });
}

/// <summary>
/// The SDK's exception reporter: every exception the log receives is kept (the scene, the message and the stack
/// trace, 9000 characters at most in all), once while it waits, and the waiting ones are sent as
/// "unity_exception" when an exception arrives more than 5 seconds of unscaled time after the last sending.
/// </summary>
public static class HalvornDebug
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornDebug() => RuntimeStatics.Register(Reset);

    /// <summary>Most characters of scene, message and stack trace together.</summary>
    public const int MaxLength = 9000;

    /// <summary>Unscaled seconds that must pass after a sending before the next.</summary>
    public const float FlushInterval = 5f;

    private static float _lastEventTimestamp;
    private static readonly List<HalvornUnityException> _exceptionList = new();
    private static bool _sending;

    /// <summary>The exceptions waiting for the next sending.</summary>
    public static IReadOnlyList<HalvornUnityException> Waiting => _exceptionList;

    /// <summary>Takes one log line; only exceptions are kept. Runs on the main thread.</summary>
    public static void LogCallback(string condition, string stackTrace, LogLevel type)
    {
        if (type != LogLevel.Exception || _sending) return;
        var scene = SceneManager.ActiveScene.Name ?? string.Empty;
        condition ??= string.Empty;
        stackTrace ??= string.Empty;
        if (scene.Length + condition.Length + stackTrace.Length > MaxLength)
        {
            var room = MaxLength - scene.Length;
            if (room - condition.Length <= 0)
            {
                condition = condition[..Math.Max(room, 0)];
                stackTrace = string.Empty;
            }
            else
            {
                stackTrace = stackTrace[..(room - condition.Length)];
            }
        }
        var record = new HalvornUnityException(scene, condition, stackTrace);
        if (!_exceptionList.Contains(record)) _exceptionList.Add(record);

        var now = Time.UnscaledSinceStart;
        if (now - _lastEventTimestamp <= FlushInterval) return;
        _lastEventTimestamp = now;
        // Sending may itself log; what it logs is not reported again in this sending.
        _sending = true;
        try
        {
            foreach (var waiting in _exceptionList)
            {
                try
                {
                    Halvorn.SendEvent("unity_exception", waiting.ToJson());
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error("[Halvorn] Exception report could not be sent: " + ex.Message);
                }
            }
            _exceptionList.Clear();
        }
        finally
        {
            _sending = false;
        }
    }

    internal static void Reset()
    {
        _lastEventTimestamp = 0f;
        _exceptionList.Clear();
        _sending = false;
    }
}
