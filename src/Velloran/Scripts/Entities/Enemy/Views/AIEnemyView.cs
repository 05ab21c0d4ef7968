using System.Numerics;
using Engine.Content;
using Engine.Navigation;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>
/// The only driver of the enemy's path-finding agent: it turns the states' events (walk there, follow this
/// character, stop, attack, die, got hurt) into the agent's movement, turning, top speed and destination, and
/// answers the three reach questions on the ground plane.
/// </summary>
public class AIEnemyView : GeneralEnemyView
{
    [Serialized] private NavAgent? _pathAI;
    // Following starts at every catch, so its loop and routine are kept and set going again.
    private readonly RepeatingCall _updateMove = new();
    private Func<bool>? _followStep;
    private bool _following;
    // Hits slow the enemy again and again, so the speed tween comes from the pool.
    private TweenHandle _maxSpeedTweenChange;
    private Action? _speedChanged;

    private Action? _onInit;
    private Action<Vector3>? _onMoveTo;
    private Action? _onAwaitPosition;
    private Action? _onDynamicMove;
    private Action? _onStopMotion;
    private Action? _onAttackStart;
    private Action? _onAttackStop;
    private Action? _onDamaged;
    private Action? _onDamagedOver;
    private Action<IDamagableCharacter>? _onCatched;
    private Action<IDamagableCharacter>? _onLost;
    private Action? _onDead;
    private BaseEnemyModel.Predictor? _isMotoReached;
    private BaseEnemyModel.Predictor? _isCharacterReached;
    private BaseEnemyModel.Predictor? _isTargetReached;
    private Action<float>? _onSlowDown;
    private Action? _onSlowDownOver;
    private Func<float>? _getSpeed;
    private Action<float>? _setSpeed;

    // The top speed the states ask for (tweened on hits and chases) and the slow-down factor laid over it: the
    // agent runs at their product, so a hit while slowed and a slow-down while hurt each keep the other.
    private float _maxSpeed;
    private float _slowCoef = 1f;

    /// <summary>The top speed the enemy's states ask for, before any slow-down.</summary>
    public float NormalMaxSpeed => _maxSpeed;

    /// <summary>The agent.</summary>
    public NavAgent? Agent => _pathAI;

