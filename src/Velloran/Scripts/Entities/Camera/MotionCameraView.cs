using System.Collections;
using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Events;
using Game.Tasks;
using EngineCamera = Engine.Cameras.Camera;

namespace Game.Entity.Camera;

/// <summary>
/// Flies an observe camera from where the player sees the world to one target or along a group of targets, framing
/// each as the following camera frames the hero, and, for a reversed observation, holds there and flies back home
/// (under the following camera). A tap while the camera flies speeds the flight up for a moment.
/// </summary>
/// <remarks>
/// Everything runs on game time: a flight stands still while the game is paused by the time scale. A new request
/// kills the running flight and starts again from the rendering camera's pose; a non-reversed observation leaves the
/// observe camera at the target until the camera state machine leaves the observe state.
/// </remarks>
public sealed class MotionCameraView : CameraView
{
    /// <summary>The flight's time scale while a tap speeds it up.</summary>
    public const float SkipTimeScale = 2.2f;

    [Serialized] private VirtualCamera? _camera;
    [Serialized] private VirtualCamera? _followCamera;

    private Sequence? _seq;
    private Sequence? _speedUp;
    private Routine? _reverse;
    private bool _listensForTaps;

    /// <summary>The running flight, or none.</summary>
    public Sequence? Flight => _seq is { IsActive: true } ? _seq : null;

    /// <summary>Whether a tap would speed the flight up now.</summary>
    public bool ListensForTaps => _listensForTaps;

    /// <summary>Sets the two virtual cameras, for cameras made in code; call it before the view is initialised.</summary>
    public void Setup(VirtualCamera? observeCamera, VirtualCamera? followCamera)
    {
        _camera = observeCamera;
        _followCamera = followCamera;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnObjectObserve += OnObjectObserve;
        Model.OnObjectsGroupObserve += OnObjectsGroupObserve;
        Model.OnObjectObserveReverse += OnObjectObserveReverse;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        StopSkipObserve();
        if (Model is null) return;
        Model.OnObjectObserve -= OnObjectObserve;
        Model.OnObjectsGroupObserve -= OnObjectsGroupObserve;
        Model.OnObjectObserveReverse -= OnObjectObserveReverse;
    }

    private static TaskObserveCameraBlock Settings => GameConfig.Instance.Camera.TaskObserveCamera;

    private static float Clamp(float seconds, Vector2 limits) => seconds < limits.X ? limits.X : seconds > limits.Y ? limits.Y : seconds;

    private Vector3 FollowOffset => _followCamera?.FollowOffset ?? Vector3.Zero;

