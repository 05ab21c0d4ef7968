namespace Engine.Routines;

/// <summary>
/// What a routine yields to wait. Besides these, a routine may yield null (the next frame), another
/// enumerator (run it as a nested routine and go on when it ends) or a <see cref="Routine"/> (go on when that
/// routine ends). Wait objects hold no per-use state, so one may be kept and yielded again and again.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Waits until the end of the current frame, after drawing.</summary>
    public static Wait EndOfFrame { get; } = new WaitEndOfFrame();

    /// <summary>Waits until the next fixed step has run its physics.</summary>
    public static Wait FixedStep { get; } = new WaitFixedStep();

    // Waits of a length asked for before, one table per kind of time: routines wait the same few tuned lengths
    // over and over, and a wait holds nothing but its length, so the one made first serves every later ask.
    private const int KeptLengths = 512;
    [ThreadStatic] private static Dictionary<float, WaitSeconds>? _scaled;
    [ThreadStatic] private static Dictionary<float, WaitSeconds>? _real;

    /// <summary>Waits this many seconds of scaled game time (at least until the next frame).</summary>
    public static Wait Seconds(float seconds) => Kept(ref _scaled, seconds, realTime: false);

    /// <summary>Waits this many seconds of real time, whatever the time scale (at least until the next frame).</summary>
    public static Wait RealSeconds(float seconds) => Kept(ref _real, seconds, realTime: true);

    private static WaitSeconds Kept(ref Dictionary<float, WaitSeconds>? kept, float seconds, bool realTime)
    {
        kept ??= new Dictionary<float, WaitSeconds>();
        if (kept.TryGetValue(seconds, out var known)) return known;
        var wait = new WaitSeconds(seconds, realTime);
        // Lengths worked out afresh each time (a random pause) would fill the table: past its size they are not kept.
        if (kept.Count < KeptLengths) kept[seconds] = wait;
        return wait;
    }

    /// <summary>Waits until <paramref name="condition"/> is true; tested at once, then once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition ?? throw new ArgumentNullException(nameof(condition)), expected: true);

    /// <summary>Waits while <paramref name="condition"/> is true; tested at once, then once per frame.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition ?? throw new ArgumentNullException(nameof(condition)), expected: false);
}

/// <summary>
/// A wait of seconds whose length is set before each yield (<c>yield return wait.Of(left)</c>), for a routine that
/// waits lengths it works out as it goes (a timer renewed to a later end): <see cref="Wait.Seconds"/> keeps only so
/// many lengths, and each one past them would be a new wait. The length is read when the routine yields it, so one
/// kept by its routine serves every wait of that routine.
/// </summary>
public sealed class WaitLength : Wait
{
    /// <summary>A wait of scaled game time, or of real time when <paramref name="realTime"/>.</summary>
    public WaitLength(bool realTime = false) => RealTime = realTime;

    /// <summary>The seconds the next yield waits.</summary>
    public float Duration { get; private set; }

    /// <summary>Whether the wait is of real time.</summary>
    public bool RealTime { get; }

    /// <summary>Sets the length of the next yield to <paramref name="seconds"/> and gives the wait to yield.</summary>
    public WaitLength Of(float seconds)
    {
        Duration = seconds;
        return this;
    }
}

internal sealed class WaitEndOfFrame : Wait { }

internal sealed class WaitFixedStep : Wait { }

internal sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realTime)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; }
    public bool RealTime { get; }
}

internal sealed class WaitCondition : Wait
{
    public WaitCondition(Func<bool> condition, bool expected)
    {
        Condition = condition;
        Expected = expected;
    }

    public Func<bool> Condition { get; }
    public bool Expected { get; }

    public bool IsSatisfied() => Condition() == Expected;
}
