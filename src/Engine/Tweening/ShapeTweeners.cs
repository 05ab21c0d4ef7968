using System.Globalization;
using System.Numerics;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>Which local channel of a transform a punch or shake moves.</summary>
internal enum TransformChannel
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}

/// <summary>Writes an offset from a captured start to one local channel of a transform.</summary>
internal abstract class OffsetTweener : Tweener
{
    private TransformChannel _channel;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    protected OffsetTweener(Transform transform, TransformChannel channel, float duration) => SetupOffset(transform, channel, duration);

    // For kinds handed out again by the tween manager: each use is set up through SetupOffset.
    protected OffsetTweener() => Transform = null!;

    protected Transform Transform { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Transform))]
    private protected void SetupOffset(Transform transform, TransformChannel channel, float duration)
    {
        Transform = transform;
        _channel = channel;
        Duration = duration;
        Target = transform;
        // The shape carries the motion; easing would squash it.
        Ease = Ease.Linear;
    }

    private protected override void ResetForReuse()
    {
        base.ResetForReuse();
        Transform = null!;
        _startVector = default;
        _startRotation = default;
    }

    private protected override void CaptureStart()
    {
        _startVector = _channel == TransformChannel.LocalScale ? Transform.LocalScale : Transform.LocalPosition;
        _startRotation = Transform.LocalRotation;
    }

    /// <summary>Shows the start moved by <paramref name="offset"/> (Euler degrees for rotation); a zero offset is exactly the start.</summary>
    protected void Write(Vector3 offset)
    {
        switch (_channel)
        {
            case TransformChannel.LocalPosition:
                Transform.LocalPosition = _startVector + offset;
                break;
            case TransformChannel.LocalScale:
                Transform.LocalScale = _startVector + offset;
                break;
            default:
                Transform.LocalRotation = offset == Vector3.Zero ? _startRotation : _startRotation * MathX.Euler(offset);
                break;
        }
    }
}

/// <summary>
/// A punch: swings towards the punch and back, alternating sides, shrinking linearly to nothing at the end,
/// so it ends exactly at the start.
/// </summary>
internal sealed class PunchTweener : OffsetTweener
{
    private Vector3 _punch;
    private int _swings;
    private float _elasticity;

    // A hit's punch is made at every blow: killed ones are handed out again (see Tweens.Rent).
    internal override bool CanRecycle => true;

    internal void Setup(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        SetupOffset(transform, channel, duration);
        _punch = punch;
        _swings = Math.Max(1, vibrato);
        _elasticity = MathX.Clamp01(elasticity);
    }

    private protected override void ResetForReuse()
    {
        base.ResetForReuse();
        _punch = default;
        _swings = 0;
        _elasticity = 0f;
    }

    protected override void Apply(float eased, int increments)
    {
        var t = MathX.Clamp01(eased);
        if (t >= 1f)
        {
            Write(Vector3.Zero);
            return;
        }
        // One half sine wave per swing; swings to the far side are cut down by the elasticity.
        var wave = MathF.Sin(MathF.PI * _swings * t);
        if (wave < 0f) wave *= _elasticity;
        Write(_punch * (wave * (1f - t)));
    }
}

/// <summary>
/// A shake: jumps between random offsets (each one turned away from the last by up to the randomness), fading
/// out when asked, and ending exactly at the start. The offsets are drawn when the shake starts, from the seed
/// when one is given.
/// </summary>
internal sealed class ShakeTweener : OffsetTweener
{
    private readonly Vector3 _strength;
    private readonly int _shakes;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly int? _seed;
    private Vector3[] _points = [];

    public ShakeTweener(Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, int? seed)
        : base(transform, channel, duration)
    {
        _strength = strength;
        _shakes = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _seed = seed;
    }

    private protected override void CaptureStart()
    {
        base.CaptureStart();
        var random = _seed.HasValue ? new Random(_seed.Value) : new Random();
        // Rest, the shakes, rest: the shake starts and ends at the start value.
        var points = new Vector3[_shakes + 2];
        var direction = RandomDirection(random);
        for (var k = 1; k <= _shakes; k++)
        {
            if (k > 1) direction = TurnAway(-direction, random, _randomness);
            var amplitude = _fadeOut ? 1f - (k - 1) / (float)_shakes : 1f;
            points[k] = direction * _strength * amplitude;
        }
        _points = points;
    }

    protected override void Apply(float eased, int increments)
    {
        var t = MathX.Clamp01(eased);
        if (t >= 1f || _points.Length < 2)
        {
            Write(Vector3.Zero);
            return;
        }
        var s = t * (_points.Length - 1);
        var i = Math.Min((int)s, _points.Length - 2);
        Write(TweenMaths.Lerp(_points[i], _points[i + 1], s - i));
    }

    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var lengthSquared = v.LengthSquared();
            if (lengthSquared > 0.01f && lengthSquared <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    private static Vector3 TurnAway(Vector3 direction, Random random, float maxDegrees)
    {
        if (maxDegrees <= 0f) return direction;
        Vector3 axis;
        do axis = Vector3.Cross(direction, RandomDirection(random));
        while (axis.LengthSquared() < 1e-4f);
        var degrees = (random.NextSingle() * 2f - 1f) * maxDegrees;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad)));
    }
}

