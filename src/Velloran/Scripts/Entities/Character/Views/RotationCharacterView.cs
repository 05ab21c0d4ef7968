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

namespace Game.Entity.Character;

/// <summary>
/// Turns the character: toward the drag while it moves, smoothly back toward the drag after an attack, toward the
/// aimed enemy during an attack, toward a lootable when looting starts, toward a dialogue partner, beside a weapon
/// being picked up, and toward where a push comes from before the push lands.
/// </summary>
/// <remarks>
/// While a smooth turn runs, drags do not turn the body: they only redirect the smooth turn to the latest drag
/// direction, and input turning comes back when the smooth turn ends, an attack begins or the state is reset.
/// </remarks>
public class RotationCharacterView : CharacterView
{
    [Serialized] private RigidBody? _characterRb;
    [Serialized] private float _pushStrange = 100f;
    [Serialized] private ForceMode _pushMode = ForceMode.Impulse;
    [Serialized] private float _rotateBeforePushTime = 0.3f;

    private bool _isInputRotationBlocked;
    private Vector3 _updatedSmoothRotationTarget;
    private Routine? _smoothDirectionRotation;
    // Each smooth turn owns its turn number; one that was forgotten or replaced ends without touching the state.
    private int _smoothTurn;
    private Tween? _lootRotTween;
    private Tween? _targetRotationTween;

    /// <summary>Whether drags only redirect the smooth turn instead of turning the body.</summary>
    public bool IsInputRotationBlocked => _isInputRotationBlocked;

    /// <summary>Whether a smooth turn after an attack is running.</summary>
    public bool IsSmoothTurning => _smoothDirectionRotation is not null;

    /// <summary>The direction the smooth turn heads for.</summary>
    public Vector3 SmoothRotationTarget => _updatedSmoothRotationTarget;

    /// <summary>The character's body: the rigid body's object, or this view's own when it has none.</summary>
    protected Transform CharacterTransform => _characterRb is { IsDestroyed: false } rb ? rb.Transform : Transform;

    /// <summary>Takes the rigid body on the view's own object when none was set.</summary>
    protected override void Awake() => _characterRb ??= GetComponent<RigidBody>();

    /// <summary>This update's turning rate for drags: the delta time times the player's turning rate.</summary>
    protected virtual float GetRotationSpeed() => Time.DeltaTime * GameConfig.Instance.Character.Motion.MotionRotate;

