using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Navigation;
using Engine.Routines;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>
/// Turns the enemy's events into its animator's parameters: the walk blend follows the agent's speed, and
/// attacks, hits, falls, appearing and fence climbs set their triggers.
/// </summary>
public class AnimationEnemyView : GeneralEnemyView
{
    private const string _motionKey = "Motion";
    private const string _deadLeftKey = "DeadLeft";
    private const string _deadRightKey = "DeadRight";
    private const string _attackKey = "Attack";
    private const string _attackOverKey = "AttackOver";
    private const string _damageType = "DamageType";
    private const string _damageKey = "Damage";
    private const string _damageLayerKey = "DamageLayer";
    private const string _appearKey = "Appear";
    private const string _fenceKey = "Fence";
    private const string _walkingType = "WalkingType";
    private const string _speedKey = "Speed";
    private const int _damageLayerIndex = 1;
    private const float DamageLayerFade = 0.33f;

    [Serialized] private Animator? _enemyAniamtor;
    [Serialized] private NavAgent? _agentAIPath;

    /// <summary>Range (x to y) of the walking variety, chosen once per enemy.</summary>
    [Serialized] public Vector2 WalkingTypeRange = new(0f, 2f);

    private float _walkingTypeValue;
    // Every hit fades the damage layer, so its tween comes from the pool.
    private TweenHandle _damageLayer;
    private Action? _damageLayerFaded;
    private float _smoothedVelocity;
    private float _lastCoef;
    // The walk blend's loop starts at every move, so it and its routine are kept and set going again.
    private readonly RepeatingCall _updateMove = new();
    private Func<bool>? _speedLoopStep;

    private Action? _stop;
    private Action? _randomise;
    private Action? _appear;
    private Action? _start;
    private Action? _deadLeft;
    private Action? _deadRight;
    private Action? _attack;
    private Action? _attackOver;
    private Action? _damaged;
    private Action? _damagedOver;
    private Action<PushDirection>? _push;
    private Action? _fence;
    private Action? _fenceOver;
    private Action<float>? _slowDown;
    private Action? _slowDownOver;
    private Func<float>? _getLayer;
    private Action<float>? _setLayer;

    /// <summary>The last "Speed" value.</summary>
    public float SpeedBlend => _lastCoef;