/// <summary>
/// A jump: travels from the start to the end in the world while hopping in Y; each hop is a parabola
/// <c>power</c> high, and the last one lands exactly on the end.
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _endArgument;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _end;

    public JumpTweener(Transform transform, Vector3 end, float power, int jumps, float duration)
    {
        _transform = transform;
        _endArgument = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        Duration = duration;
        Target = transform;
        Ease = Ease.Linear;
    }

    private protected override void CaptureStart()
    {
        var current = _transform.Position;
        var target = IsRelative ? current + _endArgument : _endArgument;
        (_start, _end) = IsFrom ? (target, current) : (current, target);
    }

    protected override void Apply(float eased, int increments)
    {
        var p = TweenMaths.Lerp(_start, _end, eased);
        if (increments != 0) p += (_end - _start) * increments;
        var hops = MathX.Clamp01(eased) * _jumps;
        var u = hops - MathF.Floor(hops);
        p.Y += _power * 4f * u * (1f - u);
        _transform.Position = p;
    }
}

/// <summary>
/// A path: from the start position through every waypoint in the world, at constant speed along the path's
/// length. Curved paths are measured as <c>resolution</c> straight lines per segment, which pass through the
/// waypoints exactly. With a look-ahead the transform faces the point that far ahead (a fraction of the path).
/// </summary>
internal sealed class PathTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly float _lookAhead;
    private readonly PathSamples _path = new();

    public PathTweener(Transform transform, Vector3[] waypoints, float duration, PathType type, int resolution, float lookAhead)
    {
        _transform = transform;
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _resolution = Math.Max(1, resolution);
        _lookAhead = MathX.Clamp01(lookAhead);
        Duration = duration;
        Target = transform;
        Ease = Ease.Linear;
    }

    private protected override void CaptureStart()
    {
        var start = _transform.Position;
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = start;
        for (var i = 0; i < _waypoints.Length; i++) points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];

        _path.Build(points, _type == PathType.CatmullRom, _resolution);
    }

    protected override void Apply(float eased, int increments)
    {
        var length = _path.Length;
        var distance = MathX.Clamp01(eased) * length;
        var offset = increments != 0 ? (_path.Last - _path.First) * increments : Vector3.Zero;
        var position = _path.PointAt(distance) + offset;
        _transform.Position = position;
        if (_lookAhead > 0f)
        {
            var ahead = _path.PointAt(MathF.Min(length, distance + _lookAhead * length)) + offset;
            var direction = ahead - position;
            if (direction.LengthSquared() > 1e-10f) _transform.Rotation = MathX.LookRotation(direction);
        }
    }
}

/// <summary>
/// Turns a transform by Euler degrees about its own axes, adding to where it started: angles past 360 make
/// whole turns, unlike the shortest-way rotation tweens.
/// </summary>
internal sealed class RotateByTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _degrees;
    private Quaternion _start;

    public RotateByTweener(Transform transform, Vector3 degrees, float duration)
    {
        _transform = transform;
        _degrees = degrees;
        Duration = duration;
        Target = transform;
    }

    private protected override void CaptureStart() => _start = _transform.LocalRotation;

    protected override void Apply(float eased, int increments)
    {
        var amount = (IsFrom ? 1f - eased : eased) + increments;
        _transform.LocalRotation = _start * TweenMaths.Euler(_degrees * amount);
    }
}

/// <summary>
/// Types a text: shows the first characters of the end text, more as it plays, all of them at the end. Characters
/// are whole text elements (an accented letter or an emoji is never split). The text is only written when the
/// count changes.
/// </summary>
internal sealed class TextTweener : Tweener
{
    private readonly ITextTarget _target;
    private readonly string _end;
    private int[] _elementStarts = [];
    private int _shown = -1;

    public TextTweener(ITextTarget target, string end, float duration)
    {
        _target = target;
        _end = end;
        Duration = duration;
        Target = target;
        Ease = Ease.Linear;
    }

    private protected override void CaptureStart()
    {
        _elementStarts = StringInfo.ParseCombiningCharacters(_end);
        _shown = -1;
    }

    protected override void Apply(float eased, int increments)
    {
        var total = _elementStarts.Length;
        // A tiny nudge so that exact fractions (half of ten letters) show the letter they reach.
        var count = Math.Clamp((int)MathF.Floor(MathX.Clamp01(eased) * total + 1e-4f), 0, total);
        if (count == _shown) return;
        _shown = count;
        _target.Text = count == 0 ? string.Empty : count >= total ? _end : _end[.._elementStarts[count]];
    }
}
