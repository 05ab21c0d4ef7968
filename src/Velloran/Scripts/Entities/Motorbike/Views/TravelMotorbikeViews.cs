using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.Splines;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Motorbike;

/// <summary>
/// Rides the vehicle along its road: it speeds up when a stage is met and brakes at the stop mark of the stage it
/// rode for. The stop marks are the road's first group, mark i ending the ride after stage i; a mark whose stage is
/// not the last one finished is ridden past, so stages met together are ridden together.
/// </summary>
public sealed class MotionMotorbikeView : MotorbikeView, ISplineMarkListener
{
    private const int TriggersGroup = 0;
    private const float TriggerOffset = 0.025f;

    [Serialized] private SplineFollower? _follower;

    private Tween? _modifySpeedTween;

    /// <summary>The road follower.</summary>
    public SplineFollower? Follower => _follower;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnMotionStart += StartRiding;
        model.OnMotionStop += StopRiding;
        model.OnMotionProgressSet += PlaceAfter;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnMotionStart -= StartRiding;
        model.OnMotionStop -= StopRiding;
        model.OnMotionProgressSet -= PlaceAfter;
    }

    /// <summary>Where the road's stop marks stand, in order along it.</summary>
    public List<float> StopMarks()
        => _follower?.Spline is { } spline && spline ? spline.MarksInGroup(TriggersGroup).Select(m => m.Position).OrderBy(p => p).ToList() : new List<float>();

    private void StartRiding()
    {
        if (_follower is not { } follower || !follower) return;
        _modifySpeedTween?.Kill();
        follower.Speed = 0f;
        follower.Follow = true;
        var motion = GameConfig.Instance.Motorbike.Motion;
        _modifySpeedTween = Tweens.To(() => follower.Speed, v => follower.Speed = v, motion.Speed, motion.ModifySpeedDuration)
            .SetEase(motion.ModifySpeedCurve).OnComplete(() => _modifySpeedTween = null);
    }

    private void StopRiding()
    {
        if (_follower is not { } follower || !follower) return;
        _modifySpeedTween?.Kill();
        var motion = GameConfig.Instance.Motorbike.Motion;
        _modifySpeedTween = Tweens.To(() => follower.Speed, v => follower.Speed = v, 0f, motion.ModifySpeedDuration)
            .SetEase(motion.ModifySpeedCurve).OnComplete(() =>
            {
                follower.Follow = false;
                _modifySpeedTween = null;
            });
    }

    private void PlaceAfter(int index)
    {
        if (_follower is not { } follower || !follower) return;
        var marks = StopMarks();
        if (marks.Count == 0) return;
        if (index >= marks.Count)
        {
            Log.Error($"{Name}: the vehicle finished {index + 1} stages but its road has {marks.Count} stop marks; it stands at the last.");
            index = marks.Count - 1;
        }
        follower.SetPosition(marks[index] + TriggerOffset, fireMarks: false);
    }

    void ISplineMarkListener.OnSplineMark(SplineFollower follower, SplineMark mark)
    {
        if (mark.Group != TriggersGroup || follower != _follower) return;
        var index = StopMarks().IndexOf(mark.Position);
        if (index + 1 >= MotoSaveHandler.ProgressIndex) Model?.CallMotionStopEvent();
    }
}

/// <summary>The riding looks: the wheels spin up and down and the body tilts back while it rides.</summary>
public sealed class TweensMotorbikeView : MotorbikeView
{
    [Serialized] private Transform? _main;
    [Serialized] private List<Transform?> _wheels = new();

    private Tween? _wheelsSpeedTween;
    private float _wheelRotationSpeed;
    private Routine? _wheelsMotion;
    private Tween? _mainAngleTween;

    /// <summary>The wheels' spin now, degrees per second.</summary>
    public float WheelSpeed => _wheelRotationSpeed;

    /// <summary>Whether the wheel routine runs.</summary>
    public bool IsSpinning => _wheelsMotion is not null;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnMotionStart += StartRiding;
        Model.OnMotionStop += StopRiding;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnMotionStart -= StartRiding;
        model.OnMotionStop -= StopRiding;
    }

    private Tween ModifySpeed(float from, float to, Action? onComplete)
    {
        var tweens = GameConfig.Instance.Motorbike.Tweens;
        _wheelRotationSpeed = from;
        return Tweens.To(() => _wheelRotationSpeed, v => _wheelRotationSpeed = v, to, tweens.ModifyWheelDuration)
            .SetEase(tweens.ModifyWheelCurve).OnComplete(onComplete);
    }

    private void StartRiding()
    {
        var tweens = GameConfig.Instance.Motorbike.Tweens;
        _wheelsSpeedTween?.Kill();
        _wheelsSpeedTween = ModifySpeed(_wheelRotationSpeed, tweens.WheelMotionSpeed, null);
        StopWheels();
        _wheelsMotion = StartRoutine(SpinWheels());
        if (_main is not { } main || !main) return;
        _mainAngleTween?.Kill();
        _mainAngleTween = main.TweenLocalRotate(new Vector3(tweens.MainStartAngle, 0f, 0f), tweens.MainStartDuration).SetEase(tweens.MainStartCurve);
    }

    private void StopRiding()
    {
        var tweens = GameConfig.Instance.Motorbike.Tweens;
        _wheelsSpeedTween?.Kill();
        _wheelsSpeedTween = ModifySpeed(_wheelRotationSpeed, 0f, StopWheels);
        if (_main is not { } main || !main) return;
        _mainAngleTween?.Kill();
        var curve = tweens.MainStopCurve;
        _mainAngleTween = main.TweenLocalRotate(Vector3.Zero, tweens.MainStopDuration).SetDelay(tweens.MainStopDelay)
            .SetEase(curve is null ? null : curve.Evaluate);
    }

    private void StopWheels()
    {
        if (_wheelsMotion is not null) StopRoutine(_wheelsMotion);
        _wheelsMotion = null;
    }

    // The wheels turn about the axle, the body's side axis, however the wheel meshes are laid.
    private IEnumerator SpinWheels()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathX.Deg2Rad * -_wheelRotationSpeed * Time.DeltaTime);
            foreach (var wheel in _wheels)
                if (wheel is { } w && w) w.LocalRotation = Quaternion.Normalize(turn * w.LocalRotation);
        }
    }
}

/// <summary>The vehicle's physics layer: one while it rides, another while it stands.</summary>
public sealed class LayerMotorbikeView : MotorbikeView
{
    [Serialized] private string _ridingLayer = "AIObstacle";
    [Serialized] private string _standingLayer = "Moto";

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnMotionStart += Riding;
        Model.OnMotionStop += Standing;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnMotionStart -= Riding;
        model.OnMotionStop -= Standing;
    }

    private void Riding() => SetLayer(_ridingLayer);

    private void Standing() => SetLayer(_standingLayer);

    private void SetLayer(string name)
    {
        var layer = Layers.NameToLayer(name);
        if (layer < 0)
        {
            Log.Warning($"{Name}: no physics layer named \"{name}\"; the vehicle keeps its layer.");
            return;
        }
        SceneObject.Layer = layer;
    }
}
