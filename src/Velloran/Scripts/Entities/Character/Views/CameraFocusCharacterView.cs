using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;
using Game.Entity.Camera;
using Game.Events;
using EngineCamera = Engine.Cameras.Camera;

namespace Game.Entity.Character;

/// <summary>
/// Moves the camera focus point that the following camera tracks: ahead of the character by the lead distance the
/// scene sets between the two, or part of the way toward the target of the focus zone the character stands in; and
/// turns a screen-relative drag direction into a world direction relative to the camera.
/// </summary>
/// <remarks>
/// The point catches up at a rate that depends on how far it lags (the move curve, measured in twice the lead
/// distance), fast while the character moves or fights and slower once it stands. Before the character first moves
/// the point only takes the placement moves.
/// </remarks>
public sealed class CameraFocusCharacterView : CharacterView
{
    [Serialized] private RigidBody? _characterRb;
    [Serialized] private CameraFocusPoint? _cameraFocusPoint;

    private float _positionDifference;
    private Tween? _targetCameraMotion;
    private Routine? _focusPointFollowing;
    private EngineCamera? _camera;
    private bool _isCameraInMotion;
    private readonly List<CameraFocusTrigger?> _cameraFocusTriggers = new();
    private float _speed;

    /// <summary>Whether the character stands in at least one focus zone.</summary>
    public bool isCameraFocusTriggered => _cameraFocusTriggers.Count > 0;

    /// <summary>The lead distance: the character's world z less the focus point's, measured when the view was initialised.</summary>
    public float PositionDifference => _positionDifference;

    /// <summary>Whether the point follows on its own (the character has moved or fought at least once).</summary>
    public bool IsCameraInMotion => _isCameraInMotion;

    /// <summary>The point's follow rate now.</summary>
    public float Speed => _speed;

    private Transform Body => _characterRb is { IsDestroyed: false } rb ? rb.Transform : Transform;

    /// <summary>Sets the body and the point, for characters made in code; call it before the view is initialised.</summary>
    public void Setup(RigidBody? characterRb, CameraFocusPoint? cameraFocusPoint)
    {
        _characterRb = characterRb;
        _cameraFocusPoint = cameraFocusPoint;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _positionDifference = _cameraFocusPoint is null ? 0f : Body.Position.Z - _cameraFocusPoint.GetWorldPosition.Z;
        _camera = EngineCamera.Main;
        _isCameraInMotion = false;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnStartMove += OnStartMove;
        model.OnStopMove += OnStopMove;
        model.OnStartAttack += OnStartMove;
        model.OnStopAttack += OnStopMove;
        model.OnCameraRelativeDirectionRequest += OnCameraRelativeDirectionRequest;
        model.OnCharacterFocusBlock += OnCharacterFocusBlock;
        model.OnCharacterFocusUnblock += OnCharacterFocusUnblock;
        model.OnSetTo += OnSetTo;
        StartFollowing();
        WhileSubscribed.Listen<CharacterEvents.OnEnteredInCameraFocusZone>(AddCameraFocusZone);
        WhileSubscribed.Listen<CharacterEvents.OnExitCameraFocusZone>(RemoveCameraFocusZone);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        StopFollowing();
        var model = Model;
        if (model is not null)
        {
            model.OnStartMove -= OnStartMove;
            model.OnStopMove -= OnStopMove;
            model.OnStartAttack -= OnStartMove;
            model.OnStopAttack -= OnStopMove;
            model.OnCameraRelativeDirectionRequest -= OnCameraRelativeDirectionRequest;
            model.OnCharacterFocusBlock -= OnCharacterFocusBlock;
            model.OnCharacterFocusUnblock -= OnCharacterFocusUnblock;
            model.OnSetTo -= OnSetTo;
        }
    }

    /// <summary>
    /// The world direction of a drag: the camera's horizontal forward times the drag's z plus its horizontal right
    /// times the drag's x (the drag's y is ignored). A camera axis with no horizontal length counts as zero.
    /// </summary>
    public Vector3 OnCameraRelativeDirectionRequest(Vector3 direction)
    {
        if (_camera is null || _camera.IsDestroyed) _camera = EngineCamera.Main;
        if (_camera is null) return Vector3.Zero;
        var forward = Horizontal(_camera.Transform.Forward);
        var right = Horizontal(_camera.Transform.Right);
        return forward * direction.Z + right * direction.X;
    }

