using Engine.Cameras;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;
using Game.Events;

namespace Game.Entity.Camera;

/// <summary>
/// Shakes a virtual camera through its noise on bus requests: the amplitude jumps to the preset's intensity and
/// falls back to 0 over its time. A request within the least delay of the last accepted one is dropped.
/// </summary>
public sealed class ShakeVirtualCamera : Behaviour
{
    [Serialized] private VirtualCamera? _vc;
    [Serialized] private float _minDelay = 0.2f;

    private CameraNoise? _perlin;
    private Tween? _shakeTween;
    private ShakeConfig? _shakeConfig;
    private float _lastShakeTime;

    /// <summary>The noise's amplitude gain now (0 when still).</summary>
    public float AmplitudeGain => _perlin?.AmplitudeGain ?? 0f;

    /// <summary>Takes the camera's noise, stills it and takes the shake presets.</summary>
    protected override void Awake()
    {
        _vc ??= GetComponent<VirtualCamera>();
        _perlin = _vc?.GetComponent<CameraNoise>();
        ResetAmplitudeGain();
        _shakeConfig = GameConfig.Instance.Camera.ShakeInfo;
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<CameraEvents.OnShakeAsked>(OnShakeAsked);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _shakeTween?.Kill();
        ResetAmplitudeGain();
    }

    private void OnShakeAsked(CameraEvents.OnShakeAsked payload)
    {
        var now = Time.SinceStart;
        if (now - _lastShakeTime < _minDelay) return;
        _lastShakeTime = now;
        if (_shakeConfig is null) return;
        var (intensity, time) = _shakeConfig.GetShakeByType(payload.ShakeType);
        Shake(intensity, time);
    }

    /// <summary>Sets the amplitude to <paramref name="intensity"/> and tweens it to 0 over <paramref name="time"/> seconds.</summary>
    public void Shake(float intensity, float time)
    {
        _shakeTween?.Kill();
        var noise = _perlin;
        if (noise is null) return;
        noise.AmplitudeGain = intensity;
        _shakeTween = Tweens.To(() => noise.AmplitudeGain, v => noise.AmplitudeGain = v, 0f, time).SetTarget(noise);
    }

    /// <summary>Stills the noise.</summary>
    public void ResetAmplitudeGain()
    {
        if (_perlin is not null) _perlin.AmplitudeGain = 0f;
    }
}