    private void OnObjectObserve(Transform target, bool isReversed)
    {
        KillFlight();
        var camera = _camera;
        if (camera is null || target is null || target.IsDestroyed) return;
        var settings = Settings;
        if (TaskSaveHandler.AnalyticsTaskIndex >= 4 && _followCamera?.LookAt is { IsDestroyed: false } home)
        {
            var gap = new Vector2(home.Position.X - target.Position.X, home.Position.Z - target.Position.Z);
            if (gap.Length() < settings.MoveDistanceThreshold)
            {
                EventHolder<CameraEvents.OnTaskTargetObserving>.CallEvent(new CameraEvents.OnTaskTargetObserving());
                if (isReversed) EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.CallEvent(new TaskEvents.Observe.OnTaskObserveComplete());
                return;
            }
        }

        StartSkipObserve();
        var destination = target.Position + FollowOffset;
        var startPosition = camera.Transform.Position;
        var endRotation = camera.Transform.Rotation;
        var endFieldOfView = camera.FieldOfView;
        TakeOff(camera);

        var duration = Clamp(settings.ObserveDurationPerDistance * Vector3.Distance(startPosition, destination), settings.ObserveDurationLimits);
        var move = camera.Transform.TweenMove(destination, duration).SetEase(settings.ObserveCurve)
            .OnComplete(() => Arrived(isReversed));
        _seq = Tweens.Sequence()
            .Append(camera.Transform.TweenRotate(endRotation, duration).SetEase(settings.ObserveCurve))
            .Join(Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, endFieldOfView, duration).SetEase(settings.ObserveCurve))
            .Join(move);
    }

    private void OnObjectsGroupObserve(List<Transform> targets, bool isReversed)
    {
        KillFlight();
        var camera = _camera;
        if (camera is null) return;
        StartSkipObserve();
        var points = new List<Vector3>();
        foreach (var target in targets ?? new List<Transform>())
        {
            if (target is { IsDestroyed: false }) points.Add(target.Position + FollowOffset);
        }
        TakeOff(camera);
        if (points.Count == 0)
        {
            Arrived(isReversed);
            return;
        }

        var settings = Settings;
        var perDistance = settings.ObserveDurationPerDistance;
        var start = camera.Transform.Position;
        var seq = Tweens.Sequence();
        if (points.Count >= 4)
        {
            seq.Append(camera.Transform.TweenMove(points[0], perDistance * Vector3.Distance(start, points[0])).SetEase(settings.ObserveCurve));
            var length = 0f;
            for (var i = 1; i < points.Count; i++) length += perDistance * Vector3.Distance(points[i - 1], points[i]) * 1.35f;
            var path = camera.Transform.TweenPath(points.ToArray(), Clamp(length, settings.ObserveDurationLimits), PathType.CatmullRom, 10);
            var curve = settings.PathCurve;
            if (curve is not null) path.SetEase(curve.Evaluate);
            seq.Append(path);
        }
        else
        {
            var from = start;
            foreach (var point in points)
            {
                seq.Append(camera.Transform.TweenMove(point, Clamp(perDistance * Vector3.Distance(from, point), settings.ObserveDurationLimits)).SetEase(settings.ObserveCurve));
                from = point;
            }
        }
        _seq = seq.OnComplete(() => Arrived(isReversed));
    }

    // The observe camera leaves its parking place under the following camera and starts exactly where the player
    // sees the world from.
    private static void TakeOff(VirtualCamera camera)
    {
        camera.Transform.SetParent(null, keepWorldPose: true);
        if (EngineCamera.Main is not { } main) return;
        camera.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        camera.FieldOfView = main.FieldOfView;
    }

    private void Arrived(bool isReversed)
    {
        StopSkipObserve();
        EventHolder<CameraEvents.OnTaskTargetObserving>.CallEvent(new CameraEvents.OnTaskTargetObserving());
        if (isReversed) Model?.CallObjectObserveReverseEvent();
    }

    private void OnObjectObserveReverse()
    {
        if (_reverse is not null) StopRoutine(_reverse);
        _reverse = StartRoutine(DelayedObjectObserveReverse());
    }

    private IEnumerator DelayedObjectObserveReverse()
    {
        StartSkipObserve();
        KillFlight();
        var settings = Settings;
        yield return Wait.Seconds(settings.ObserveDuration);
        var camera = _camera;
        var home = _followCamera;
        if (camera is null || home is null || home.IsDestroyed)
        {
            Returned();
            yield break;
        }
        var destination = home.Transform.Position;
        var duration = Clamp(settings.ObserveDurationPerDistance * Vector3.Distance(camera.Transform.Position, destination), settings.ObserveDurationLimits);
        _seq = Tweens.Sequence()
            .Append(camera.Transform.TweenMove(destination, duration).SetEase(settings.ObserveCurve))
            .OnComplete(Returned);
    }

    private void Returned()
    {
        _reverse = null;
        StopSkipObserve();
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.CallEvent(new TaskEvents.Observe.OnTaskObserveComplete());
        if (_camera is { IsDestroyed: false } camera && _followCamera is { IsDestroyed: false } home)
            camera.Transform.SetParent(home.Transform, keepWorldPose: true);
    }

    private void KillFlight()
    {
        _seq?.Kill();
        _seq = null;
    }

    /// <summary>Speeds the running flight up: to <see cref="SkipTimeScale"/> in 0.15 s, held 0.3 s, back to 1 in 0.15 s.</summary>
    private void SkipObserve(InputEvents.OnClearPress _)
    {
        _speedUp?.Kill();
        _speedUp = null;
        var flight = Flight;
        if (flight is null) return;
        _speedUp = Tweens.Sequence()
            .Append(Tweens.To(() => flight.TimeScale, v => flight.TimeScale = v, SkipTimeScale, 0.15f).SetEase(Ease.InOutSine))
            .AppendInterval(0.3f)
            .Append(Tweens.To(() => flight.TimeScale, v => flight.TimeScale = v, 1f, 0.15f).SetEase(Ease.InOutSine));
    }

    private void StartSkipObserve()
    {
        StopSkipObserve();
        EventHolder<InputEvents.OnClearPress>.AddListener(SkipObserve);
        _listensForTaps = true;
    }

    private void StopSkipObserve()
    {
        _speedUp?.Kill();
        _speedUp = null;
        EventHolder<InputEvents.OnClearPress>.RemoveListener(SkipObserve);
        _listensForTaps = false;
    }
}
