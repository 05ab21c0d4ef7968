using System.Collections.ObjectModel;
using Engine.Content;

namespace Engine.Maths;

/// <summary>A colour stop of a <see cref="Gradient"/>; only its red, green and blue count (alpha has its own keys).</summary>
public struct GradientColorKey
{
    /// <summary>The colour at <see cref="Time"/>; its alpha is not used.</summary>
    public Color Color;

    /// <summary>Where the stop sits, 0..1.</summary>
    public float Time;

    /// <summary>A colour stop.</summary>
    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    /// <summary>A readable form for logs and test failures.</summary>
    public override readonly string ToString() => $"({Color} at {Time})";
}

/// <summary>An opacity stop of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey
{
    /// <summary>The alpha at <see cref="Time"/>, 0..1.</summary>
    public float Alpha;

    /// <summary>Where the stop sits, 0..1.</summary>
    public float Time;

    /// <summary>An opacity stop.</summary>
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    /// <summary>A readable form for logs and test failures.</summary>
    public override readonly string ToString() => $"({Alpha} at {Time})";
}

/// <summary>How a <see cref="Gradient"/> goes from one stop to the next.</summary>
public enum GradientMode
{
    /// <summary>Straight-line blend between neighbouring stops.</summary>
    Blend,

    /// <summary>Steps: each point takes the stop at or after it (past the last stop, the last stop).</summary>
    Fixed,
}

/// <summary>
/// A colour ramp over 0..1 made of colour stops and separate alpha stops, each sorted by time. Before the first
/// stop it reads the first, after the last the last. Without colour stops it is white; without alpha stops it
/// is opaque. Evaluating never allocates and never throws.
/// </summary>
public sealed class Gradient
{
    // Replaced, never changed in place, once checked; designer data or a clone may set them directly.
    [Serialized] private GradientColorKey[]? _colorKeys;
    [Serialized] private GradientAlphaKey[]? _alphaKeys;
    [Serialized] private GradientMode _mode;

    private GradientColorKey[]? _checkedColorKeys;
    private GradientAlphaKey[]? _checkedAlphaKeys;
    private ReadOnlyCollection<GradientColorKey>? _colorKeysView;
    private ReadOnlyCollection<GradientAlphaKey>? _alphaKeysView;

    /// <summary>An empty gradient (opaque white everywhere).</summary>
    public Gradient()
    {
    }

    /// <summary>A gradient with the given stops, in any order.</summary>
    /// <exception cref="ArgumentException">A stop's time is not a finite number.</exception>
    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A blend from <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient FromTo(Color start, Color end)
        => new([new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)], [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    /// <summary>How the gradient goes from one stop to the next (default <see cref="GradientMode.Blend"/>).</summary>
    public GradientMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The colour stops, sorted by time (stops sharing a time keep the order they were added in).</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys
    {
        get
        {
            var keys = CheckedColorKeys();
            if (_colorKeysView is null || !ReferenceEquals(_colorKeysViewSource, keys))
            {
                _colorKeysView = new ReadOnlyCollection<GradientColorKey>(keys);
                _colorKeysViewSource = keys;
            }
            return _colorKeysView;
        }
    }

    /// <summary>The alpha stops, sorted by time (stops sharing a time keep the order they were added in).</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys
    {
        get
        {
            var keys = CheckedAlphaKeys();
            if (_alphaKeysView is null || !ReferenceEquals(_alphaKeysViewSource, keys))
            {
                _alphaKeysView = new ReadOnlyCollection<GradientAlphaKey>(keys);
                _alphaKeysViewSource = keys;
            }
            return _alphaKeysView;
        }
    }

    private GradientColorKey[]? _colorKeysViewSource;
    private GradientAlphaKey[]? _alphaKeysViewSource;

    /// <summary>Replaces every stop. Times are clamped to 0..1.</summary>
    /// <exception cref="ArgumentException">A stop's time is not a finite number.</exception>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        for (var i = 0; i < colorKeys.Length; i++) CheckTime(colorKeys[i].Time, $"{nameof(colorKeys)}[{i}]");
        for (var i = 0; i < alphaKeys.Length; i++) CheckTime(alphaKeys[i].Time, $"{nameof(alphaKeys)}[{i}]");
        var colors = colorKeys.ToArray();
        var alphas = alphaKeys.ToArray();
        for (var i = 0; i < colors.Length; i++) colors[i].Time = MathX.Clamp01(colors[i].Time);
        for (var i = 0; i < alphas.Length; i++) alphas[i].Time = MathX.Clamp01(alphas[i].Time);
        SortByTime(colors);
        SortByTime(alphas);
        _colorKeys = _checkedColorKeys = colors;
        _alphaKeys = _checkedAlphaKeys = alphas;
    }

