using Engine.Hosting;

namespace Engine.Timing;

/// <summary>
/// Frame time as the game sees it. Scaled time follows <see cref="TimeScale"/> and stops at 0; unscaled and
/// real time do not. Inside a fixed step, <see cref="DeltaTime"/> is the fixed delta and
/// <see cref="SinceStart"/> the fixed-step clock.
/// </summary>
public static class Time
{
    private static Clock C => EngineRuntime.Current.Clock;

    /// <summary>Scaled seconds since the last frame (the fixed delta inside a fixed step).</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;

    /// <summary>Seconds since the last frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the game started (the fixed-step clock inside a fixed step).</summary>
    public static float SinceStart => (float)(C.InFixedStep ? C.FixedTime : C.ScaledTime);

    /// <summary><see cref="SinceStart"/> in double precision.</summary>
    public static double SinceStartAsDouble => C.InFixedStep ? C.FixedTime : C.ScaledTime;

    /// <summary>Unscaled seconds since the game started, counted frame by frame.</summary>
    public static float UnscaledSinceStart => (float)C.UnscaledTime;

    /// <summary>Real seconds since the game started, read from the host's clock.</summary>
    public static float RealSinceStartup => (float)C.RealTime;

    /// <summary><see cref="RealSinceStartup"/> in double precision.</summary>
    public static double RealSinceStartupAsDouble => C.RealTime;

    /// <summary>Seconds of one fixed step (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed delta must be above 0.");
            C.FixedDeltaTime = value;
        }
    }

    /// <summary>How fast scaled time runs: 1 normal, 0 stopped.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            C.TimeScale = value;
        }
    }

    /// <summary>The longest scaled step one frame may take, in seconds; longer frames are slowed to it.</summary>
    public static float MaximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set => C.MaximumDeltaTime = Math.Max(C.FixedDeltaTime, value);
    }

    /// <summary>How many frames have started since the game began (the first frame is 1).</summary>
    public static int FrameCount => C.FrameCount;

    /// <summary>True while fixed updates and the physics step run.</summary>
    public static bool InFixedStep => C.InFixedStep;

    /// <summary>The frame rate the host aims for; the desktop host caps at it. 0 or less means uncapped.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }

    /// <summary>The current Unix time in whole seconds.</summary>
    public static long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The current Unix time in milliseconds.</summary>
    public static long UnixTimeMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>The time state of one engine runtime, advanced by the frame loop.</summary>
internal sealed class Clock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double ScaledTime;
    public double UnscaledTime;
    public double RealTime;
    public double FixedTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    public int TargetFrameRate = 60;
    public bool InFixedStep;
    public double FixedAccumulator;
    public long FixedStepCount;
}