    /// <inheritdoc />
    protected override void OnInitializing() => ResetRotationState();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnRotateTo += OnRotateTo;
        model.OnTargetAim += OnTargetAim;
        model.OnRangeAttackEnter += RangeAttackEnter;
        model.OnMeleeAttackEnter += RangeAttackEnter;
        model.OnSmoothRotateTo += OnSmoothRotateTo;
        model.OnRotationSet += OnRotationSet;
        model.OnDialogueRotation += OnDialogueRotation;
        model.OnPickUpWeaponRotation += PickUpWeaponRotation;
        model.OnAnimForceDirection += OnAnimForceDirection;
        model.OnLootCatched += OnLootCaught;
        model.OnLootFailed += OnLootCaught;
        model.OnLootOver += OnLootOver;
        model.OnLootFailedOver += HandleLootTweenCleanup;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var model = Model;
        if (model is null) return;
        model.OnRotateTo -= OnRotateTo;
        model.OnTargetAim -= OnTargetAim;
        model.OnRangeAttackEnter -= RangeAttackEnter;
        model.OnMeleeAttackEnter -= RangeAttackEnter;
        model.OnSmoothRotateTo -= OnSmoothRotateTo;
        model.OnRotationSet -= OnRotationSet;
        model.OnDialogueRotation -= OnDialogueRotation;
        model.OnPickUpWeaponRotation -= PickUpWeaponRotation;
        model.OnAnimForceDirection -= OnAnimForceDirection;
        model.OnLootCatched -= OnLootCaught;
        model.OnLootFailed -= OnLootCaught;
        model.OnLootOver -= OnLootOver;
        model.OnLootFailedOver -= HandleLootTweenCleanup;
    }

    /// <summary>The rotation that looks along <paramref name="direction"/>.</summary>
    public static Quaternion CalculateTargetRotation(Vector3 direction) => MathX.LookRotation(direction);

    /// <summary>The horizontal, normalised direction from the character to <paramref name="point"/>; zero when the point is straight above or below it.</summary>
    public Vector3 CalculateDirectionToTarget(Vector3 point)
    {
        var delta = point - CharacterTransform.Position;
        delta.Y = 0f;
        return delta.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(delta);
    }

    /// <summary>Turns the body through its rigid body (at the next physics step), or at once without one.</summary>
    protected void SetRigidBodyRotation(Quaternion rotation)
    {
        if (_characterRb is { IsDestroyed: false } rb) rb.MoveRotation(rotation);
        else Transform.Rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Pushes the body along <paramref name="direction"/> times the push strength.</summary>
    protected void AddForce(Vector3 direction)
    {
        if (_characterRb is { IsDestroyed: false } rb) rb.AddForce(direction * _pushStrange, _pushMode);
    }

    private void OnRotateTo(Vector3 direction, float pressForce)
    {
        if (_isInputRotationBlocked)
        {
            _updatedSmoothRotationTarget = direction;
            return;
        }
        if (direction.LengthSquared() <= 1e-10f) return;
        var current = CharacterTransform.Rotation;
        SetRigidBodyRotation(Quaternion.Lerp(current, CalculateTargetRotation(direction), MathX.Clamp01(GetRotationSpeed())));
    }

    private void OnSmoothRotateTo(Vector3 direction)
    {
        _isInputRotationBlocked = true;
        _updatedSmoothRotationTarget = direction;
        if (_smoothDirectionRotation is not null) StopRoutine(_smoothDirectionRotation);
        _smoothDirectionRotation = null;
        _smoothDirectionRotation = StartRoutine(SmoothDirectionRotation(++_smoothTurn));
    }

    private IEnumerator SmoothDirectionRotation(int turn)
    {
        var motion = GameConfig.Instance.Character.Motion;
        var combat = GameConfig.Instance.Character.CharacterCombat;
        yield return Wait.FixedStep;
        while (turn == _smoothTurn)
        {
            var current = CharacterTransform.Rotation;
            var turned = _updatedSmoothRotationTarget.LengthSquared() <= 1e-10f
                ? current
                : Quaternion.Lerp(current, CalculateTargetRotation(_updatedSmoothRotationTarget), MathX.Clamp01(Time.FixedDeltaTime * combat.AttackRotationSpeed));
            SetRigidBodyRotation(turned);
            var yawStep = MathX.DeltaAngle(MathX.ToEuler(current).Y, MathX.ToEuler(turned).Y);
            if (MathF.Abs(yawStep) < motion.SmoothRotationTarget)
            {
                _isInputRotationBlocked = false;
                _smoothDirectionRotation = null;
                yield break;
            }
            if (!_isInputRotationBlocked)
            {
                _smoothDirectionRotation = null;
                yield break;
            }
            yield return Wait.FixedStep;
        }
    }

    private void RangeAttackEnter()
    {
        if (_smoothDirectionRotation is null) return;
        StopRoutine(_smoothDirectionRotation);
        _smoothDirectionRotation = null;
        _smoothTurn++;
        _isInputRotationBlocked = false;
    }

    private void OnTargetAim()
    {
        var model = Model!;
        if (!model.IsTargetValid) return;
        var point = model.Target!.GetTargetPoint();
        if (point is null || point.IsDestroyed) return;
        var body = CharacterTransform;
        var aim = point.Position;
        aim.Y = body.Position.Y;
        var direction = aim - body.Position;
        if (direction.LengthSquared() <= 1e-10f) return;
        var speed = GameConfig.Instance.Character.CharacterCombat.AttackRotationSpeed;
        body.Rotation = Quaternion.Lerp(body.Rotation, CalculateTargetRotation(Vector3.Normalize(direction)), MathX.Clamp01(Time.DeltaTime * speed));
    }

    private void OnRotationSet(Quaternion rotation) => SetRigidBodyRotation(rotation);

    private void OnDialogueRotation(Vector3 point) => TargetRotation(point, 0.25f, null, Vector3.Zero);

    private void PickUpWeaponRotation(Vector3 point) => TargetRotation(point, 0.25f, null, CharacterTransform.Right * 5f);

    private void OnAnimForceDirection(Vector3 direction)
        => TargetRotation(CharacterTransform.Position - direction, _rotateBeforePushTime, () =>
        {
            ResetRotationState();
            if (_characterRb is { IsDestroyed: false } rb) rb.Velocity = Vector3.Zero;
            StartRoutine(AfterNextFrame(() => AddForce(direction)));
        }, Vector3.Zero);

    private static IEnumerator AfterNextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>
    /// Turns the character to look at <paramref name="target"/> (at its own height, moved by the offset's x and z)
    /// over <paramref name="time"/> seconds, easing in, replacing a look-at turn that is running.
    /// </summary>
    protected void TargetRotation(Vector3 target, float time, Action? onEnd, Vector3 offset)
    {
        _targetRotationTween?.Kill();
        var body = CharacterTransform;
        var point = new Vector3(target.X, body.Position.Y, target.Z);
        if (offset != Vector3.Zero) point += new Vector3(offset.X, 0f, offset.Z);
        _targetRotationTween = body.TweenLookAt(point, time, MathX.Up).SetEase(Ease.InSine).OnComplete(() => onEnd?.Invoke());
    }

    private void OnLootCaught()
    {
        var lootable = Model!.Lootable;
        if (lootable is null || lootable.IsDestroyed) return;
        var direction = CalculateDirectionToTarget(lootable.Transform.Position);
        if (direction == Vector3.Zero) return;
        var motion = GameConfig.Instance.Character.Motion;
        _lootRotTween?.Kill();
        _lootRotTween = CharacterTransform.TweenRotate(CalculateTargetRotation(direction), motion.LootRotaitonDuration)
            .SetEase(motion.LootCurve)
            .OnComplete(HandleLootTweenCleanup);
    }

    private void OnLootOver(bool isImmediately) => HandleLootTweenCleanup();

    private void HandleLootTweenCleanup()
    {
        _lootRotTween?.Kill();
        _lootRotTween = null;
    }

    /// <summary>Input turning back on, the smooth turn forgotten (a running one ends after its next step), the loot turn stopped, no smooth target.</summary>
    protected void ResetRotationState()
    {
        _isInputRotationBlocked = false;
        _smoothDirectionRotation = null;
        _smoothTurn++;
        HandleLootTweenCleanup();
        _updatedSmoothRotationTarget = Vector3.Zero;
    }
}
