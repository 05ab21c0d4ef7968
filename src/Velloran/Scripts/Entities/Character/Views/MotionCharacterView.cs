using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>
/// Moves the character's body: a movement request sets the horizontal velocity from the direction and the drag's
/// strength, a stop lets the speed run out along the body's forward over a designer curve (briefly when the walk
/// had only just begun, at once when the way ahead is blocked), an attack phase halts the body, and a placement
/// puts it at a point. The vertical velocity is the body's own.
/// </summary>
public sealed class MotionCharacterView : CharacterView
{
    [Serialized] private RigidBody? _characterRb;
    [Serialized] private Collider? _characterCollider;
    [Serialized] private PhysicsMaterial? _stopMaterial;
    [Serialized] private PhysicsMaterial? _moveMaterial;

    private Tween? _motionOver;
    private float _glideSpeed;
    private bool _isFullMotionStarted;
    private Routine? _fullMotionStartedDelay;
    private Action? _glideStep;
    private Action? _glideOver;

    /// <summary>The speed last applied; 0 at rest.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Seconds of the glide the last stop started (0 when it halted at once).</summary>
    public float LastStopDuration { get; private set; }

    /// <summary>Whether a glide to a stop runs.</summary>
    public bool IsGliding => _motionOver is { IsActive: true };

    /// <summary>Whether the walk has lasted the full-motion delay.</summary>
    public bool IsFullMotionStarted => _isFullMotionStarted;

    /// <summary>The speed at a full drag.</summary>
    public float MaxSpeed => GameConfig.Instance.Character.Motion.MotionSpeed;

    /// <summary>Sets the body and its collider, for characters made in code; call it before the view is initialised.</summary>
    public void Setup(RigidBody? characterRb, Collider? characterCollider = null)
    {
        _characterRb = characterRb;
        _characterCollider = characterCollider;
    }

    /// <summary>Takes the rigid body and collider of the view's own object when none were set.</summary>
    protected override void Awake()
    {
        _characterRb ??= GetComponent<RigidBody>();
        _characterCollider ??= GetComponent<Collider>();
    }

