using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Core;
using Game.Entity.Repairable;

namespace Game.Entity.Gate;

/// <summary>The gate's hub: it opens in play, or stands open at once when restored.</summary>
public class GateModel : BaseModel
{
    public event Action? OnOpen;
    public event Action? OnImmediatelyOpen;

    public void CallOpenEvent() => OnOpen?.Invoke();
    public void CallImmediratelyOpenEvent() => OnImmediatelyOpen?.Invoke();
}

/// <summary>Base of the gate's views.</summary>
public abstract class GateView : Initiable<GateModel>
{
}

/// <summary>
/// The gate a repair puts in place of a broken one: a repair confirmed in play opens it after a short delay, one
/// restored from the save shows it open at once. Opening frees the path graph under it, so enemies, allies and the
/// vehicle find their way through. It never closes again.
/// </summary>
public class GateController : BaseController<GateModel, GateView>, IRepairable
{
    [Serialized] private float _openDelay = 0.33f;

    private bool _isOpen;

    /// <summary>The model, made if the designer data gave none.</summary>
    public GateModel Model => model ??= new GateModel();

    /// <summary>Whether the gate was opened (in play or at once).</summary>
    public bool IsOpen => _isOpen;

    /// <inheritdoc />
    protected override void OnControllerAwake() => _ = Model;

    /// <inheritdoc />
    public void DelayedRepair()
    {
        if (_isOpen) return;
        _isOpen = true;
        ForceInit();
        StartRoutine(OpenAfterDelay());
    }

    /// <inheritdoc cref="IRepairable.ImmediatelyRepair" />
    public void ImmediatelyRepair()
    {
        if (_isOpen) return;
        _isOpen = true;
        ForceInit();
        Model.CallImmediratelyOpenEvent();
    }

    private IEnumerator OpenAfterDelay()
    {
        yield return Wait.Seconds(_openDelay);
        Model.CallOpenEvent();
    }
}

/// <summary>One moving leaf of a gate.</summary>
public abstract class BaseGate : Behaviour
{
    /// <summary>Opens with its animation.</summary>
    public abstract void Open();

    /// <summary>Stands open at once.</summary>
    public abstract void ImmediatelyOpen();

    /// <summary>A curve as a tween's ease; a missing curve eases linearly.</summary>
    protected static Func<float, float>? AsEase(AnimationCurve? curve) => curve?.Evaluation;
}

/// <summary>A leaf that swings about its hinge (the up axis) by an angle.</summary>
public sealed class Gate : BaseGate
{
    [Serialized] private float _exitTargetAngle = 90f;
    [Serialized] private Vector3 _immediatelyOpenAngle = new(0f, 90f, 0f);
    [Serialized] private float _duration = 1f;
    [Serialized] private AnimationCurve? _curve;

    /// <inheritdoc />
    public override void Open()
        => Transform.TweenLocalRotate(MathX.ToEuler(Transform.LocalRotation) + new Vector3(0f, _exitTargetAngle, 0f), _duration).SetEase(AsEase(_curve));

    /// <inheritdoc />
    public override void ImmediatelyOpen() => Transform.LocalRotation = MathX.Euler(_immediatelyOpenAngle);
}

/// <summary>A leaf that swings about its hinge and, restored, stands at its open angle with no tilt.</summary>
public sealed class HospitalGate : BaseGate
{
    [Serialized] private float _exitTargetAngle = 90f;
    [Serialized] private float _duration = 1f;
    [Serialized] private AnimationCurve? _curve;

    /// <inheritdoc />
    public override void Open()
        => Transform.TweenLocalRotate(MathX.ToEuler(Transform.LocalRotation) + new Vector3(0f, _exitTargetAngle, 0f), _duration).SetEase(AsEase(_curve));

    /// <inheritdoc />
    public override void ImmediatelyOpen() => Transform.LocalRotation = MathX.Euler(new Vector3(0f, _exitTargetAngle, 0f));
}

