using System.Collections.ObjectModel;
using Engine.Content;

namespace Engine.Maths;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes (value per unit of time) with
/// which the curve arrives at it and leaves it. An infinite slope makes the curve hold the earlier key's value
/// until the next key (a step).
/// </summary>
public struct Keyframe
{
    /// <summary>Where the key sits on the time axis.</summary>
    public float Time;

    /// <summary>The value of the curve at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>The slope (dValue/dTime) with which the curve arrives at this key from the previous one.</summary>
    public float InTangent;

    /// <summary>The slope (dValue/dTime) with which the curve leaves this key towards the next one.</summary>
    public float OutTangent;

    /// <summary>A key with flat (zero) tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given arriving and leaving slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <summary>A readable form for logs and test failures.</summary>
    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}

/// <summary>What a curve does before its first key or after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeats the curve from its first key.</summary>
    Loop,

    /// <summary>Plays the curve backwards, then forwards again, and so on.</summary>
    PingPong,
}

/// <summary>
/// A designer curve: keys sorted by time joined by cubic Hermite segments that follow each key's tangents.
/// With no keys it reads 0 everywhere; with one key it reads that key's value everywhere. Evaluating never
/// allocates and never throws.
/// </summary>
public sealed class AnimationCurve
{
    // Replaced, never changed in place, once checked: a list handed out through Keys stays as it was.
    [Serialized] private Keyframe[]? _keys;
    [Serialized] private CurveWrapMode _preWrapMode;
    [Serialized] private CurveWrapMode _postWrapMode;

    // The key array that was last found sorted and finite; designer data or a clone may set _keys directly.
    private Keyframe[]? _checkedKeys;
    private ReadOnlyCollection<Keyframe>? _keysView;
    private Keyframe[]? _keysViewSource;
    private Func<float, float>? _evaluation;