    /// <summary>
    /// A standing character keeps its place: the body floats without friction, so a shove from an enemy walking into
    /// it would otherwise set it sliding away across the level while it fights or loots.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (Model is { IsMotion: false } && !IsGliding) KeepVerticalVelocity();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnStartMove += OnStartMove;
        model.OnStopMove += OnStopMove;
        model.OnMoveTo += OnMoveTo;
        model.OnSetTo += OnSetTo;
        model.OnStartAttack += HaltAtOnce;
        model.OnStopAttack += HaltAtOnce;
        model.OnMoveAccordingEnemy += OnMoveAccordingEnemy;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var model = Model;
        if (model is null) return;
        model.OnStartMove -= OnStartMove;
        model.OnStopMove -= OnStopMove;
        model.OnMoveTo -= OnMoveTo;
        model.OnSetTo -= OnSetTo;
        model.OnStartAttack -= HaltAtOnce;
        model.OnStopAttack -= HaltAtOnce;
        model.OnMoveAccordingEnemy -= OnMoveAccordingEnemy;
    }

    /// <summary>The seconds a stop glides now: 0.1 before full motion, else the longest glide shaped by how fast the body goes.</summary>
    public float StopDuration()
    {
        if (!_isFullMotionStarted) return 0.1f;
        var motion = GameConfig.Instance.Character.Motion;
        var top = Evaluate(motion.MotionCurve, 1f) * motion.MotionSpeed;
        var ratio = top > 1e-6f ? MathX.Clamp01(CurrentSpeed / top) : 0f;
        return motion.MotionOverDuration * Evaluate(motion.MotionOverBlendingCurve, ratio);
    }

    private static float Evaluate(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? t;

    private void OnStartMove()
    {
        SetMaterial(_moveMaterial);
        CancelGlide();
        ResetMovement();
        if (_fullMotionStartedDelay is not null) StopRoutine(_fullMotionStartedDelay);
        _isFullMotionStarted = false;
        _fullMotionStartedDelay = StartRoutine(FullMotionDelay());
    }

    private IEnumerator FullMotionDelay()
    {
        yield return Wait.Seconds(GameConfig.Instance.Character.Motion.FullMotionDelay);
        _isFullMotionStarted = true;
        _fullMotionStartedDelay = null;
    }

    private void OnMoveTo(Vector3 direction, float pressForce, float velocityCoef)
    {
        var motion = GameConfig.Instance.Character.Motion;
        var speed = Evaluate(motion.MotionCurve, velocityCoef) * motion.MotionSpeed;
        CurrentSpeed = float.IsFinite(speed) ? speed : 0f;
        if (direction.LengthSquared() > 0.01f) SetHorizontalVelocity(direction * CurrentSpeed);
        else KeepVerticalVelocity();
    }

    private void OnMoveAccordingEnemy(Vector3 direction, float pressForce, float velocityCoef)
    {
        if (Model!.Target is null) return;
        CurrentSpeed = GameConfig.Instance.Character.CharacterCombat.AttackMotionSpeed;
        SetHorizontalVelocity(direction * CurrentSpeed);
    }

    private void OnStopMove()
    {
        SetMaterial(_stopMaterial);
        CancelGlide();
        if (Model!.IsObstacleAhead)
        {
            LastStopDuration = 0f;
            ResetMovement();
            return;
        }
        var duration = StopDuration();
        LastStopDuration = duration;
        var curve = GameConfig.Instance.Character.Motion.MotionOverCurve;
        _glideSpeed = CurrentSpeed;
        _glideStep ??= GlideStep;
        _glideOver ??= GlideOver;
        var glide = Tweens.To(() => _glideSpeed, value => _glideSpeed = value, 0f, duration).OnUpdate(_glideStep).OnComplete(_glideOver);
        if (curve is not null) glide.SetEase(curve.Evaluate);
        _motionOver = glide;
    }

    private void GlideStep()
    {
        var forward = (_characterRb is { IsDestroyed: false } rb ? rb.Transform : Transform).Forward;
        SetHorizontalVelocity(forward * _glideSpeed);
    }

    private void GlideOver()
    {
        _motionOver = null;
        ResetMovement();
    }

    private void HaltAtOnce()
    {
        CancelGlide();
        ResetMovement();
    }

    private void CancelGlide()
    {
        _motionOver?.Kill();
        _motionOver = null;
    }

    private void ResetMovement()
    {
        CurrentSpeed = 0f;
        KeepVerticalVelocity();
        if (_characterRb is { IsDestroyed: false } rb) rb.AngularVelocity = Vector3.Zero;
    }

    private void SetHorizontalVelocity(Vector3 horizontal)
    {
        if (_characterRb is not { IsDestroyed: false } rb) return;
        if (!float.IsFinite(horizontal.X) || !float.IsFinite(horizontal.Z)) horizontal = Vector3.Zero;
        var vy = rb.Velocity.Y;
        // A rising body is pulled down one extra step, so a slope walked up does not launch it.
        if (vy > 0f) vy += PhysicsWorld.Current.Gravity.Y * Time.FixedDeltaTime;
        rb.Velocity = new Vector3(horizontal.X, vy, horizontal.Z);
    }

    private void KeepVerticalVelocity()
    {
        if (_characterRb is { IsDestroyed: false } rb) rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
    }

    private void SetMaterial(PhysicsMaterial? material)
    {
        if (_characterCollider is not null && material is not null) _characterCollider.Material = material;
    }

    private void OnSetTo(Vector3 position)
    {
        if (_characterRb is { IsDestroyed: false } rb) rb.Transform.Position = position;
        else Transform.Position = position;
    }
}