/// <summary>A drawbridge leaf that falls about its right axis and bounces where it lands.</summary>
public sealed class FallingGate : BaseGate
{
    [Serialized] private float _targetValue = 90f;
    [Serialized] private float _duration = 1f;

    /// <inheritdoc />
    public override void Open()
        => Transform.TweenLocalRotate(MathX.ToEuler(Transform.LocalRotation) + new Vector3(_targetValue, 0f, 0f), _duration).SetEase(Ease.OutBounce);

    /// <inheritdoc />
    public override void ImmediatelyOpen()
    {
        var euler = MathX.ToEuler(Transform.LocalRotation);
        Transform.LocalRotation = MathX.Euler(new Vector3(_targetValue, euler.Y, euler.Z));
    }
}

/// <summary>A portcullis leaf that slides up (or down) to an offset.</summary>
public sealed class VerticalGate : BaseGate
{
    [Serialized] private float _yOffset = 3f;
    [Serialized] private float _duration = 1f;
    [Serialized] private AnimationCurve? _curve;

    /// <inheritdoc />
    public override void Open() => Transform.TweenLocalMoveY(_yOffset, _duration).SetEase(AsEase(_curve));

    /// <inheritdoc />
    public override void ImmediatelyOpen()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _yOffset, p.Z);
    }
}

/// <summary>The block the closed gate puts in the path graph; opening lifts it.</summary>
public sealed class AIRescanerGateView : GateView
{
    private const float RestoreDelay = 0.1f;

    [Serialized] private BoxCollider? _rescanAI;

    /// <summary>The graph block.</summary>
    public BoxCollider? Block => _rescanAI ??= GetComponent<BoxCollider>();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnOpen += Rescan;
        Model.OnImmediatelyOpen += RescanSoon;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnOpen -= Rescan;
        model.OnImmediatelyOpen -= RescanSoon;
    }

    // The bounds are read before the block is switched off, which empties them.
    private void Rescan()
    {
        if (Block is not { } block || !block) return;
        var bounds = block.Bounds;
        block.Enabled = false;
        AIHandler.Rescan(bounds);
    }

    private void RescanSoon() => StartRoutine(RescanAfter());

    private IEnumerator RescanAfter()
    {
        yield return Wait.Seconds(RestoreDelay);
        Rescan();
    }
}

/// <summary>Moves every leaf.</summary>
public sealed class AnimationGateView : GateView
{
    [Serialized] private List<BaseGate?> _gates = new();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnOpen += Open;
        Model.OnImmediatelyOpen += OpenAtOnce;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnOpen -= Open;
        model.OnImmediatelyOpen -= OpenAtOnce;
    }

    private void Open()
    {
        foreach (var gate in _gates) if (gate is { } g && g) g.Open();
    }

    private void OpenAtOnce()
    {
        foreach (var gate in _gates) if (gate is { } g && g) g.ImmediatelyOpen();
    }
}

/// <summary>Plays the gate's opening clip, or rests it in the clip's last pose when restored.</summary>
public sealed class FixAnimationView : GateView
{
    [Serialized] private ClipPlayer? _animation;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnOpen += Play;
        Model.OnImmediatelyOpen += Rest;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnOpen -= Play;
        model.OnImmediatelyOpen -= Rest;
    }

    private void Play()
    {
        if (_animation is { } player && player) player.Play();
    }

    private void Rest()
    {
        if (_animation is not { } player || !player || player.DefaultClip is not { } clip) return;
        player.Play(clip.Name);
        if (player[clip.Name] is { } state)
        {
            state.NormalizedTime = 1f;
            state.Enabled = true;
            player.Sample();
            state.Enabled = false;
        }
        player.Stop();
        player.Enabled = false;
    }
}

/// <summary>The dust and sparks of an opening in play; none on a restore.</summary>
public sealed class FXGateView : GateView
{
    [Serialized] private List<ParticleSystem?> _fxs = new();

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnOpen += Play;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnOpen -= Play;
    }

    private void Play()
    {
        foreach (var fx in _fxs) if (fx is { } f && f) f.Play();
    }
}