    /// <summary>The animator.</summary>
    public Animator? Animator => _enemyAniamtor;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _enemyAniamtor ??= GetComponent<Animator>();
        _agentAIPath ??= GetComponentInParent<NavAgent>(includeInactive: true);
        _walkingTypeValue = WalkingTypeRange.X + Random.Shared.NextSingle() * (WalkingTypeRange.Y - WalkingTypeRange.X);
        _stop = StopMoving;
        _randomise = RandomisePhase;
        // Made with the enemy, as its first hit and its first walk come in play.
        _damageLayerFaded = () => _damageLayer = default;
        _speedLoopStep = SpeedLoopStep;
        _updateMove.Ready(this);
        _appear = () =>
        {
            _enemyAniamtor?.Play(CurrentStateName(), 0, 0f);
            _enemyAniamtor?.SetTrigger(_appearKey);
        };
        _start = StartMoving;
        _deadLeft = () => Fall(_deadRightKey);
        _deadRight = () => Fall(_deadLeftKey);
        _attack = () => _enemyAniamtor?.SetTrigger(_attackKey);
        _attackOver = () => _enemyAniamtor?.SetTrigger(_attackOverKey);
        _damaged = Damaged;
        _damagedOver = DamagedOver;
        _push = direction => _enemyAniamtor?.SetInteger(_damageType, DamageTypeOf(direction));
        _fence = () => _enemyAniamtor?.SetTrigger(_fenceKey);
        _fenceOver = () => _enemyAniamtor?.Rebind();
        // A slowed enemy's whole body keeps the slower pace, its blows and falls too; a frozen one stands still.
        _slowDown = coef => SetPace(float.IsNaN(coef) ? 1f : Math.Clamp(coef, 0f, 1f));
        _slowDownOver = () => SetPace(1f);
        _getLayer = () => _enemyAniamtor?.GetLayerWeight(_damageLayerIndex) ?? 0f;
        _setLayer = w => SetLayerWeight(w);
    }

    /// <inheritdoc />
    protected override void Start() => _enemyAniamtor?.SetFloat(_walkingType, _walkingTypeValue);

    /// <summary>The "DamageType" of a push: forward 0, backward 1, right 3, left 2.</summary>
    public static int DamageTypeOf(PushDirection direction) => direction switch
    {
        PushDirection.Forward => 0,
        PushDirection.Backward => 1,
        PushDirection.Right => 3,
        _ => 2,
    };

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnInit += _stop;
        model.OnStopMotion += _stop;
        model.OnWaveAwaitSpawn += _randomise;
        model.OnAppeared += _randomise;
        model.OnAppear += _appear;
        model.OnStartMotion += _start;
        model.OnDeadFromLeft += _deadLeft;
        model.OnDeadFromRight += _deadRight;
        model.OnTargetAttack += _attack;
        model.OnTargetAttackOver += _attackOver;
        model.OnDamaged += _damaged;
        model.OnDamagedOver += _damagedOver;
        model.OnPush += _push;
        model.OnClimbFence += _fence;
        model.OnClimbFenceOver += _fenceOver;
        model.OnSlowDownStart += _slowDown;
        model.OnSlowDownStop += _slowDownOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnInit -= _stop;
        model.OnStopMotion -= _stop;
        model.OnWaveAwaitSpawn -= _randomise;
        model.OnAppeared -= _randomise;
        model.OnAppear -= _appear;
        model.OnStartMotion -= _start;
        model.OnDeadFromLeft -= _deadLeft;
        model.OnDeadFromRight -= _deadRight;
        model.OnTargetAttack -= _attack;
        model.OnTargetAttackOver -= _attackOver;
        model.OnDamaged -= _damaged;
        model.OnDamagedOver -= _damagedOver;
        model.OnPush -= _push;
        model.OnClimbFence -= _fence;
        model.OnClimbFenceOver -= _fenceOver;
        model.OnSlowDownStart -= _slowDown;
        model.OnSlowDownStop -= _slowDownOver;
    }

    private void SetPace(float pace)
    {
        if (_enemyAniamtor is not null) _enemyAniamtor.Speed = pace;
    }

    private string CurrentStateName() => _enemyAniamtor?.GetCurrentState(0).Name ?? string.Empty;

    // Only a looping state (the idle, the walk) is set to a random phase, so copies do not move in step. The end
    // of the appearing is announced by the appearing's own clip at its last moment: replaying that clip from a
    // random phase would announce it again at every pass and never let the enemy leave it.
    private void RandomisePhase()
    {
        if (_enemyAniamtor is null) return;
        var state = _enemyAniamtor.GetCurrentState(0);
        if (state.Loop && state.Name.Length > 0) _enemyAniamtor.Play(state.Name, 0, Random.Shared.NextSingle());
    }

    private void StartMoving()
    {
        _enemyAniamtor?.SetBool(_motionKey, true);
        SpeedStep();
        _updateMove.Stop();
        if (SceneObject.ActiveInHierarchy) _updateMove.Start(this, null, _speedLoopStep!);
    }

    private void StopMoving()
    {
        _enemyAniamtor?.SetBool(_motionKey, false);
        _lastCoef = 0f;
        _enemyAniamtor?.SetFloat(_speedKey, 0f);
        _updateMove.Stop();
    }

    private bool SpeedLoopStep()
    {
        SpeedStep();
        return true;
    }

    /// <summary>One step of the walk blend: the agent's speed smoothed, as a share of full speed, eased towards.</summary>
    internal void SpeedStep()
    {
        var motion = GameConfig.Instance.Enemy.Motion;
        var dt = Time.DeltaTime;
        var v = _agentAIPath is null ? 0f : _agentAIPath.DesiredVelocity.Length();
        _smoothedVelocity += (v - _smoothedVelocity) * Math.Clamp(motion.VelocitySmoothingSpeed * dt, 0f, 1f);
        var full = EnemyModel.EnemyData?.MaxSpeedOverrideValue ?? 0f;
        var target = full > 0f ? Math.Clamp(_smoothedVelocity / full, 0f, 1f) : 0f;
        var rate = _lastCoef < target ? motion.SpeedUpBlendLerp : motion.SpeedDownBlendLerp;
        _lastCoef += (target - _lastCoef) * Math.Clamp(rate * dt, 0f, 1f);
        _enemyAniamtor?.SetFloat(_speedKey, _lastCoef);
    }

    private void Fall(string trigger)
    {
        _damageLayer.Complete();
        _damageLayer = default;
        _enemyAniamtor?.Rebind();
        _enemyAniamtor?.SetTrigger(trigger);
    }

    private void Damaged()
    {
        _damageLayer.Kill();
        _damageLayer = default;
        SetLayerWeight(1f);
        _enemyAniamtor?.SetTrigger(_damageKey);
        _enemyAniamtor?.SetTrigger(_damageLayerKey);
    }

    private void DamagedOver()
    {
        _damageLayer.Kill();
        SetLayerWeight(1f);
        _damageLayer = Tweens.To(_getLayer!, _setLayer!, 0f, DamageLayerFade).SetEase(Ease.InSine).SetLink(SceneObject).OnComplete(_damageLayerFaded!).Pooled();
    }

    private void SetLayerWeight(float weight)
    {
        if (_enemyAniamtor is not null && _enemyAniamtor.LayerCount > _damageLayerIndex) _enemyAniamtor.SetLayerWeight(_damageLayerIndex, weight);
    }
}
