using Engine.Content;

namespace Game;

/// <summary>A designer-entered duration in days, hours, minutes and seconds; the parts may exceed their usual range.</summary>
public struct TimeDuration
{
    /// <summary>Days.</summary>
    [Serialized]
    private int _day;

    /// <summary>Hours.</summary>
    [Serialized]
    private int _hours;

    /// <summary>Minutes.</summary>
    [Serialized]
    private int _minutes;

    /// <summary>Seconds.</summary>
    [Serialized]
    private int _seconds;

    /// <summary>Splits a number of seconds into whole days, hours, minutes and seconds.</summary>
    public TimeDuration(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        _day = span.Days;
        _hours = span.Hours;
        _minutes = span.Minutes;
        _seconds = span.Seconds;
    }

    /// <summary>Days.</summary>
    public readonly int Day => _day;

    /// <summary>Hours.</summary>
    public readonly int Hours => _hours;

    /// <summary>Minutes.</summary>
    public readonly int Minutes => _minutes;

    /// <summary>Seconds.</summary>
    public readonly int Seconds => _seconds;

    /// <summary>The whole duration: days × 86400 + hours × 3600 + minutes × 60 + seconds, in seconds.</summary>
    public readonly TimeSpan ToTimeSpan() => TimeSpan.FromSeconds(_day * 86400L + _hours * 3600L + _minutes * 60L + _seconds);

    /// <summary>The whole duration as a time span.</summary>
    public static implicit operator TimeSpan(TimeDuration duration) => duration.ToTimeSpan();
}
