using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Entity.UpgradePoint;

namespace Game.UI.InGame;

/// <summary>
/// The motions of a flying icon: a single gain's arc to its counter, a round gain's scatter and arc, a payment's
/// scatter and flight to where it is paid, and a build-spot payment that swings out and homes in on the spot. A
/// gain is credited to the inventory when its icon arrives, a build-spot payment to the spot when it lands.
/// </summary>
/// <remarks>
/// A flight that cannot end as planned still pays out, exactly once: leaving the HUD ends a gain's motion at once
/// with its end step; an icon taken away in flight (its scene unloaded, the game quitting, the icon switched off or
/// given a new motion) credits its gain, or its build-spot payment, at once. So the inventory always ends with the
/// whole gain, never less and never twice.
/// </remarks>
public sealed class AnimationResourceVisualizerView : ResourceVisualizerView
{
    // Samples per stretch of the arc between two path points.
    private const int PathResolution = 10;

    [Serialized] private RectTransform? _rect;
    // Every motion's sequence is given back for reuse when it ends, and the single gain's arc, its step and its end
    // are made once per icon: a kill's icons then fly without making anything.
    private TweenHandle _seq;
    private readonly ArcPath _arc = new();
    private Action<float>? _followArc;
    private Action? _creditStep;
    private ResourceCapacity? _gainDue;
    private BuildSpotFlight? _spotFlight;
    private bool _reportedNoInventory;
    private Handlers? _handlers;

    /// <summary>Whether a motion sequence is playing.</summary>
    public bool IsMoving => _seq.IsActive;

    /// <summary>Whether a build-spot payment is on its way.</summary>
    public bool IsPaying => _spotFlight is not null;

