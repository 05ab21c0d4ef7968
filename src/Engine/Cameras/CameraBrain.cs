using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Cameras;

/// <summary>When the brain places its camera.</summary>
public enum BrainUpdateMethod
{
    /// <summary>In the late update, once per frame, after every update has moved the targets.</summary>
    LateUpdate,
    /// <summary>In each fixed step (nothing moves while the time scale is 0).</summary>
    FixedUpdate,
}

/// <summary>How the brain moves from one live virtual camera to the next.</summary>
public sealed class CameraBlendSettings
{
    /// <summary>Seconds the blend takes; 0 cuts.</summary>
    public float Duration = 1f;

    /// <summary>The blend's ease.</summary>
    public Ease Ease = Ease.InOutSine;

    /// <summary>A blend of the given length and ease.</summary>
    public static CameraBlendSettings Of(float duration, Ease ease = Ease.InOutSine) => new() { Duration = duration, Ease = ease };
}

/// <summary>A blend for one pair of cameras, by their object names ("*" matches any).</summary>
public sealed class CustomCameraBlend
{
    /// <summary>The camera blended from, or "*".</summary>
    public string From = "*";

    /// <summary>The camera blended to, or "*".</summary>
    public string To = "*";

    /// <summary>The blend to use.</summary>
    public CameraBlendSettings Blend = new();
}

/// <summary>
/// Sits on the object of a <see cref="Camera"/> and shows the live <see cref="VirtualCamera"/>: the enabled one
/// with the highest priority. When that changes, the brain blends from what it showed to the new camera over
/// the blend's duration with its ease (a cut when it lasts 0 or nothing was shown before); a change during a
/// blend starts a new blend from the pose showing at that moment. It updates in the late update or in the fixed
/// step, on scaled time unless told to ignore the time scale.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _live;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private CameraBlendSettings? _blend;
    private float _blendElapsed;
    private bool _showing;

    /// <summary>The blend used when no custom blend matches.</summary>
    [Serialized]
    public CameraBlendSettings DefaultBlend { get; set; } = CameraBlendSettings.Of(1f);

    /// <summary>Blends for particular pairs of cameras, the first match wins.</summary>
    [Serialized]
    public List<CustomCameraBlend> CustomBlends { get; set; } = new();

    /// <summary>When the camera is placed.</summary>
    [Serialized]
    public BrainUpdateMethod UpdateMethod { get; set; } = BrainUpdateMethod.LateUpdate;

    /// <summary>Whether late updates run on unscaled time, so blends go on while the game is paused by the time scale.</summary>
    [Serialized]
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The live virtual camera (the one blended to during a blend), or null when none is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    /// <summary>Whether a blend is running.</summary>
    public bool IsBlending => _blend is not null;

    /// <summary>How far the running blend is, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blend is { Duration: > 0f } b ? MathX.Clamp01(_blendElapsed / b.Duration) : 1f;

    /// <summary>The virtual camera blended from, while blending.</summary>
    public VirtualCamera? BlendingFrom => _blend is null ? null : _from;

    /// <summary>The pose the brain gave its camera last.</summary>
    public CameraPose Output { get; private set; }

    /// <summary>Runs one brain step of <paramref name="deltaTime"/> seconds now (the frame loop calls this by <see cref="UpdateMethod"/>).</summary>
    public void ManualUpdate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        var all = VirtualCamera.All;
        for (var i = 0; i < all.Count; i++) all[i].UpdateState(deltaTime);

        var highest = VirtualCamera.Highest;
        if (!ReferenceEquals(highest, _live)) SwitchTo(highest);
        if (_live is null) return;

        var pose = _live.State;
        if (_blend is { } blend)
        {
            _blendElapsed += deltaTime;
            var from = _from is { IsActiveAndEnabled: true } f ? f.State : _fromPose;
            var t = blend.Duration > 0f ? MathX.Clamp01(_blendElapsed / blend.Duration) : 1f;
            if (t >= 1f) _blend = null;
            else pose = CameraPose.Lerp(from, pose, EaseFunctions.Evaluate(blend.Ease, t));
        }
        Show(pose);
    }

    /// <summary>Shows the live camera at once, ending any blend.</summary>
    protected override void Start() => ManualUpdate(0f);

    /// <summary>Places the camera when updating in the late update.</summary>
    protected override void LateUpdate()
    {
        if (UpdateMethod == BrainUpdateMethod.LateUpdate) ManualUpdate(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Places the camera when updating in the fixed step.</summary>
    protected override void FixedUpdate()
    {
        if (UpdateMethod == BrainUpdateMethod.FixedUpdate) ManualUpdate(Time.FixedDeltaTime);
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next is null)
        {
            _blend = null;
            return;
        }
        var blend = FindBlend(previous, next);
        if (!_showing || previous is null || blend is null || !(blend.Duration > 0f))
        {
            _blend = null;
            return;
        }
        // Blend from what is on screen now, so a switch in the middle of a blend does not jump.
        _from = _blend is null ? previous : null;
        _fromPose = Output;
        _blend = blend;
        _blendElapsed = 0f;
    }

    private CameraBlendSettings? FindBlend(VirtualCamera? from, VirtualCamera to)
    {
        var fromName = from?.Name ?? string.Empty;
        foreach (var custom in CustomBlends)
        {
            if ((custom.From == "*" || custom.From == fromName) && (custom.To == "*" || custom.To == to.Name)) return custom.Blend;
        }
        return DefaultBlend;
    }

    private void Show(in CameraPose pose)
    {
        Output = pose;
        _showing = true;
        var camera = GetComponent<Camera>();
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (camera is not null) camera.FieldOfView = pose.FieldOfView;
    }
}
