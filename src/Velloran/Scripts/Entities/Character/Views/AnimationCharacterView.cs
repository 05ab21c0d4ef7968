/*
 * Turns the character model's events into animator writes: each handler hooked up in
 * OnSubscribeEvents sets a parameter, fires a trigger or moves a layer weight. Walking takes two
 * steps: FixedUpdate samples the body and leaves a speed in _smoothedVelocity, then OnMoveTo, when
 * the model raises it, eases the "Velocity" parameter toward that speed through _lastCoef. Layer
 * weights go through two setters that each own one tween, so a new change replaces the one in
 * flight. The animator and body must be known before OnInitializing, which hands the animator to
 * the variant helpers and takes the first speed sample.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>
/// Drives the character's animator from its model: named parameters for looting, walking, attacks, reloads and
/// death, the attack and weapon-handle layer weights, and the walk blend, measured from the body's real speed each
/// physics step (a body that turns sharply counts as standing).
/// </summary>
public class AnimationCharacterView : CharacterView
{
    /// <summary>Index of the attack layer.</summary>
    public const int AttackLayerIndex = 1;

    /// <summary>Index of the weapon-handle layer.</summary>
    public const int WeaponHandleIndex = 2;

    /// <summary>Index of the damage layer, where a hit that leaves the character alive plays its flinch.</summary>
    public const int DamagedLayerIndex = 3;

    /// <summary>
    /// These strings must match the parameter names in the animator's own setup; the compiler can't
    /// check that, so rename both sides together.
    /// </summary>
    private const string _lootKey = "Loot";
    private const string _lootCritKey = "LootCrit";
    private const string _lookFailedKey = "LootFailed";
    private const string SPEAK_KEY = "Speak";
    private const string WRITHING_KEY = "Writhing";
    private const string STAND_FROM_WRITHING_KEY = "StandFromWrithing";
    private const string FORCE_BACK_KEY = "ForceBack";
    private const string _obstacleAheadKey = "ObstacleAhead";
    private const string _motionKey = "Motion";
    private const string _attackMotionEnterKey = "AttackEnter";
    private const string _motionEnterKey = "MotionEnter";
    private const string _motionVelocityKey = "Velocity";
    private const string _shootingHorizontalKey = "ShootHorizontal";
    private const string _shootingVerticalKey = "ShootVertical";
    private const string _reload = "Reload";
    private const string _hasRifle = "HasRifle";
    private const string _rangeWeaponTakeOutKey = "RangeWeaponTakeOut";
    private const string _rangeWeaponPutDownKey = "RangeWeaponPutDown";
    private const string _rangeAttackEnter = "RangeAttackEnter";
    private const string _meleeAttackEnter = "MeleeAttackEnter";
    private const string _shootKey = "Shoot";
    private const string _meleeAttackKey = "MeleeAttack";
    private const string _deadKey = "Dead";
    private const string _damagedKey = "Damaged";
    private const string SQUAD_CALL = "SquadCall";
    private const string _pistolPickUpSceneKey = "WeaponPickUpScene";
    private const string _attackAreaEnteredKey = "IsFirstRangeAttackEnter";

    [Serialized] private Animator? _characterAnimator;
    [Serialized] private RigidBody? _characterRb;
    [Serialized] private LootAnimationsHelper _lootAnimationsHelper = new();
    [Serialized] private AttackAnimationHelper _attackAnimationHelper = new();
    [Serialized] private ShootAnimationHelper _shootAnimationHelper = new();
    /// <summary>
    /// When set, OnMoveTo divides by _maxSpeedOverrideValue instead of the configured sprint speed:
    /// at the default of 3, a measured 1.5 gives a ratio of 0.5.
    /// </summary>
    [Serialized] private bool _overrideMaxSpeed;
    [Serialized] private bool _isDebug;
    [Serialized] private float _maxSpeedOverrideValue = 3f;

    /// <summary>
    /// Running values of the combat blend, carried from one OnMoveAccordingEnemy to the next so the
    /// parameters ease rather than jump.
    /// </summary>
    private float _horizontalShooting;
    private float _verticalShooting;
    /// <summary>
    /// Baseline for the next physics step, paired with _lastForward. After a jump in position the
    /// next step reads the whole jump as speed unless ClearSmoothedVelocity samples again.
    /// </summary>
    private Vector3 _lastSamplePosition;
    private float _smoothedVelocity;
    private Vector3 _lastDeltaMove;
    /// <summary>
    /// The eased blend value, which OnMoveTo moves a fraction closer on each call; the squad unit
    /// reads it through LastCoef.
    /// </summary>
    private float _lastCoef;
    private Vector3 _lastForward;
    /// <summary>
    /// One tween per layer, kept so that the next change of that layer can stop it first.
    /// </summary>
    private Tween? _attackLayerTween;
    private Tween? _weaponLayerTween;

    /// <summary>The animator driven.</summary>
    public Animator? Animator => _characterAnimator;

    /// <summary>The body's speed measured at the last physics step, in units per second (turning counted against it).</summary>
    public float SmoothedVelocity => _smoothedVelocity;

    /// <summary>The current "Velocity" value.</summary>
    public float LastCoef => _lastCoef;

    /// <summary>The body's move over the last physics step.</summary>
    public Vector3 LastDeltaMove => _lastDeltaMove;

    /// <summary>The loot variant cycler.</summary>
    public LootAnimationsHelper LootAnimations => _lootAnimationsHelper;

    /// <summary>Sets the animator and body, for characters made in code; call it before the view is initialised.</summary>
    public void Setup(Animator? animator, RigidBody? body)
    {
        // Set later than OnInitializing, a new animator would reach this view but not the three
        // helpers, which hold the reference they were given there.
        _characterAnimator = animator;
        _characterRb = body;
    }

    /// <summary>Takes the animator and the body of the view's own object when none were set.</summary>
    protected override void Awake()
    {
        // Values already present win. The body is looked for up the hierarchy too, so the view may
        // sit on a child of the moving object.
        _characterAnimator ??= GetComponent<Animator>();
        _characterRb ??= GetComponentInParent<RigidBody>();
    }

    /// <summary>The turn's effect on the measured speed: 1 going straight, 0 at the turning threshold or beyond.</summary>
    protected virtual float GetRotationAffect(float angle) => MathX.Clamp01(1f - angle / GameConfig.Instance.Character.Motion.AngleThreshold);

    /// <summary>The blend rate per second toward <paramref name="coef"/>: the speeding-up rate above the current value, else the slowing-down one.</summary>
    protected virtual float GetMotionVelocityLerpValue(float coef)
    {
        // The comparison is with the eased value, not the last target. An equal coef takes the
        // slowing rate, which changes nothing because the remaining distance is zero.
        var motion = GameConfig.Instance.Character.Motion;
        return coef > _lastCoef ? motion.SpeedUpBlendLerp : motion.SpeedDownBlendLerp;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // The helpers accept a null animator: their variant counters still advance and the writes
        // are skipped.
        _lootAnimationsHelper.Initialize(_characterAnimator);
        _attackAnimationHelper.Initialize(_characterAnimator);
        _shootAnimationHelper.Initialize(_characterAnimator);
        Model!.CallFirstRangeAttackStateChange(true);
        // Takes the starting sample from where the body stands. Measured from the zero position
        // instead, a body at 10 units would seem to move at 500 units per second over a 0.02 s
        // step.
        ClearSmoothedVelocity();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        // The model must be set by now. Each subscription here needs its twin in
        // OnUnsubscribeEvents; without it the handler would stay attached and run twice after the
        // next subscribe.
        var m = Model!;
        m.OnRestore += OnReInit;
        m.OnLootCatched += OnLootCatched;
        m.OnAskCritAnim += AskCritAnimAnim;
        m.OnAskDisableCritAnim += AskOffCritAnim;
        m.OnLootOver += OnLootOver;
        m.OnLootFailed += OnLootFailed;
        m.OnLootAnimEnd += NextLootType;
        m.OnMeleeAttackAnimEnd += NextAttackType;
        m.OnNextShootAnimType += NextShootType;
        m.OnStartMove += OnStartMove;
        m.OnStopMove += OnStopMove;
        m.OnMoveAnimEvent += OnMoveTo;
        m.OnWeaponEventStart += OnWeaponEventStart;
        m.OnFirstRangeAttackStateChange += ChangeFirstRangeAttackAreaState;
        // Ranged and melee entry share AttackStateEnter, so both raise the attack layer the same
        // way; their exits differ.
        m.OnRangeAttackStateEnter += AttackStateEnter;
        m.OnRangeAttackStateExit += RangeAttackStateExit;
        m.OnRangeAttackStageExit += RangeAttackStageExit;
        m.OnMeleeAttackStateExit += MeleeAttackStateExit;
        m.OnMeleeAttackStateEnter += AttackStateEnter;
        m.OnStartAttack += OnAttackStartMove;
        m.OnStopAttack += OnAttackStopMove;
        m.OnAskedForShootAnim += OnShoot;
        m.OnAskedForMeleeAttackAnimStart += OnMeleeAttackStart;
        m.OnAskedForMeleeAttackAnimStop += OnMeleeAttackStop;
        m.OnMoveAccordingEnemy += OnMoveAccordingEnemy;
        m.OnObstacleAhead += OnObstacleAhead;
        m.OnObstacleDisappear += OnObstacleDisappear;
        m.OnRangeAttackEnter += OnRangeAttackEnter;
        m.OnMeleeAttackEnter += OnMeleeAttackEnter;
        m.OnMotionEnter += OnMotionEnter;
        m.OnHealthOver += OnHealthOver;
        m.OnDamaged += OnDamaged;
        m.OnAnimForceDirection += OnForce;
        m.OnReloadAnimAsk += OnRangeWeaponReload;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var m = Model;
        // With no model there is nothing to detach from, so this can be called before one is set.
        if (m is null) return;
        m.OnRestore -= OnReInit;
        m.OnLootCatched -= OnLootCatched;
        m.OnAskCritAnim -= AskCritAnimAnim;
        m.OnAskDisableCritAnim -= AskOffCritAnim;
        m.OnLootOver -= OnLootOver;
        m.OnLootFailed -= OnLootFailed;
        m.OnLootAnimEnd -= NextLootType;
        m.OnMeleeAttackAnimEnd -= NextAttackType;
        m.OnNextShootAnimType -= NextShootType;
        m.OnStartMove -= OnStartMove;
        m.OnStopMove -= OnStopMove;
        m.OnMoveAnimEvent -= OnMoveTo;
        m.OnWeaponEventStart -= OnWeaponEventStart;
        m.OnFirstRangeAttackStateChange -= ChangeFirstRangeAttackAreaState;
        m.OnRangeAttackStateEnter -= AttackStateEnter;
        m.OnRangeAttackStateExit -= RangeAttackStateExit;
        m.OnRangeAttackStageExit -= RangeAttackStageExit;
        m.OnMeleeAttackStateExit -= MeleeAttackStateExit;
        m.OnMeleeAttackStateEnter -= AttackStateEnter;
        m.OnStartAttack -= OnAttackStartMove;
        m.OnStopAttack -= OnAttackStopMove;
        m.OnAskedForShootAnim -= OnShoot;
        m.OnAskedForMeleeAttackAnimStart -= OnMeleeAttackStart;
        m.OnAskedForMeleeAttackAnimStop -= OnMeleeAttackStop;
        m.OnMoveAccordingEnemy -= OnMoveAccordingEnemy;
        m.OnObstacleAhead -= OnObstacleAhead;
        m.OnObstacleDisappear -= OnObstacleDisappear;
        m.OnRangeAttackEnter -= OnRangeAttackEnter;
        m.OnMeleeAttackEnter -= OnMeleeAttackEnter;
        m.OnMotionEnter -= OnMotionEnter;
        m.OnHealthOver -= OnHealthOver;
        m.OnDamaged -= OnDamaged;
        m.OnAnimForceDirection -= OnForce;
        m.OnReloadAnimAsk -= OnRangeWeaponReload;
    }

    /// <summary>The squad call gesture.</summary>
    public void PlaySquadCall() => Trigger(SQUAD_CALL);

    /// <summary>The dialogue speech gesture.</summary>
    public void OnSpeakAnim() => Trigger(SPEAK_KEY);

    /// <summary>Lies down writhing (true) or stands up from it (false).</summary>
    public void OnWrithingAnim(bool isWrithing)
    {
        if (isWrithing)
        {
            // Clears the walk flag so that it does not outlast the lying down. Standing up does
            // not bring it back; a later move or attack start sets it.
            SetBool(_motionKey, false);
            Trigger(WRITHING_KEY);
        }
        else Trigger(STAND_FROM_WRITHING_KEY);
    }

    /// <summary>Raises the attack layer as a ranged attack's entry does.</summary>
    public void SetAttackAnimatorState() => SmoothAttackLayerSetter(true);

    /// <summary>Measures the body's speed each physics step.</summary>
    protected override void FixedUpdate()
    {
        // Without a living body the last measurements stay as they are.
        if (_characterRb is not { IsDestroyed: false } rb) return;
        var position = rb.Position;
        var delta = position - _lastSamplePosition;
        _lastDeltaMove = delta;
        var forward = Normalised(rb.Transform.Forward);
        // Normalised gives length 1 or 0, so a product near zero means one of the directions is
        // missing. The angle then counts as 0, which avoids dividing by zero.
        var lengths = forward.Length() * _lastForward.Length();
        // The clamp keeps rounding from pushing the cosine just past 1, where Acos returns NaN. A
        // cosine of 0.5 gives 60 degrees.
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(forward, _lastForward) / lengths, -1f, 1f)) * (180f / MathF.PI);
        // With a threshold of 60, a turn of 15 degrees in one step leaves 0.75 of the speed and a
        // turn of 60 or more leaves none.
        var affect = GetRotationAffect(angle);
        // Stored only after the angle and the move have been worked out, since both compare with
        // the previous step.
        _lastForward = forward;
        _lastSamplePosition = position;
        var step = Time.FixedDeltaTime;
        // Moving 0.06 in a 0.02 s step is 3 units per second, or 1.5 when the turn's effect is
        // 0.5. No averaging happens here; the easing is done in OnMoveTo.
        _smoothedVelocity = step > 0f ? delta.Length() / step * affect : 0f;
    }

    private static Vector3 Normalised(Vector3 v)
    {
        // A vector too short to have a direction becomes zero, which FixedUpdate then treats as no
        // turn.
        var length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }

    /// <summary>Forgets the measured speed and samples afresh from where the body is.</summary>
    protected void ClearSmoothedVelocity()
    {
        // Resets the fields, not the animator: "Velocity" keeps its value until the next write. If
        // the body is missing or destroyed, the old sample position and direction stay.
        _smoothedVelocity = 0f;
        _lastCoef = 0f;
        if (_characterRb is not { IsDestroyed: false } rb) return;
        _lastSamplePosition = rb.Position;
        _lastForward = Normalised(rb.Transform.Forward);
    }

    /// <summary>
    /// These four wrappers let every handler run without an animator; the write is then dropped.
    /// </summary>
    private void SetBool(string name, bool value) => _characterAnimator?.SetBool(name, value);

    private void SetFloat(string name, float value) => _characterAnimator?.SetFloat(name, value);

    private void Trigger(string name) => _characterAnimator?.SetTrigger(name);

    private void Rebind() => _characterAnimator?.Rebind();

    private void OnReInit() => Rebind();

    private void OnLootCatched() => SetBool(_lootKey, true);

    private void AskCritAnimAnim() => SetBool(_lootCritKey, true);

    private void AskOffCritAnim() => SetBool(_lootCritKey, false);

    private void OnLootOver(bool isImmediately)
    {
        // An immediate end throws away the animator's state and writes the walk values again after
        // the rebind, so they are what it carries on with. Otherwise the loot flags are cleared
        // and the animator leaves by its own transitions.
        if (isImmediately)
        {
            Rebind();
            SetFloat(_motionVelocityKey, 0f);
            SetBool(_motionKey, Model!.IsMotion);
            return;
        }
        SetBool(_lootKey, false);
        SetBool(_lootCritKey, false);
    }

    private void OnLootFailed()
    {
        // The rebind comes first, because a trigger set before it could be lost in the reset.
        Rebind();
        Trigger(_lookFailedKey);
    }

    private void NextLootType() => _lootAnimationsHelper.NextLootType();

    private void NextAttackType() => _attackAnimationHelper.NextAttackType();

    private void NextShootType() => _shootAnimationHelper.NextShootType();

    private void OnStartMove()
    {
        // Each walk eases in from standing instead of picking up the blend value the last one
        // ended with.
        _lastCoef = 0f;
        SetFloat(_motionVelocityKey, 0f);
        SetBool(_motionKey, true);
    }

    private void OnStopMove() => SetBool(_motionKey, false);

    private void OnMoveTo()
    {
        var maximum = _overrideMaxSpeed ? _maxSpeedOverrideValue : GameConfig.Instance.Character.Motion.MaxSprintSpeed;
        // A maximum of zero or less counts as standing still rather than dividing by it. The ratio
        // may pass 1, so it is clamped before the curve reads it.
        var ratio = maximum > 0f ? _smoothedVelocity / maximum : 0f;
        if (_isDebug) Log.Info($"CurrentVelocity:{ratio}, _smoothedVelocity {_smoothedVelocity}");
        var curve = GameConfig.Instance.Character.Motion.SprintBlendCurve;
        var clamped = MathX.Clamp01(ratio);
        // Without a curve the clamped ratio is used as it is.
        var coef = curve?.Evaluate(clamped) ?? clamped;
        var rate = GetMotionVelocityLerpValue(coef);
        // Covers a share of the remaining distance: from 0.2 toward 1 at rate 5 over 0.02 s, the
        // share is 0.1 and the result 0.28. The clamp stops a long frame from overshooting the
        // target.
        _lastCoef += (coef - _lastCoef) * MathX.Clamp01(rate * Time.DeltaTime);
        SetFloat(_motionVelocityKey, _lastCoef);
    }

    private void OnWeaponEventStart()
    {
        // A tween still running on this layer would overwrite the full weight set on the next
        // line.
        _weaponLayerTween?.Kill();
        _characterAnimator?.SetLayerWeight(WeaponHandleIndex, 1f);
        Trigger(_pistolPickUpSceneKey);
    }

    private void ChangeFirstRangeAttackAreaState(bool isEntered) => SetBool(_attackAreaEnteredKey, isEntered);

    private void AttackStateEnter() => SmoothAttackLayerSetter(true);

    private void RangeAttackStateExit()
    {
        // The handle layer goes up on this exit, not down, so it has weight while the weapon is
        // put away. RangeAttackStageExit lowers it afterwards.
        WeaponHandleLayerSetter(true, true);
        Trigger(_rangeWeaponPutDownKey);
    }

    private void RangeAttackStageExit()
    {
        // Zeroes the blend and samples afresh, so walking after the attack does not start from a
        // speed measured during it.
        ClearSmoothedVelocity();
        SmoothAttackLayerSetter(false);
        WeaponHandleLayerSetter(false, true);
    }

    private void MeleeAttackStateExit()
    {
        // Inside the attack area the layers and the measured speed are left alone; the attack pose
        // is dropped only when the state ends outside it.
        if (Model!.IsInAttackArea) return;
        ClearSmoothedVelocity();
        SmoothAttackLayerSetter(false);
        WeaponHandleLayerSetter(false, true);
    }

    /// <summary>
    /// Uses the same flag as walking but, unlike OnStartMove, leaves the blend value where it was.
    /// </summary>
    private void OnAttackStartMove() => SetBool(_motionKey, true);

    private void OnAttackStopMove() => SetBool(_motionKey, false);

    private void OnShoot() => Trigger(_shootKey);

    private void OnMeleeAttackStart() => SetBool(_meleeAttackKey, true);

    private void OnMeleeAttackStop() => SetBool(_meleeAttackKey, false);

    private void OnMoveAccordingEnemy(Vector3 direction, float pressForce, float velocityCoef)
    {
        // Undoes the character's rotation, so the same direction relative to the body gives the
        // same blend whichever way the character faces in the world.
        var local = Vector3.Transform(direction, Quaternion.Inverse(Transform.Rotation));
        // Clamped to 1 so that a long frame lands on the target instead of passing it.
        var t = MathX.Clamp01(GameConfig.Instance.Character.CharacterCombat.AttackBlendValue * Time.DeltaTime);
        _verticalShooting += (local.X - _verticalShooting) * t;
        _horizontalShooting += (local.Z - _horizontalShooting) * t;
        SetFloat(_shootingHorizontalKey, _horizontalShooting);
        SetFloat(_shootingVerticalKey, _verticalShooting);
    }

    private void OnObstacleAhead()
    {
        Trigger(_obstacleAheadKey);
        SetBool(_motionKey, false);
    }

    private void OnObstacleDisappear()
    {
        // Sets the walk flag that OnObstacleAhead cleared and restarts the blend from 0 before
        // asking for the walk state.
        OnStartMove();
        Trigger(_motionEnterKey);
    }

    private void OnRangeAttackEnter()
    {
        // Copied from the model, because the character may enter the attack either walking or
        // standing. The attack layer is not touched here; AttackStateEnter raises it on its own
        // event.
        SetBool(_motionKey, Model!.IsMotion);
        SetBool(_hasRifle, Model.HasRifle);
        WeaponHandleLayerSetter(true, true);
        Trigger(_rangeWeaponTakeOutKey);
        Trigger(_rangeAttackEnter);
        Trigger(_attackMotionEnterKey);
    }

    private void OnMeleeAttackEnter()
    {
        SetBool(_motionKey, Model!.IsMotion);
        Trigger(_meleeAttackEnter);
        Trigger(_attackMotionEnterKey);
        // Melee raises the attack layer at entry and drops the handle layer at once, with no fade,
        // so the ranged weapon's handling pose does not mix into the swing.
        SmoothAttackLayerSetter(true);
        WeaponHandleLayerSetter(false, false);
    }

    private void OnMotionEnter() => Trigger(_motionEnterKey);

    // A hit the character lives through makes it flinch; the last one plays the death instead.
    private void OnDamaged(int current, int maximum)
    {
        if (current > 0) Trigger(_damagedKey);
    }

    private void OnHealthOver()
    {
        // Resets whatever was playing first; the death trigger has to follow, or the reset could
        // swallow it.
        Rebind();
        Trigger(_deadKey);
    }

    private void OnForce(Vector3 direction) => Trigger(FORCE_BACK_KEY);

    private void OnRangeWeaponReload() => Trigger(_reload);

    private void SmoothAttackLayerSetter(bool isOn)
    {
        // Two live tweens would write the same layer in turn. The new one starts from the current
        // weight, so a fade stopped at 0.4 continues from 0.4.
        _attackLayerTween?.Kill();
        _attackLayerTween = LayerTween(AttackLayerIndex, isOn, GameConfig.Instance.Character.CharacterCombat.AnimationLayerChangeDuration);
    }

    private void WeaponHandleLayerSetter(bool isOn, bool isSmooth)
    {
        _weaponLayerTween?.Kill();
        // A duration of 0 makes LayerTween write the weight straight away, and the field then
        // holds null.
        _weaponLayerTween = LayerTween(WeaponHandleIndex, isOn, isSmooth ? GameConfig.Instance.Character.CharacterCombat.AnimationLayerChangeDuration : 0f);
    }

    private Tween? LayerTween(int layer, bool isOn, float duration)
    {
        // Held in a local so the tween keeps driving the animator it started on, even if the field
        // changes meanwhile.
        var animator = _characterAnimator;
        // An animator without this layer is left alone: layer 2 needs a LayerCount of at least 3.
        if (animator is null || animator.LayerCount <= layer) return null;
        var target = isOn ? 1f : 0f;
        // Written as a negation so that NaN, like zero and negative durations, also takes the
        // immediate path.
        if (!(duration > 0f))
        {
            animator.SetLayerWeight(layer, target);
            return null;
        }
        return Tweens.To(() => animator.GetLayerWeight(layer), weight => animator.SetLayerWeight(layer, weight), target, duration)
            .SetEase(GameConfig.Instance.Character.CharacterCombat.AnimationLayerChangeEase);
    }
}

/// <summary>A squad unit's animation driver: its own turning threshold and slowing rate.</summary>
public sealed class AnimationSquadUnitCharacterView : AnimationCharacterView
{
    /// <inheritdoc />
    protected override float GetRotationAffect(float angle) => MathX.Clamp01(1f - angle / GameConfig.Instance.Character.Motion.SquadUnitAngleThreshold);

    /// <inheritdoc />
    protected override float GetMotionVelocityLerpValue(float coef)
    {
        // Speeding up uses the same rate as the base class; only slowing down has a rate of its
        // own.
        var motion = GameConfig.Instance.Character.Motion;
        return coef > LastCoef ? motion.SpeedUpBlendLerp : motion.SpeedDownSquadUnitBlendLerp;
    }
}
