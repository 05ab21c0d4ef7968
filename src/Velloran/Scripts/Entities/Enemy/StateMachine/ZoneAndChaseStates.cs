using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Coroutines;

namespace Game.Entity.Enemy;

/// <summary>A guard appears at its post, then walks to its guard point.</summary>
public sealed class AppearZoneEnemyState : BaseEnemyState
{
    private readonly Action _onAppeared;

    public AppearZoneEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onAppeared = () =>
        {
            model.CallEnemyLayerSetEvent();
            Request(EnemyState.MotionToZone);
        };
    }

    public override void Enter()
    {
        base.Enter();
        model.OnAppeared += _onAppeared;
        model.CallAppearEvent();
        model.CallDefaultLayerSetEvent();
    }

    public override void Exit()
    {
        base.Exit();
        model.OnAppeared -= _onAppeared;
    }
}

/// <summary>Shared by the guard's states at and on the way to its post: a character that comes near is chased.</summary>
public abstract class GuardEnemyState : BaseEnemyState
{
    private readonly Action<IDamagableCharacter> _onCatched;

    protected GuardEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler)
        => _onCatched = _ => Request(EnemyState.CharacterFollowZone);

    public override void Enter()
    {
        base.Enter();
        model.OnCharacterCatched += _onCatched;
    }

    public override void LogicUpdate() => model.CallCharacterOverlapEvent();

    public override void Exit()
    {
        base.Exit();
        model.OnCharacterCatched -= _onCatched;
    }
}

/// <summary>Walks back to the guard point.</summary>
public sealed class MotionToZoneEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : GuardEnemyState(model, switcher, coroutineHandler)
{
    public override void Enter()
    {
        base.Enter();
        model.CallStartMotionEvent();
        var point = model.ZonePoint;
        if (point is not null && EngineObject.IsAlive(point)) model.CallMoveToEvent(point.Position);
        else Request(EnemyState.IdleZone);
    }

    public override void LateUpdate()
    {
        if (model.CallAITargetReached()) Request(EnemyState.IdleZone);
    }
}

/// <summary>Stands at the guard point facing its direction; walks back when more than 2 units off it.</summary>
public sealed class IdleZoneEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : GuardEnemyState(model, switcher, coroutineHandler)
{
    /// <summary>How far from its guard point a guard may stand.</summary>
    public const float ReturnDistance = 2f;

    private Tween? _lookAt;

    public override void Enter()
    {
        base.Enter();
        model.CallStopMotionEvent();
        Turn();
        var point = model.ZonePoint;
        if (point is not null && EngineObject.IsAlive(point) && System.Numerics.Vector3.Distance(model.GetEnemyPosition(), point.Position) > ReturnDistance)
            Request(EnemyState.MotionToZone);
    }

    public override void Exit()
    {
        base.Exit();
        _lookAt?.Kill();
        _lookAt = null;
    }

    private void Turn()
    {
        _lookAt?.Kill();
        _lookAt = null;
        var point = model.ZonePoint;
        var enemy = model.EnemyTransform;
        if (point is null || !EngineObject.IsAlive(point) || enemy is null || !EngineObject.IsAlive(enemy)) return;
        var motion = GameConfig.Instance.Enemy.Motion;
        _lookAt = enemy.TweenRotate(point.Rotation, motion.TargetRotationDuration).SetEase(motion.TargetRotationCurve).OnComplete(() => _lookAt = null);
    }
}

/// <summary>Chases the caught character until it is reached, lost or lets its hunters go.</summary>
public abstract class CharacterChaseEnemyState : BaseEnemyState
{
    private readonly Action<IDamagableCharacter> _onLost;
    private readonly Action _onRelease;
    private readonly EnemyState _attack;

    protected CharacterChaseEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler, EnemyState back, EnemyState attack)
        : base(model, switcher, coroutineHandler)
    {
        _attack = attack;
        _onLost = c =>
        {
            RemoveHaunting(c);
            Request(back);
        };
        _onRelease = () => Request(back);
    }

    public override void Enter()
    {
        base.Enter();
        model.CleanAttackPlace();
        model.OnTargetLost += _onLost;
        model.OnAttackRelease += _onRelease;
        model.CallDynamicMoveStartEvent();
        model.CallStartMotionEvent();
    }

    public override void LogicUpdate() => model.CallCharacterOverlapEvent();

    public override void LateUpdate()
    {
        if (!switcher.IsCurrent(this) || !model.CallCharacterReached()) return;
        Request(_attack);
        model.CallStopMotionEvent();
    }

    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _onLost;
        model.OnAttackRelease -= _onRelease;
    }
}

/// <summary>Strikes the reached character; after each blow it strikes again or follows when out of reach.</summary>
public abstract class CharacterStrikeEnemyState : BaseEnemyState
{
    private readonly Action _onComplete;
    private readonly Action _onRelease;

    protected CharacterStrikeEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler, EnemyState back, EnemyState follow)
        : base(model, switcher, coroutineHandler)
    {
        _onComplete = () =>
        {
            if (model.Target is not null && model.CallCharacterReached()) model.CallStopMotionEvent();
            else Request(follow);
        };
        _onRelease = () => Request(back);
    }

    public override void Enter()
    {
        base.Enter();
        model.OnCharacterAttackComplete += _onComplete;
        model.OnAttackRelease += _onRelease;
        model.CallCharacterAttackStartEvent();
        model.CallTargetAttackEvent();
    }

    public override void Exit()
    {
        base.Exit();
        model.OnCharacterAttackComplete -= _onComplete;
        model.OnAttackRelease -= _onRelease;
        model.CallCharacterAttackStopEvent();
        model.CallTargetAttackOverEvent();
    }
}

/// <summary>A guard chases a character and walks back to its post when it loses it.</summary>
public sealed class CharacterFollowZoneEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : CharacterChaseEnemyState(model, switcher, coroutineHandler, EnemyState.MotionToZone, EnemyState.CharacterAttackZone);

/// <summary>A guard strikes the character it reached.</summary>
public sealed class CharacterAttackZoneEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : CharacterStrikeEnemyState(model, switcher, coroutineHandler, EnemyState.MotionToZone, EnemyState.CharacterFollowZone);

/// <summary>A wave enemy chases the character it caught on its road and goes back to the road when it loses it.</summary>
public sealed class CharacterFollowEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : CharacterChaseEnemyState(model, switcher, coroutineHandler, EnemyState.PathFollow, EnemyState.CharacterAttack);

/// <summary>A wave enemy strikes the character it reached.</summary>
public sealed class CharacterAttackEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : CharacterStrikeEnemyState(model, switcher, coroutineHandler, EnemyState.PathFollow, EnemyState.CharacterFollow);
