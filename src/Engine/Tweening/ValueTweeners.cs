using System.Numerics;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Tweens a value of type <typeparamref name="T"/>, read and written through a pair of functions that take the object
/// they act on, so that the helpers for transforms and targets need no closure of their own; a caller's getter and
/// setter are such a pair too. One sealed subclass per value type does the maths, so the update path neither boxes
/// nor allocates. Made through <see cref="Tweens.Rent{T}"/>, which hands out a recycled one when it can.
/// </summary>
internal abstract class ValueTweener<T> : Tweener where T : struct
{
    private static readonly Func<object?, T> ReadThrough = static getter => ((Func<T>)getter!)();
    private static readonly Action<object?, T> WriteThrough = static (setter, value) => ((Action<T>)setter!)(value);

    private object? _readFrom;
    private Func<object?, T>? _read;
    private object? _writeTo;
    private Action<object?, T>? _write;
    private T _endArgument;
    private T _start;
    private T _end;

    internal T StartValue => _start;

    internal T EndValue => _end;

    internal override bool CanRecycle => true;

    /// <summary>Reads through <paramref name="getter"/> and writes through <paramref name="setter"/>.</summary>
    internal void Setup(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Setup(getter, ReadThrough, setter, WriteThrough, end, duration);
    }

    /// <summary>Reads with <paramref name="read"/>(<paramref name="subject"/>) and writes with <paramref name="write"/>(<paramref name="subject"/>, value).</summary>
    internal void Setup(object subject, Func<object?, T> read, Action<object?, T> write, T end, float duration)
        => Setup(subject, read, subject, write, end, duration);

    private void Setup(object readFrom, Func<object?, T> read, object writeTo, Action<object?, T> write, T end, float duration)
    {
        _readFrom = readFrom;
        _read = read;
        _writeTo = writeTo;
        _write = write;
        _endArgument = end;
        Duration = duration;
    }

    private protected override void ResetForReuse()
    {
        base.ResetForReuse();
        _readFrom = _writeTo = null;
        _read = null;
        _write = null;
        _endArgument = _start = _end = default;
    }

    /// <summary>Works the end value out from the value at the start, for ends known only then (facing a point); false for the end as given.</summary>
    private protected virtual bool TryEndFromStart(T current, out T end)
    {
        end = default;
        return false;
    }

    private protected override void CaptureStart()
    {
        var current = _read!(_readFrom);
        var target = TryEndFromStart(current, out var worked) ? worked : IsRelative ? Offset(current, _endArgument) : _endArgument;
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
        _write!(_writeTo, value);
    }

    /// <summary>The value at <paramref name="t"/> between <paramref name="a"/> (t = 0) and <paramref name="b"/> (t = 1), exact at both ends; t may overshoot.</summary>
    protected abstract T Lerp(T a, T b, float t);

    /// <summary><paramref name="value"/> moved on by <paramref name="by"/>.</summary>
    protected abstract T Offset(T value, T by);

    /// <summary>The change from <paramref name="from"/> to <paramref name="to"/>, <paramref name="times"/> over.</summary>
    protected abstract T Change(T from, T to, int times);
}

internal sealed class FloatTweener : ValueTweener<float>
{
    // a(1-t) + bt rather than a + (b-a)t: the ends come out exact.
    protected override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    protected override float Offset(float value, float by) => value + by;
    protected override float Change(float from, float to, int times) => (to - from) * times;
}

/// <summary>Whole numbers: the eased value is rounded to the nearest, halves away from zero.</summary>
internal sealed class IntTweener : ValueTweener<int>
{
    protected override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    protected override int Offset(int value, int by) => value + by;
    protected override int Change(int from, int to, int times) => (to - from) * times;
}

internal sealed class Vector2Tweener : ValueTweener<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    protected override Vector2 Offset(Vector2 value, Vector2 by) => value + by;
    protected override Vector2 Change(Vector2 from, Vector2 to, int times) => (to - from) * times;
}

internal sealed class Vector3Tweener : ValueTweener<Vector3>
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    protected override Vector3 Offset(Vector3 value, Vector3 by) => value + by;
    protected override Vector3 Change(Vector3 from, Vector3 to, int times) => (to - from) * times;
}

/// <summary>All four channels, alpha included.</summary>
internal sealed class ColorTweener : ValueTweener<Color>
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
internal sealed class QuaternionTweener : ValueTweener<Quaternion>
{
    // When set, the end faces a world point from this transform, worked out at the start (see FacePoint); plain fields
    // rather than a closure, so a turn made at every attack makes nothing.
    private Transform? _facer;
    private Vector3 _facePoint;
    private Vector3 _faceUp;

    /// <summary>Ends facing <paramref name="point"/> (+Z towards it, +Y towards <paramref name="up"/>) from where <paramref name="facer"/> stands when the tween starts.</summary>
    internal void FacePoint(Transform facer, Vector3 point, Vector3 up)
    {
        _facer = facer;
        _facePoint = point;
        _faceUp = up;
    }

    private protected override bool TryEndFromStart(Quaternion current, out Quaternion end)
    {
        if (_facer is not { } facer)
        {
            end = default;
            return false;
        }
        var direction = _facePoint - facer.Position;
        end = direction.LengthSquared() > 1e-12f ? MathX.LookRotation(direction, _faceUp) : current;
        return true;
    }

    private protected override void ResetForReuse()
    {
        base.ResetForReuse();
        _facer = null;
        _facePoint = _faceUp = default;
    }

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
    private Action? _action;

    public CallTween() => Ease = Ease.Linear;

    internal override bool CanRecycle => true;

    internal void Setup(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    private protected override void ResetForReuse()
    {
        base.ResetForReuse();
        _action = null;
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