    /// <summary>Whether the routine that follows a character runs.</summary>
    internal bool IsFollowing => _following;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _pathAI ??= GetComponentInParent<NavAgent>(includeInactive: true);
        _onInit = ApplyInit;
        // Made with the enemy, as its first change of speed and its first chase come in play.
        _speedChanged = () => _maxSpeedTweenChange = default;
        _followStep = FollowStep;
        _updateMove.Ready(this);
        _onMoveTo = MoveTo;
        _onAwaitPosition = MoveToAwaitPoint;
        _onDynamicMove = StartFollowing;
        _onStopMotion = () =>
        {
            StopFollowing();
            SetMovement(false);
        };
        _onAttackStart = () =>
        {
            SetRotation(false);
            SetMovement(false);
        };
        _onAttackStop = () =>
        {
            SetRotation(true);
            SetMovement(true);
        };
        _onDamaged = () => ChangeMaxSpeed(Config.EnemyDamageReceive.DamageSpeedCoef * AttackSpeed);
        _onDamagedOver = () => ChangeMaxSpeed(AttackSpeed);
        _onCatched = _ => ChangeMaxSpeed(AttackSpeed);
        _onLost = _ => ChangeMaxSpeed(PlaceSpeed);
        _onDead = () =>
        {
            StopFollowing();
            _maxSpeedTweenChange.Kill();
            _maxSpeedTweenChange = default;
            SetMovement(false);
            SetRotation(false);
            SetMaxSpeed(0f);
        };
        _isMotoReached = () => EnemyModel.AttackPlace is { } place && EngineObject.IsAlive(place) && IsReached(place.GetPosition);
        _isCharacterReached = () => EnemyModel.Target is { } target && BaseEnemyModel.IsAlive(target) && IsReached(target.GetPosition());
        _isTargetReached = () => _pathAI is not null && IsReached(_pathAI.Destination);
        _onSlowDown = coef => SetSlowDown(coef);
        _onSlowDownOver = () => SetSlowDown(1f);
        _getSpeed = () => _maxSpeed;
        _setSpeed = SetMaxSpeed;
        // The agent's own set-up: the top speed of a fresh enemy at once, then standing still until a state gives
        // it somewhere to go. The set-up hears every later initialisation for the enemy's life.
        EnemyModel.OnInit += _onInit;
        ApplyInit();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnMoveTo += _onMoveTo;
        model.OnAttackPlaceChoice += _onMoveTo;
        model.OnAwaitPositionSet += _onAwaitPosition;
        model.OnDynamicMoveStart += _onDynamicMove;
        model.OnStopMotion += _onStopMotion;
        model.OnCharacterAttackStart += _onAttackStart;
        model.OnCharacterAttackStop += _onAttackStop;
        model.OnDamaged += _onDamaged;
        model.OnDamagedOver += _onDamagedOver;
        model.OnCharacterCatched += _onCatched;
        model.OnTargetLost += _onLost;
        model.OnDead += _onDead;
        model.OnSlowDownStart += _onSlowDown;
        model.OnSlowDownStop += _onSlowDownOver;
        model.IsMotoReached = _isMotoReached;
        model.IsCharacterReached = _isCharacterReached;
        model.IsAITargetReached = _isTargetReached;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnMoveTo -= _onMoveTo;
        model.OnAttackPlaceChoice -= _onMoveTo;
        model.OnAwaitPositionSet -= _onAwaitPosition;
        model.OnDynamicMoveStart -= _onDynamicMove;
        model.OnStopMotion -= _onStopMotion;
        model.OnCharacterAttackStart -= _onAttackStart;
        model.OnCharacterAttackStop -= _onAttackStop;
        model.OnDamaged -= _onDamaged;
        model.OnDamagedOver -= _onDamagedOver;
        model.OnCharacterCatched -= _onCatched;
        model.OnTargetLost -= _onLost;
        model.OnDead -= _onDead;
        model.OnSlowDownStart -= _onSlowDown;
        model.OnSlowDownStop -= _onSlowDownOver;
        if (model.IsMotoReached == _isMotoReached) model.IsMotoReached = null;
        if (model.IsCharacterReached == _isCharacterReached) model.IsCharacterReached = null;
        if (model.IsAITargetReached == _isTargetReached) model.IsAITargetReached = null;
    }

    private static EnemyConfig Config => GameConfig.Instance.Enemy;

    private float AttackSpeed => EnemyModel.EnemyData?.MoveToAttackMaxSpeed ?? 0f;

    private float PlaceSpeed => EnemyModel.EnemyData?.MoveToTargetPlaceMaxSpeed ?? 0f;

    // A new life starts still, at its walking speed, following nobody: nothing of the last life drives the agent.
    private void ApplyInit()
    {
        StopFollowing();
        _maxSpeedTweenChange.Kill();
        _maxSpeedTweenChange = default;
        _slowCoef = EnemyModel.IsSlowDown ? _slowCoef : 1f;
        SetMaxSpeed(PlaceSpeed);
        SetMovement(false);
        if (_pathAI is not null && EngineObject.IsAlive(_pathAI)) _pathAI.ResetPath();
    }

    private void MoveTo(Vector3 point)
    {
        // A destination of its own ends the following of a character: a released enemy walks its road again.
        StopFollowing();
        SetDestination(point);
        SetMovement(true);
        SetRotation(true);
    }

    private void MoveToAwaitPoint()
    {
        SetMovement(true);
        SetRotation(true);
        var target = EnemyModel.Target;
        if (target is null || !BaseEnemyModel.IsAlive(target)) return;
        SetDestination(AwaitPoint(target.GetPosition(), EnemyModel.GetEnemyPosition(), Config.Motion, Random.Shared.NextSingle()));
    }

    /// <summary>
    /// The waiting point before a target at <paramref name="target"/> for an enemy at <paramref name="enemy"/>:
    /// <c>AwaitZOffset</c> towards the enemy, shifted on x by <paramref name="random01"/> mapped to plus or minus
    /// <c>AwaitXRangeOffset</c>.
    /// </summary>
    public static Vector3 AwaitPoint(Vector3 target, Vector3 enemy, EnemyMotionBlock motion, float random01)
    {
        var u = enemy - target;
        u = u.Length() > 1e-5f ? Vector3.Normalize(u) : Vector3.Zero;
        var point = target + motion.AwaitZOffset * u;
        point.X += (random01 * 2f - 1f) * motion.AwaitXRangeOffset;
        return point;
    }

    private void StartFollowing()
    {
        SetMovement(true);
        SetRotation(true);
        StopFollowing();
        if (SceneObject.ActiveInHierarchy) _following = _updateMove.Start(this, Wait.EndOfFrame, _followStep!);
    }

    private void StopFollowing()
    {
        _updateMove.Stop();
        _following = false;
    }

    // At the end of each frame: the agent heads for the target where it is now, until the target is gone.
    private bool FollowStep()
    {
        var target = EnemyModel.Target;
        if (target is null || !BaseEnemyModel.IsAlive(target))
        {
            _following = false;
            return false;
        }
        SetDestination(target.GetTransform().Position);
        return true;
    }

    private void ChangeMaxSpeed(float speed)
    {
        _maxSpeedTweenChange.Kill();
        _maxSpeedTweenChange = default;
        if (_pathAI is null) return;
        var motion = Config.Motion;
        _maxSpeedTweenChange = Tweens.To(_getSpeed!, _setSpeed!, speed, motion.MaxSpeedChangeDuration).SetEase(motion.MaxSpeedChangeEase)
            .SetLink(SceneObject).OnComplete(_speedChanged!).Pooled();
    }

    /// <summary>Whether the agent stands within the enemy's end distance of <paramref name="point"/> on the ground plane; the distance is kept on the model.</summary>
    private bool IsReached(Vector3 point)
    {
        if (_pathAI is null) return false;
        var position = _pathAI.Transform.Position;
        point.Y = position.Y;
        var d = Vector3.Distance(position, point);
        EnemyModel.Distance = d;
        return d <= (EnemyModel.EnemyData?.EndDistance ?? 0f);
    }

    private void SetDestination(Vector3 point)
    {
        if (_pathAI is not null) _pathAI.Destination = point;
    }

    private void SetMovement(bool on)
    {
        if (_pathAI is not null) _pathAI.CanMove = on;
    }

    private void SetRotation(bool on)
    {
        if (_pathAI is not null) _pathAI.CanRotate = on;
    }

    private void SetMaxSpeed(float speed)
    {
        _maxSpeed = MathF.Max(0f, speed);
        if (_pathAI is not null) _pathAI.MaxSpeed = _maxSpeed * _slowCoef;
    }

    private void SetSlowDown(float coef)
    {
        _slowCoef = float.IsNaN(coef) ? 1f : Math.Clamp(coef, 0f, 1f);
        SetMaxSpeed(_maxSpeed);
    }
}
