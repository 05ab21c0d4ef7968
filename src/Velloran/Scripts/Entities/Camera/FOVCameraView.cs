using Engine.Cameras;
using Engine.Content;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Camera;

/// <summary>
/// Tweens the field of view of the camera's virtual camera: in to a given value, and back out to the one it had
/// when the view was initialised. A temporary field of view is held for its duration once reached, then goes back.
/// </summary>
public sealed class FOVCameraView : CameraView
{
    [Serialized] private VirtualCamera? _camera;

    private float _defaultFOV;
    private Tween? _fovTransitionTween;

    /// <summary>The field of view the camera goes back to.</summary>
    public float DefaultFOV => _defaultFOV;

    /// <inheritdoc />
    protected override void OnInitializing() => _defaultFOV = _camera?.FieldOfView ?? 60f;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnFOVIn += OnFOVIn;
        Model.OnFOVOut += OnFOVOut;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnFOVIn -= OnFOVIn;
        Model.OnFOVOut -= OnFOVOut;
    }

    private void OnFOVIn(float fov, bool isTemporary, float duration)
    {
        var camera = _camera;
        if (camera is null) return;
        _fovTransitionTween?.Kill();
        var general = GameConfig.Instance.Camera.General;
        _fovTransitionTween = Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, fov, general.FOVTransitionDuration)
            .SetEase(general.FOVTransitionCurve)
            .SetTarget(camera)
            .OnComplete(() =>
            {
                if (isTemporary) FovOut(duration);
            });
    }

    private void OnFOVOut() => FovOut(0f);

    private void FovOut(float delay)
    {
        var camera = _camera;
        if (camera is null) return;
        _fovTransitionTween?.Kill();
        var general = GameConfig.Instance.Camera.General;
        _fovTransitionTween = Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, _defaultFOV, general.FOVTransitionDuration)
            .SetEase(general.FOVTransitionCurve)
            .SetTarget(camera)
            .SetDelay(delay);
    }
}
