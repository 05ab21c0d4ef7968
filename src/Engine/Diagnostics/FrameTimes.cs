using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// The durations of the latest frames, in milliseconds, kept in a fixed ring so that recording a frame allocates
/// nothing; <see cref="Summarise"/> gives their median and 99th percentile.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] _ring;
    private double[] _sorted = [];
    private int _next;

    /// <summary>Keeps the latest <paramref name="capacity"/> frames (at least one).</summary>
    public FrameTimes(int capacity = 600)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new double[capacity];
    }

    /// <summary>How many frames the record holds at most.</summary>
    public int Capacity => _ring.Length;

    /// <summary>How many frames it holds now.</summary>
    public int Count { get; private set; }

    /// <summary>Adds one frame's duration; the oldest goes once the record is full. A value that is not a finite duration is passed over.</summary>
    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) return;
        _ring[_next] = milliseconds;
        _next = (_next + 1) % _ring.Length;
        if (Count < _ring.Length) Count++;
    }

    /// <summary>
    /// The median (the mean of the two middle frames for an even count) and the 99th percentile by nearest rank (the
    /// frame that 99% of the held frames are no slower than) of the frames held; both 0 when none are.
    /// </summary>
    public (double Median, double P99) Summarise()
    {
        if (Count == 0) return (0, 0);
        if (_sorted.Length != Count) _sorted = new double[Count];
        // Before the ring wraps, the frames held are its first Count slots.
        Array.Copy(_ring, _sorted, Count);
        Array.Sort(_sorted);
        var middle = Count / 2;
        var median = Count % 2 == 1 ? _sorted[middle] : (_sorted[middle - 1] + _sorted[middle]) / 2;
        var rank = (int)Math.Ceiling(0.99 * Count);
        return (median, _sorted[Math.Clamp(rank, 1, Count) - 1]);
    }

    /// <summary>One line: "median 12.3 ms, p99 15.9 ms over 600 frames".</summary>
    public string Describe()
    {
        var (median, p99) = Summarise();
        return string.Create(CultureInfo.InvariantCulture, $"median {median:0.0} ms, p99 {p99:0.0} ms over {Count} frames");
    }
}
