using Engine.Content;
using Engine.Scenes;
using Game.Entity.Character;
using Game.Entity.Enemy;
using Game.Entity.VisionZone;

namespace Game.Entity.Turret;

/// <summary>
/// Passes what a trigger volume reports to the zone model: the zone is told it was triggered before the kind's own
/// enter event, so a resting zone turret is already at work when the enter follows. After a reload the volume is
/// switched off and on, so what is still inside enters again. The volume (and the range ring, when given) takes the
/// reach of the level record the turret works with, so an upgrade that reaches further catches further.
/// </summary>
/// <typeparam name="T">The volume.</typeparam>
/// <typeparam name="K">What it reports.</typeparam>
public abstract class BaseTriggerTurretView<T, K> : ZoneTurretView
    where T : BaseTurretTrigger<K>
    where K : class
{
    [Serialized] private T? _turretTrigger;
    [Serialized] private AnimationTurretTileView? _range;

    private float _reach = float.NaN;

    private Action<K>? _onEnter;
    private Action<K>? _onExit;
    private Action? _onTriggerReload;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onEnter = Enter;
        _onExit = OnExit;
        _onTriggerReload = Rearm;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseZoneTurretModel model)
    {
        if (_turretTrigger is not null)
        {
            _turretTrigger.OnEnter += _onEnter;
            _turretTrigger.OnExit += _onExit;
        }
        model.OnTriggerReload += _onTriggerReload;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseZoneTurretModel model)
    {
        if (_turretTrigger is not null)
        {
            _turretTrigger.OnEnter -= _onEnter;
            _turretTrigger.OnExit -= _onExit;
        }
        model.OnTriggerReload -= _onTriggerReload;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        FollowReach();
    }

    /// <summary>Sizes the volume and the ring to the current level record's reach when it changed.</summary>
    internal void FollowReach()
    {
        var reach = Model?.FindGeneralData()?.Overlap.OverlapRadius ?? float.NaN;
        if (!float.IsFinite(reach) || reach <= 0f || reach == _reach) return;
        _reach = reach;
        _turretTrigger?.SetReach(reach);
        if (EngineObject.IsAlive(_range)) _range!.Resize(reach);
    }

    private void Rearm()
    {
        _turretTrigger?.Deactivate();
        _turretTrigger?.Activate();
    }

    private void Enter(K entered)
    {
        Model!.CallZoneTriggeredEvent();
        OnEnter(entered);
    }

    /// <summary>Raises the kind's enter event.</summary>
    protected abstract void OnEnter(K entered);

    /// <summary>Raises the kind's exit event.</summary>
    protected abstract void OnExit(K left);
}

/// <summary>Reports characters to the zone.</summary>
public sealed class CharacterTriggerTurretView : BaseTriggerTurretView<CharacterTurretTrigger, CharacterController>
{
    /// <inheritdoc />
    protected override void OnEnter(CharacterController entered) => Model!.CallChatacterEnterEvent(entered);

    /// <inheritdoc />
    protected override void OnExit(CharacterController left) => Model!.CallCharacterExitEvent(left);
}

/// <summary>Reports enemies to the zone.</summary>
public sealed class EnemyTriggerTurretView : BaseTriggerTurretView<EnemyTurretTrigger, IEnemyDamageable>
{
    /// <inheritdoc />
    protected override void OnEnter(IEnemyDamageable entered) => Model!.CallEnemyEnteredEvent(entered);

    /// <inheritdoc />
    protected override void OnExit(IEnemyDamageable left) => Model!.CallEnemyExitEvent(left);
}

/// <summary>Reports turrets to the zone.</summary>
public sealed class TurretTriggerTurretView : BaseTriggerTurretView<OtherTurretTrigger, ITurret>
{
    /// <inheritdoc />
    protected override void OnEnter(ITurret entered) => Model!.CallTurretEnterEvent(entered);

    /// <inheritdoc />
    protected override void OnExit(ITurret left) => Model!.CallTurretExitEvent(left);
}