    /// <summary>Sets the moved rectangle, for views made in code.</summary>
    public void Setup(RectTransform? rect) => _rect = rect;

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        var h = _handlers ??= new Handlers(this);
        model.ToDefault += h.ToDefault;
        model.OnMoveTo += h.MoveTo;
        model.OnConvertedMoveTo += h.ConvertedMoveTo;
        model.OnRadiusMoveTo += h.MoveToRadius;
        model.OnRadiusWorldMoveTo += h.RadiusMoveToWorld;
        model.OnMoveToWolrdTarget += h.MoveToWorldTarget;
        model.OnImmediatelyComplete += h.ImmediatelyComplete;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model || _handlers is not { } h) return;
        model.ToDefault -= h.ToDefault;
        model.OnMoveTo -= h.MoveTo;
        model.OnConvertedMoveTo -= h.ConvertedMoveTo;
        model.OnRadiusMoveTo -= h.MoveToRadius;
        model.OnRadiusWorldMoveTo -= h.RadiusMoveToWorld;
        model.OnMoveToWolrdTarget -= h.MoveToWorldTarget;
        model.OnImmediatelyComplete -= h.ImmediatelyComplete;
    }

    // The view's listeners, made once: an icon subscribes each time it is taken from its pool and unsubscribes when
    // it goes back, and a listener made from the method each time would be a new object every gain.
    private sealed class Handlers(AnimationResourceVisualizerView view)
    {
        public readonly Action ToDefault = view.ToDefault;
        public readonly Action<Vector3> MoveTo = view.MoveTo;
        public readonly Action<Vector3> ConvertedMoveTo = view.ConvertedMoveTo;
        public readonly Action<Vector3, Vector3, float> MoveToRadius = view.MoveToRadius;
        public readonly Action<Vector3, Vector3, float> RadiusMoveToWorld = view.RadiusMoveToWorld;
        public readonly Action<Transform?, Canvas?, UpgradePointModel?, int> MoveToWorldTarget = view.MoveToWorldTarget;
        public readonly Action ImmediatelyComplete = view.ImmediatelyComplete;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => SettleCutFlight();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => SettleCutFlight();

    /// <inheritdoc />
    protected override void LateUpdate() => _spotFlight?.Step(this);

    private static ResourcesConfig Tuning => GameConfig.Instance.UI.Resources;

    private void ToDefault()
    {
        SettleCutFlight();
        Transform.LocalScale = new Vector3(Tuning.DefaultScale);
    }

    private void MoveTo(Vector3 target)
    {
        var t = Tuning;
        var origin = Anchored;
        var mid = Midpoint(origin, ToPlane(target), Random(t.MotionOffset));
        var duration = FlightSeconds(t.DurationPerMotion, origin, mid, ToPlane(target), t.MotionDurationRange);
        StartMotion(Model!.Resource);
        _seq = Tweens.Sequence()
            .AppendInterval(Math.Max(0f, t.FlickMotionDelay))
            .Append(Path(mid, ToPlane(target), duration, t.MotionCurve))
            .Join(Transform.TweenScale(t.ScaleValue, t.ScaleDuration).SetEase(t.ScaleCurve))
            .OnComplete(_creditStep ??= CreditStep)
            .Pooled();
    }

    private void ConvertedMoveTo(Vector3 target)
    {
        var t = Tuning;
        var first = Anchored + Scatter(t.RoundSpawnRadius);
        var end = ToPlane(target);
        var mid = Midpoint(first, end, Random(t.MotionOffset));
        var duration = FlightSeconds(t.DurationPerConvertedMotion, first, mid, end, t.MotionDurationRange);
        StartMotion(Model!.Resource);
        Transform.LocalScale = new Vector3(t.RoundSpawnFromScale);
        _seq = Tweens.Sequence()
            .Append(MoveAnchored(first, t.RoundSpawnRadiusDuration).SetEase(t.RoundSpawnRadiusCurve))
            .Join(Transform.TweenScale(t.RoundSpawnToScale, t.RoundSpawnRadiusDuration).SetEase(t.RoundSpawnRadiusCurve))
            .Append(Path(mid, end, duration, t.MotionCurve))
            .Append(Transform.TweenScale(t.ScaleValue, t.ScaleDuration).SetEase(t.ScaleCurve))
            .OnComplete(() =>
            {
                Transform.LocalScale = Vector3.One;
                CreditStep();
            })
            .Pooled();
    }

    private void MoveToRadius(Vector3 start, Vector3 target, float delay)
        => Scatter(start, delay, Transform.TweenMove(target, Tuning.RoundSpawnMotionDuration));

    private void RadiusMoveToWorld(Vector3 start, Vector3 target, float delay)
        => Scatter(start, delay, MoveAnchored(ToPlane(target), Tuning.RoundSpawnMotionDuration));

    // The payments: scatter from the counter after the icon's turn comes, then the final move; nothing is credited.
    private void Scatter(Vector3 start, float delay, Tween finalMove)
    {
        var t = Tuning;
        StartMotion(null);
        var from = ToPlane(start);
        Anchored = from;
        Transform.LocalScale = new Vector3(t.RoundSpawnFromScale);
        delay = Math.Max(0f, delay);
        _seq = Tweens.Sequence()
            .Insert(delay, MoveAnchored(from + Scatter(t.RoundSpawnRadius), t.RoundSpawnRadiusDuration).SetEase(t.RoundSpawnRadiusCurve))
            .Join(Transform.TweenScale(t.RoundSpawnToScale, t.RoundSpawnRadiusDuration).SetEase(t.RoundSpawnRadiusCurve))
            .Append(finalMove.SetEase(t.MotionCurve))
            .OnComplete(() =>
            {
                Transform.LocalScale = Vector3.One;
                _seq = default;
                Model!.CallMotionCompleteEvent();
            })
            .Pooled();
    }

    private void MoveToWorldTarget(Transform? target, Canvas? canvas, UpgradePointModel? upgradePoint, int progress)
    {
        StartMotion(null);
        _spotFlight = new BuildSpotFlight(this, target, canvas, upgradePoint, Model!.Resource?.Data, progress);
    }

    // Leaving the HUD: the motion's end step runs now, so a gain is credited and the icon goes back to its pool. A
    // build-spot payment is not part of it: it flies on and credits the spot when it lands.
    private void ImmediatelyComplete()
    {
        if (!_seq.IsActive) return;
        _seq.Kill(complete: true);
        _seq = default;
        Transform.LocalScale = new Vector3(Tuning.DefaultScale);
    }

    // A new flight replaces the last one: a gain or payment the last one still owed is settled first.
    private void StartMotion(ResourceCapacity? gain)
    {
        SettleCutFlight();
        _gainDue = gain;
    }

    // The end step of a gain: the share is credited, then the icon reports its arrival.
    private void CreditStep()
    {
        _seq = default;
        PayGainDue();
        Model!.CallMotionCompleteEvent();
    }

    private void SettleCutFlight()
    {
        _seq.Kill();
        _seq = default;
        PayGainDue();
        if (_spotFlight is { } flight)
        {
            _spotFlight = null;
            flight.Cut();
        }
    }

    private void PayGainDue()
    {
        if (_gainDue is not { } gain) return;
        _gainDue = null;
        if (gain.Data is null || gain.Capacity == 0) return;
        if (!ResourcesSaveHandler.IsInitialized)
        {
            if (!_reportedNoInventory) Log.Error($"Flying icons: {gain.Capacity} {gain.Data.Name} arrived before the inventory has its save; the gain is lost.");
            _reportedNoInventory = true;
            return;
        }
        ResourcesSaveHandler.AddResource(gain.Data, gain.Capacity);
    }

    private void SpotLanded(BuildSpotFlight flight)
    {
        if (!ReferenceEquals(_spotFlight, flight)) return;
        _spotFlight = null;
        Model!.CallMotionCompleteEvent();
        flight.Credit();
    }

    // The icon's anchored position is the canvas point it stands on: the pool parent's frame is the canvas's.
    private Vector2 Anchored
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    private Tween MoveAnchored(Vector2 end, float duration)
    {
        var rect = Rect;
        return Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, Math.Max(0f, duration)).SetTarget(Transform);
    }

    // The arc from wherever the icon is when the step begins, through the raised midpoint, to the target.
    // One icon flies one arc at a time: a new motion kills the last before it starts.
    private Tween Path(Vector2 mid, Vector2 end, float duration, Ease ease)
    {
        _arc.Reset(mid, end);
        _followArc ??= u => Rect.AnchoredPosition = _arc.At(u, Rect.AnchoredPosition);
        return Tweens.To(static () => 0f, _followArc, 1f, Math.Max(0f, duration))
            .SetEase(ease)
            .SetTarget(Transform);
    }

    private static Vector2 ToPlane(Vector3 point) => new(point.X, point.Y);

    private static Vector2 Midpoint(Vector2 from, Vector2 to, float bend) => (from + to) / 2f + new Vector2(0f, bend);

    private static float FlightSeconds(float perUnit, Vector2 from, Vector2 mid, Vector2 to, Vector2 range)
    {
        var length = Vector2.Distance(from, mid) + Vector2.Distance(mid, to);
        var seconds = perUnit * length;
        return Math.Max(0f, range.Y >= range.X ? Math.Clamp(seconds, range.X, range.Y) : seconds);
    }

    private static float Random(Vector2 range) => range.Y > range.X ? SeededRandom.Shared.Range(range.X, range.Y) : range.X;

    private static Vector2 Scatter(float radius)
    {
        radius = Math.Abs(radius);
        return radius > 0f ? new Vector2(SeededRandom.Shared.Range(-radius, radius), SeededRandom.Shared.Range(-radius, radius)) : Vector2.Zero;
    }

    /// <summary>
    /// A Catmull-Rom arc through three canvas points, the first taken when the icon starts along it, walked at an
    /// even speed: each of its two stretches is sampled <see cref="PathResolution"/> times and the samples are
    /// followed by length.
    /// </summary>
    private sealed class ArcPath
    {
        private readonly Vector2[] _samples = new Vector2[2 * PathResolution + 1];
        private readonly float[] _lengths = new float[2 * PathResolution + 1];
        private Vector2 _mid;
        private Vector2 _end;
        private bool _begun;

        // A new arc through mid to end, its start taken at its first step.
        public void Reset(Vector2 mid, Vector2 end)
        {
            _mid = mid;
            _end = end;
            _begun = false;
        }

        public Vector2 At(float u, Vector2 current)
        {
            if (!_begun) Begin(current);
            var total = _lengths[^1];
            if (total <= 0f) return _end;
            var wanted = Math.Clamp(u, 0f, 1f) * total;
            var i = 1;
            while (i < _lengths.Length - 1 && _lengths[i] < wanted) i++;
            var span = _lengths[i] - _lengths[i - 1];
            var f = span > 0f ? (wanted - _lengths[i - 1]) / span : 1f;
            return Vector2.Lerp(_samples[i - 1], _samples[i], f);
        }

        private void Begin(Vector2 start)
        {
            _begun = true;
            // The ends are extended straight on, as a curve through only these three points would be.
            Span<Vector2> p = stackalloc Vector2[] { 2f * start - _mid, start, _mid, _end, 2f * _end - _mid };
            var k = 0;
            for (var s = 0; s < 2; s++)
            {
                for (var j = 0; j < PathResolution; j++) _samples[k++] = CatmullRom(p[s], p[s + 1], p[s + 2], p[s + 3], j / (float)PathResolution);
            }
            _samples[k] = _end;
            _lengths[0] = 0f;
            for (var i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(_samples[i - 1], _samples[i]);
        }

        private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
        {
            var t2 = t * t;
            var t3 = t2 * t;
            return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
        }
    }

    /// <summary>
    /// A payment flying to a build spot: it swings out, then homes in on the spot after all other updates of each
    /// frame and lands within reach of it; the spot is credited when it lands. A spot that is gone is credited at
    /// once: the unit has already left the inventory.
    /// </summary>
    private sealed class BuildSpotFlight
    {
        private readonly AnimationResourceVisualizerView _view;
        private readonly Transform? _target;
        private readonly RectTransform? _canvasRect;
        private readonly UpgradePointModel? _upgradePoint;
        private readonly Game.Data.ResourceData? _resource;
        private readonly int _progress;
        private readonly ResourcesConfig _tuning;
        private readonly Tween _grow;
        private Tween? _phase;
        private bool _homing;
        private bool _credited;

        public BuildSpotFlight(AnimationResourceVisualizerView view, Transform? target, Canvas? canvas, UpgradePointModel? upgradePoint,
            Game.Data.ResourceData? resource, int progress)
        {
            _view = view;
            _target = target;
            _canvasRect = canvas is { } c && c ? c.RectTransform : null;
            _upgradePoint = upgradePoint;
            _resource = resource;
            _progress = progress;
            // The flight keeps the tuning it started with.
            _tuning = Tuning;
            var targetPoint = TargetPoint();
            view.Transform.LocalScale = Vector3.Zero;
            _grow = view.Transform.TweenScale(_tuning.DefaultScale, _tuning.StartPayScaleDuration).SetEase(_tuning.StartPayScaleCurve);
            var p = view.Anchored;
            var halfWidth = (_canvasRect?.Size.X ?? 0f) / 2f - view.Rect.Size.X / 2f;
            var inner = (p.X + targetPoint.X) / 2f;
            var swingX = halfWidth > inner ? SeededRandom.Shared.Range(inner, halfWidth) : inner;
            var swing = new Vector2(swingX, (p.Y + targetPoint.Y) / 2f);
            _phase = view.MoveAnchored(swing, _tuning.StartPayMotionDuration).SetEase(_tuning.StartPayMotionCurve)
                .OnComplete(() => _homing = true);
        }

        public void Step(AnimationResourceVisualizerView view)
        {
            if (!_homing) return;
            if (_target is null || !_target)
            {
                Land();
                return;
            }
            var point = TargetPoint();
            var position = view.Anchored;
            var toTarget = point - position;
            var distance = toTarget.Length();
            var step = Math.Max(0f, _tuning.PayMotionSpeed) * Time.DeltaTime;
            if (distance > 0f) view.Anchored = distance <= step ? point : position + toTarget / distance * step;
            if (Vector2.Distance(point, view.Anchored) <= _tuning.PayDistanceComplete) Land();
        }

        // Within reach: a last shrink, then the icon goes back to its pool and the spot is credited.
        private void Land()
        {
            _homing = false;
            _phase = _view.Transform.TweenScale(_tuning.CompletePayScale, _tuning.CompletePayScaleDuration).SetEase(_tuning.CompletePayScaleCurve)
                .OnComplete(() => _view.SpotLanded(this));
        }

        public void Credit()
        {
            if (_credited) return;
            _credited = true;
            _upgradePoint?.AddProgress(_resource, _progress);
        }

        // The icon was taken away before it landed: its tweens stop and the spot gets its unit all the same.
        public void Cut()
        {
            _homing = false;
            _grow.Kill();
            _phase?.Kill();
            Credit();
        }

        private Vector2 TargetPoint()
        {
            if (_target is null || !_target || _canvasRect is null) return Vector2.Zero;
            var point = Converter.ConvertWorldPositionToCanvas(_target.Position, _canvasRect);
            return new Vector2(point.X, point.Y);
        }
    }
}
