using System.Numerics;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>
/// Tweens a value of type <typeparamref name="T"/> through a getter and a setter. One sealed subclass per value
/// type does the maths, so the update path neither boxes nor allocates.
/// </summary>
internal abstract class ValueTweener<T> : Tweener where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endArgument;
    private T _start;
    private T _end;

    protected ValueTweener(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArgument = end;
        Duration = duration;
    }

    /// <summary>Works the end value out from the value at the start, for ends known only then (facing a point).</summary>
    internal Func<T, T>? EndFromStart { get; set; }

    internal T StartValue => _start;

    internal T EndValue => _end;

    private protected override void CaptureStart()
    {
        var current = _getter();
        var target = EndFromStart is not null ? EndFromStart(current) : IsRelative ? Offset(current, _endArgument) : _endArgument;
        if (IsFrom)
        {
            _start = target;
            _end = current;
        }
        else
        {
            _start = current;
            _end = target;
        }
    }

    protected override void Apply(float eased, int increments)
    {
        var value = Lerp(_start, _end, eased);
        if (increments != 0) value = Offset(value, Change(_start, _end, increments));
        _setter(value);
    }

    /// <summary>The value at <paramref name="t"/> between <paramref name="a"/> (t = 0) and <paramref name="b"/> (t = 1), exact at both ends; t may overshoot.</summary>
    protected abstract T Lerp(T a, T b, float t);

    /// <summary><paramref name="value"/> moved on by <paramref name="by"/>.</summary>
    protected abstract T Offset(T value, T by);

    /// <summary>The change from <paramref name="from"/> to <paramref name="to"/>, <paramref name="times"/> over.</summary>
    protected abstract T Change(T from, T to, int times);
}

internal sealed class FloatTweener(Func<float> getter, Action<float> setter, float end, float duration)
    : ValueTweener<float>(getter, setter, end, duration)
{
    // a(1-t) + bt rather than a + (b-a)t: the ends come out exact.
    protected override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    protected override float Offset(float value, float by) => value + by;
    protected override float Change(float from, float to, int times) => (to - from) * times;
}

/// <summary>Whole numbers: the eased value is rounded to the nearest, halves away from zero.</summary>
internal sealed class IntTweener(Func<int> getter, Action<int> setter, int end, float duration)
    : ValueTweener<int>(getter, setter, end, duration)
{
    protected override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    protected override int Offset(int value, int by) => value + by;
    protected override int Change(int from, int to, int times) => (to - from) * times;
}

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTweener<Vector2>(getter, setter, end, duration)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    protected override Vector2 Offset(Vector2 value, Vector2 by) => value + by;
    protected override Vector2 Change(Vector2 from, Vector2 to, int times) => (to - from) * times;
}

internal sealed class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : ValueTweener<Vector3>(getter, setter, end, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    protected override Vector3 Offset(Vector3 value, Vector3 by) => value + by;
    protected override Vector3 Change(Vector3 from, Vector3 to, int times) => (to - from) * times;
}

/// <summary>All four channels, alpha included.</summary>
internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration)
    : ValueTweener<Color>(getter, setter, end, duration)
{
    protected override Color Lerp(Color a, Color b, float t)
    {
        var s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    protected override Color Offset(Color value, Color by) => new(value.R + by.R, value.G + by.G, value.B + by.B, value.A + by.A);

    protected override Color Change(Color from, Color to, int times)
        => new((to.R - from.R) * times, (to.G - from.G) * times, (to.B - from.B) * times, (to.A - from.A) * times);
}

/// <summary>
/// Rotations, along the shortest way (spherical interpolation). A relative end is a turn about the rotation's
/// own axes (start × offset); incremental loops repeat the turn from start to end.
/// </summary>
internal sealed class QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    : ValueTweener<Quaternion>(getter, setter, end, duration)
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    protected override Quaternion Offset(Quaternion value, Quaternion by) => Quaternion.Normalize(value * by);

    protected override Quaternion Change(Quaternion from, Quaternion to, int times)
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var halfAngle = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var sinHalf = MathF.Sin(halfAngle);
        if (sinHalf < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return Quaternion.CreateFromAxisAngle(axis, 2f * halfAngle * times);
    }
}

/// <summary>Nothing to show: a delay that ends in a call (<see cref="Tweens.DelayedCall"/>).</summary>
internal sealed class CallTween : Tweener
{
    private readonly Action _action;

    public CallTween(Action action)
    {
        _action = action ?? throw new ArgumentNullException(nameof(action));
        Ease = Ease.Linear;
    }

    protected override void Apply(float eased, int increments)
    {
    }

    private protected override void OnFinished() => Raise(_action, "delayed call");
}

/// <summary>Small maths shared by the shape tweeners.</summary>
internal static class TweenMaths
{
    /// <summary>a(1-t) + bt, exact at both ends.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary>A rotation from Euler degrees, or exactly the identity for no turn.</summary>
    public static Quaternion Euler(Vector3 degrees) => degrees == Vector3.Zero ? Quaternion.Identity : MathX.Euler(degrees);
}