    private static Vector3 Horizontal(Vector3 axis)
    {
        axis.Y = 0f;
        var length = axis.Length();
        return length <= 1e-5f ? Vector3.Zero : axis / length;
    }

    private void StartFollowing()
    {
        StopFollowing();
        _focusPointFollowing = StartRoutine(CameraFocusPointUpdate());
    }

    private void StopFollowing()
    {
        if (_focusPointFollowing is not null) StopRoutine(_focusPointFollowing);
        _focusPointFollowing = null;
    }

    private IEnumerator CameraFocusPointUpdate()
    {
        ImmediatelyCameraFocus();
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_isCameraInMotion) CameraFocus();
        }
    }

    private void ImmediatelyCameraFocus() => _cameraFocusPoint?.SetPosition(Body.Position);

    private void CameraFocus()
    {
        var point = _cameraFocusPoint;
        if (point is null || point.IsDestroyed) return;
        var body = Body;
        var zoneTarget = CurrentZoneTarget();
        Vector3 desired;
        if (zoneTarget is not null)
        {
            var lerp = MathX.Clamp01(GameConfig.Instance.Camera.MoveCameraConfig.CameraTriggerFocusLerping);
            desired = Vector3.Lerp(body.Position, zoneTarget.Position, lerp);
        }
        else
        {
            desired = body.Position - body.Forward * _positionDifference;
        }
        // The lag is measured in twice the lead distance; a point placed on the character measures it in units.
        var scale = 2f * MathF.Abs(_positionDifference);
        var lag = Vector3.Distance(point.GetWorldPosition, desired) / (scale > 1e-4f ? scale : 1f);
        var curve = GameConfig.Instance.Camera.MoveCameraConfig.Curve;
        var rate = curve is null ? 1f : curve.Evaluate(lag);
        var step = MathX.Clamp01(rate * _speed * Time.DeltaTime);
        if (!float.IsFinite(step)) return;
        point.SetPosition(Vector3.Lerp(point.GetWorldPosition, desired, step));
    }

    private Transform? CurrentZoneTarget()
    {
        for (var i = _cameraFocusTriggers.Count - 1; i >= 0; i--)
        {
            var trigger = _cameraFocusTriggers[i];
            if (trigger is null || trigger.IsDestroyed)
            {
                _cameraFocusTriggers.RemoveAt(i);
                continue;
            }
            var target = trigger.FocusTarget;
            return target is { IsDestroyed: false } ? target : null;
        }
        return null;
    }

    private void OnStartMove()
    {
        _targetCameraMotion?.Kill();
        _targetCameraMotion = null;
        _isCameraInMotion = true;
        _speed = GameConfig.Instance.Camera.MoveCameraConfig.FollowingSpeed;
    }

    private void OnStopMove() => _speed = GameConfig.Instance.Camera.StayCameraConfig.FollowTargetSpeed;

    private void OnSetTo(Vector3 position) => ImmediatelyCameraFocus();

    private void OnCharacterFocusBlock()
    {
        StopFollowing();
        if (_cameraFocusPoint is null) return;
        _cameraFocusPoint.Transform.SetParent(Body, keepWorldPose: false);
        _cameraFocusPoint.Transform.LocalPosition = Vector3.Zero;
    }

    private void OnCharacterFocusUnblock()
    {
        _cameraFocusPoint?.Transform.SetParent(Body.Parent, keepWorldPose: true);
        StartFollowing();
    }

    private void AddCameraFocusZone(CharacterEvents.OnEnteredInCameraFocusZone payload) => _cameraFocusTriggers.Add(payload.CameraFocusTrigger);

    private void RemoveCameraFocusZone(CharacterEvents.OnExitCameraFocusZone payload) => _cameraFocusTriggers.Remove(payload.CameraFocusTrigger);
}
