using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// Draws a strip through a list of points (in the world, or in its object's space), facing the camera. Its width
/// along the strip is <see cref="WidthCurve"/> (over 0..1 from the first point to the last) times
/// <see cref="WidthMultiplier"/>; its colour runs along <see cref="ColorGradient"/> (or from
/// <see cref="StartColor"/> to <see cref="EndColor"/>) times the material's.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private static readonly List<LineRenderer> Active = new();
    private List<Vector3> _positions = new();

    /// <summary>The points, in order.</summary>
    [Serialized]
    public List<Vector3> Positions
    {
        get => _positions;
        set => _positions = value ?? new List<Vector3>();
    }

    /// <summary>Whether the points are world points (else in the object's own space).</summary>
    [Serialized]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width along the strip, 0..1 from start to end; each key's value is a width at that place.</summary>
    [Serialized]
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Scales the whole width curve.</summary>
    [Serialized]
    public float WidthMultiplier { get; set; } = 0.1f;

    /// <summary>Colour along the strip; none uses <see cref="StartColor"/> to <see cref="EndColor"/>.</summary>
    [Serialized]
    public Gradient? ColorGradient { get; set; }

    /// <summary>Colour at the first point (without a gradient).</summary>
    [Serialized]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point (without a gradient).</summary>
    [Serialized]
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The material drawn along the strip, or none for a plain unlit colour.</summary>
    [Serialized]
    public Material? Material { get; set; }

    /// <summary>The enabled lines.</summary>
    public static IReadOnlyList<LineRenderer> All => Active;

    /// <summary>How many points there are; setting it cuts or pads the list (new points at the origin).</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            var n = Math.Max(0, value);
            if (n < _positions.Count) _positions.RemoveRange(n, _positions.Count - n);
            while (_positions.Count < n) _positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Sets point <paramref name="index"/> (growing the list when it is just past the end).</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A line point index is 0 or more.");
        if (index >= _positions.Count) PositionCount = index + 1;
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions) _positions.Add(p);
    }

    /// <summary>The width at <paramref name="t"/> (0..1 along the strip).</summary>
    public float WidthAt(float t) => MathF.Max(0f, (WidthCurve?.Evaluate(MathX.Clamp01(t)) ?? 1f) * WidthMultiplier);

    /// <summary>The colour at <paramref name="t"/> (0..1 along the strip), material included.</summary>
    public Color ColorAt(float t)
    {
        var c = ColorGradient?.Evaluate(MathX.Clamp01(t)) ?? Color.Lerp(StartColor, EndColor, t);
        return Material is null ? c : c * Material.Color;
    }

    /// <summary>Point <paramref name="index"/> in the world.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    /// <summary>Joins the drawing.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Leaves the drawing.</summary>
    protected override void OnDisable() => Active.RemoveFromEnds(this);
}

/// <summary>
/// Leaves a fading strip behind its moving object: a point is laid each frame the object has moved at least
/// <see cref="MinVertexDistance"/>, and each point lives <see cref="Time"/> seconds. Width and colour run from the
/// newest point (0) to the oldest (1).
/// </summary>
public sealed class TrailRenderer : Behaviour, ISlotted
{
    /// <summary>
    /// The most points a trail keeps: a point lives <see cref="Time"/> seconds and one is laid each frame, so a life
    /// of hours would grow the trail, and its drawing, without end. Past it the oldest go first, logged once.
    /// </summary>
    public const int MaxPoints = 10_000;

    private static readonly SlotList<TrailRenderer> Active = new();
    private readonly TrailPoints _points = new();
    private bool _reportedFull;

    /// <summary>Seconds each point lives.</summary>
    [Serialized]
    public float Time { get; set; } = 0.5f;

    /// <summary>The least distance, in units, between laid points.</summary>
    [Serialized]
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are laid.</summary>
    [Serialized]
    public bool Emitting { get; set; } = true;

    /// <summary>Width from the newest point (0) to the oldest (1).</summary>
    [Serialized]
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Scales the width curve.</summary>
    [Serialized]
    public float WidthMultiplier { get; set; } = 0.2f;

    /// <summary>Colour from the newest point (0) to the oldest (1); none fades white out.</summary>
    [Serialized]
    public Gradient? ColorGradient { get; set; }

    /// <summary>The material drawn along the strip, or none for a plain unlit colour.</summary>
    [Serialized]
    public Material? Material { get; set; }

    /// <summary>The enabled trails.</summary>
    public static IReadOnlyList<TrailRenderer> All => Active;

    /// <summary>The live points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    /// <summary>Removes every point.</summary>
    public void Clear() => _points.Clear();