    /// <summary>An empty curve (it reads 0).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys, in any order.</summary>
    /// <exception cref="ArgumentException">A key's time is not a finite number.</exception>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (var i = 0; i < keys.Length; i++) CheckTime(keys[i].Time, $"{nameof(keys)}[{i}]");
        var copy = (Keyframe[])keys.Clone();
        SortByTime(copy);
        _keys = copy;
        _checkedKeys = copy;
    }

    /// <summary>The keys, sorted by time (keys sharing a time keep the order they were added in).</summary>
    public IReadOnlyList<Keyframe> Keys
    {
        get
        {
            var keys = CheckedKeys();
            if (_keysView is null || !ReferenceEquals(_keysViewSource, keys))
            {
                _keysView = new ReadOnlyCollection<Keyframe>(keys);
                _keysViewSource = keys;
            }
            return _keysView;
        }
    }

    /// <summary>The time from the first key to the last (0 with fewer than two keys).</summary>
    public float Length
    {
        get
        {
            var keys = CheckedKeys();
            return keys.Length < 2 ? 0f : keys[^1].Time - keys[0].Time;
        }
    }

    /// <summary>What the curve does before its first key (default <see cref="CurveWrapMode.Clamp"/>).</summary>
    public CurveWrapMode PreWrapMode
    {
        get => _preWrapMode;
        set => _preWrapMode = value;
    }

    /// <summary>What the curve does after its last key (default <see cref="CurveWrapMode.Clamp"/>).</summary>
    public CurveWrapMode PostWrapMode
    {
        get => _postWrapMode;
        set => _postWrapMode = value;
    }

    /// <summary>A flat curve of <paramref name="value"/> from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    /// <exception cref="ArgumentException">A time is not a finite number.</exception>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    /// <exception cref="ArgumentException">A time is not a finite number.</exception>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve that leaves the start and arrives at the end with zero slope.</summary>
    /// <exception cref="ArgumentException">A time is not a finite number.</exception>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>
    /// Adds a key in time order and returns its index. A key at a time already used goes after the keys there,
    /// so two keys at one time make a jump: the curve reads the later key's value from that time on.
    /// </summary>
    /// <exception cref="ArgumentException">The key's time is not a finite number.</exception>
    public int AddKey(Keyframe key)
    {
        CheckTime(key.Time, nameof(key));
        var keys = CheckedKeys();
        var index = keys.Length;
        while (index > 0 && keys[index - 1].Time > key.Time) index--;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        SetChecked(grown);
        return index;
    }

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    /// <exception cref="ArgumentException">The time is not a finite number.</exception>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>; false when there is no such key.</summary>
    public bool RemoveKey(int index)
    {
        var keys = CheckedKeys();
        if ((uint)index >= (uint)keys.Length) return false;
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, shrunk, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        SetChecked(shrunk);
        return true;
    }

    /// <summary>Removes every key.</summary>
    public void ClearKeys() => SetChecked([]);

    /// <summary>
    /// <see cref="Evaluate"/> as a function (a tween's ease), made once per curve: everything eased by the same curve
    /// shares it rather than making its own at each use.
    /// </summary>
    public Func<float, float> Evaluation
    {
        get
        {
            // A copy of the curve that brought the original's function along is given its own.
            var kept = _evaluation;
            if (kept is null || !ReferenceEquals(kept.Target, this)) _evaluation = kept = Evaluate;
            return kept;
        }
    }

    /// <summary>
    /// The value of the curve at <paramref name="time"/>. Between keys it follows the cubic Hermite segment set
    /// by the keys' values and tangents; outside them it follows <see cref="PreWrapMode"/> and
    /// <see cref="PostWrapMode"/>. A time that is not a number reads as the first key's time.
    /// </summary>
    public float Evaluate(float time)
    {
        var keys = CheckedKeys();
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;

        var start = keys[0].Time;
        var end = keys[^1].Time;
        var length = end - start;
        if (float.IsNaN(time)) time = start;
        if (time < start)
        {
            if (_preWrapMode == CurveWrapMode.Clamp || !(length > 0f)) return keys[0].Value;
            time = start + Wrap(time - start, length, _preWrapMode);
        }
        else if (time > end)
        {
            if (_postWrapMode == CurveWrapMode.Clamp || !(length > 0f)) return keys[^1].Value;
            time = start + Wrap(time - start, length, _postWrapMode);
        }

        var i = SegmentAt(keys, time);
        if (i >= keys.Length - 1) return keys[^1].Value;
        return Segment(keys[i], keys[i + 1], time);
    }

    /// <summary>The index of the last key at or before <paramref name="time"/> (0 when time is before every key).</summary>
    private static int SegmentAt(Keyframe[] keys, float time)
    {
        int low = 0, high = keys.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= time) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (!(span > 0f)) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = MathX.Clamp01((time - a.Time) / span);
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>Folds an offset from the first key into 0..length for looping or ping-pong playback.</summary>
    private static float Wrap(float offset, float length, CurveWrapMode mode)
    {
        if (mode == CurveWrapMode.Loop) return Repeat(offset, length);
        var r = Repeat(offset, 2f * length);
        return length - MathF.Abs(r - length);
    }

    private static float Repeat(float value, float length)
    {
        var r = value - MathF.Floor(value / length) * length;
        // Infinite offsets have no place on the loop; rounding can land a hair outside it.
        if (!float.IsFinite(r)) return 0f;
        return Math.Clamp(r, 0f, length);
    }

    private Keyframe[] CheckedKeys()
    {
        var keys = _keys;
        if (keys is null)
        {
            _keys = _checkedKeys = keys = [];
            return keys;
        }
        if (ReferenceEquals(keys, _checkedKeys)) return keys;

        var fine = true;
        for (var i = 0; i < keys.Length && fine; i++)
            fine = float.IsFinite(keys[i].Time) && (i == 0 || keys[i - 1].Time <= keys[i].Time);
        if (!fine)
        {
            // Keys set straight from data: keep the usable ones, in time order, in a fresh array.
            var usable = Array.FindAll(keys, static k => float.IsFinite(k.Time));
            SortByTime(usable);
            keys = usable;
            _keys = keys;
        }
        _checkedKeys = keys;
        return keys;
    }

    private void SetChecked(Keyframe[] keys)
    {
        _keys = keys;
        _checkedKeys = keys;
    }

    private static void SortByTime(Keyframe[] keys)
    {
        // Insertion sort: stable, so keys sharing a time keep their order; curves hold a handful of keys.
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }

    private static void CheckTime(float time, string what)
    {
        if (!float.IsFinite(time)) throw new ArgumentException($"Curve key time must be a finite number, got {time}.", what);
    }
}