    /// <summary>Adds a colour stop in time order (after any stops at the same time) and returns its index; the time is clamped to 0..1.</summary>
    /// <exception cref="ArgumentException">The time is not a finite number.</exception>
    public int AddColorKey(Color color, float time)
    {
        CheckTime(time, nameof(time));
        var key = new GradientColorKey(color, MathX.Clamp01(time));
        var keys = CheckedColorKeys();
        var index = keys.Length;
        while (index > 0 && keys[index - 1].Time > key.Time) index--;
        var grown = new GradientColorKey[keys.Length + 1];
        Array.Copy(keys, grown, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        _colorKeys = _checkedColorKeys = grown;
        return index;
    }

    /// <summary>Adds an alpha stop in time order (after any stops at the same time) and returns its index; the time is clamped to 0..1.</summary>
    /// <exception cref="ArgumentException">The time is not a finite number.</exception>
    public int AddAlphaKey(float alpha, float time)
    {
        CheckTime(time, nameof(time));
        var key = new GradientAlphaKey(alpha, MathX.Clamp01(time));
        var keys = CheckedAlphaKeys();
        var index = keys.Length;
        while (index > 0 && keys[index - 1].Time > key.Time) index--;
        var grown = new GradientAlphaKey[keys.Length + 1];
        Array.Copy(keys, grown, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        _alphaKeys = _checkedAlphaKeys = grown;
        return index;
    }

    /// <summary>
    /// The colour at <paramref name="t"/> (0..1): red, green and blue from the colour stops, alpha from the alpha
    /// stops, each following <see cref="Mode"/>. A time that is not a number reads as 0.
    /// </summary>
    public Color Evaluate(float t)
    {
        if (float.IsNaN(t)) t = 0f;
        var colors = CheckedColorKeys();
        var alphas = CheckedAlphaKeys();

        float r = 1f, g = 1f, b = 1f, a = 1f;
        if (colors.Length > 0)
        {
            var c = EvaluateColor(colors, t);
            r = c.R;
            g = c.G;
            b = c.B;
        }
        if (alphas.Length > 0) a = EvaluateAlpha(alphas, t);
        return new Color(r, g, b, a);
    }

    private Color EvaluateColor(GradientColorKey[] keys, float t)
    {
        if (_mode == GradientMode.Fixed)
        {
            for (var i = 0; i < keys.Length; i++)
                if (keys[i].Time >= t) return keys[i].Color;
            return keys[^1].Color;
        }
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < t) continue;
            var from = keys[i - 1];
            var to = keys[i];
            var span = to.Time - from.Time;
            return span > 0f ? Color.Lerp(from.Color, to.Color, (t - from.Time) / span) : to.Color;
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(GradientAlphaKey[] keys, float t)
    {
        if (_mode == GradientMode.Fixed)
        {
            for (var i = 0; i < keys.Length; i++)
                if (keys[i].Time >= t) return keys[i].Alpha;
            return keys[^1].Alpha;
        }
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < t) continue;
            var from = keys[i - 1];
            var to = keys[i];
            var span = to.Time - from.Time;
            return span > 0f ? MathX.Lerp(from.Alpha, to.Alpha, (t - from.Time) / span) : to.Alpha;
        }
        return keys[^1].Alpha;
    }

    private GradientColorKey[] CheckedColorKeys()
    {
        var keys = _colorKeys ?? [];
        if (ReferenceEquals(keys, _checkedColorKeys)) return keys;
        var fine = true;
        for (var i = 0; i < keys.Length && fine; i++)
            fine = keys[i].Time is >= 0f and <= 1f && (i == 0 || keys[i - 1].Time <= keys[i].Time);
        if (!fine)
        {
            // Stops set straight from data: drop those without a usable time, clamp and sort the rest.
            keys = Array.FindAll(keys, static k => float.IsFinite(k.Time));
            for (var i = 0; i < keys.Length; i++) keys[i].Time = MathX.Clamp01(keys[i].Time);
            SortByTime(keys);
        }
        _colorKeys = _checkedColorKeys = keys;
        return keys;
    }

    private GradientAlphaKey[] CheckedAlphaKeys()
    {
        var keys = _alphaKeys ?? [];
        if (ReferenceEquals(keys, _checkedAlphaKeys)) return keys;
        var fine = true;
        for (var i = 0; i < keys.Length && fine; i++)
            fine = keys[i].Time is >= 0f and <= 1f && (i == 0 || keys[i - 1].Time <= keys[i].Time);
        if (!fine)
        {
            keys = Array.FindAll(keys, static k => float.IsFinite(k.Time));
            for (var i = 0; i < keys.Length; i++) keys[i].Time = MathX.Clamp01(keys[i].Time);
            SortByTime(keys);
        }
        _alphaKeys = _checkedAlphaKeys = keys;
        return keys;
    }

    // Insertion sorts: stable, so stops sharing a time keep their order; gradients hold a handful of stops.
    private static void SortByTime(GradientColorKey[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            for (; j >= 0 && keys[j].Time > key.Time; j--) keys[j + 1] = keys[j];
            keys[j + 1] = key;
        }
    }

    private static void SortByTime(GradientAlphaKey[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            for (; j >= 0 && keys[j].Time > key.Time; j--) keys[j + 1] = keys[j];
            keys[j + 1] = key;
        }
    }

    private static void CheckTime(float time, string what)
    {
        if (!float.IsFinite(time)) throw new ArgumentException($"Gradient stop time must be a finite number, got {time}.", what);
    }
}