    /// <summary>The width at <paramref name="t"/> (0 newest, 1 oldest).</summary>
    public float WidthAt(float t) => MathF.Max(0f, (WidthCurve?.Evaluate(MathX.Clamp01(t)) ?? 1f) * WidthMultiplier);

    /// <summary>The colour at <paramref name="t"/> (0 newest, 1 oldest), material included.</summary>
    public Color ColorAt(float t)
    {
        var c = ColorGradient?.Evaluate(MathX.Clamp01(t)) ?? Color.White.WithAlpha(1f - MathX.Clamp01(t));
        return Material is null ? c : c * Material.Color;
    }

    /// <summary>Ages the points and lays a new one where the object is now.</summary>
    protected override void LateUpdate()
    {
        var now = Timing.Time.SinceStart;
        var life = MathF.Max(0f, Time);
        _points.DropBornBefore(now, life);
        if (!Emitting) return;
        var position = Transform.Position;
        var minimum = MathF.Max(0f, MinVertexDistance);
        if (_points.Count > 0 && Vector3.DistanceSquared(_points.Newest.Position, position) < minimum * minimum) return;
        if (_points.Count >= MaxPoints)
        {
            if (!_reportedFull)
            {
                _reportedFull = true;
                Diagnostics.Log.Error($"Trail: {Describe()} keeps its points {Time} s and has laid {MaxPoints} of them; a trail keeps at most {MaxPoints}, so the oldest go first.");
            }
            _points.DropOldest();
        }
        _points.Add(new TrailPoint(position, now));
    }

    /// <summary>
    /// Makes room, when the trail is made, for the points its life lays at sixty frames a second: a
    /// pooled bullet's trail first flies long after it was made, and growing its ring then was garbage in play.
    /// </summary>
    protected override void Awake()
    {
        var life = float.IsFinite(Time) ? MathF.Max(0f, Time) : 0f;
        _points.Reserve((int)MathF.Min(MaxPoints, MathF.Ceiling(life * 60f) + 2f));
    }

    /// <summary>Joins the drawing.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Leaves the drawing; the points are dropped.</summary>
    protected override void OnDisable()
    {
        Active.Remove(this);
        _points.Clear();
    }

    int ISlotted.Slot { get; set; } = -1;
}

/// <summary>One point of a trail: where it was laid and when (scaled seconds since start).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Born);

/// <summary>
/// A trail's points, oldest first, in a ring: points die from the old end and are laid at the new one every frame,
/// so neither end moves the rest.
/// </summary>
internal sealed class TrailPoints : IReadOnlyList<TrailPoint>
{
    private TrailPoint[] _ring = new TrailPoint[8];
    // Where the oldest point sits.
    private int _head;
    private int _count;

    /// <summary>How many points there are.</summary>
    public int Count => _count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
            return _ring[Wrap(_head + index)];
        }
    }

    /// <summary>The newest point (there must be one).</summary>
    public TrailPoint Newest => _ring[Wrap(_head + _count - 1)];

    /// <summary>Lays a point at the new end.</summary>
    public void Add(TrailPoint point)
    {
        if (_count == _ring.Length) Grow();
        _ring[Wrap(_head + _count)] = point;
        _count++;
    }

    /// <summary>Makes room for <paramref name="points"/> points, so that laying that many grows nothing.</summary>
    public void Reserve(int points)
    {
        if (_ring.Length >= points) return;
        var grown = new TrailPoint[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)points)];
        for (var i = 0; i < _count; i++) grown[i] = _ring[Wrap(_head + i)];
        _ring = grown;
        _head = 0;
    }

    /// <summary>Drops the oldest point, if any.</summary>
    public void DropOldest()
    {
        if (_count == 0) return;
        _head = Wrap(_head + 1);
        _count--;
    }

    /// <summary>Drops the points at least <paramref name="life"/> seconds old at <paramref name="now"/>, oldest first.</summary>
    public void DropBornBefore(float now, float life)
    {
        while (_count > 0 && now - _ring[_head].Born >= life) DropOldest();
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>The points, oldest first.</summary>
    public IEnumerator<TrailPoint> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return _ring[Wrap(_head + i)];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    // The ring's length is a power of two, so a place wraps with a mask.
    private int Wrap(int place) => place & (_ring.Length - 1);

    private void Grow()
    {
        var grown = new TrailPoint[_ring.Length * 2];
        for (var i = 0; i < _count; i++) grown[i] = _ring[Wrap(_head + i)];
        _ring = grown;
        _head = 0;
    }
}
