using Game.Entity.Character;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// The model of a zone turret: besides the turret events it hears what enters and leaves its trigger volumes.
/// </summary>
public abstract class BaseZoneTurretModel : BaseTurretModel
{
    private readonly Callbacks _onZoneTriggered = new();
    private readonly Callbacks<IEnemyDamageable> _onEnemyEnter = new();
    private readonly Callbacks<IEnemyDamageable> _onEnemyExit = new();
    private readonly Callbacks<CharacterController> _onCharacterEnter = new();
    private readonly Callbacks<CharacterController> _onCharacterExit = new();
    private readonly Callbacks<ITurret> _onTurretEnter = new();
    private readonly Callbacks<ITurret> _onTurretExit = new();
    private readonly Callbacks _onTriggerReload = new();

    /// <summary>Something of a watched kind entered a trigger volume (raised before its enter event).</summary>
    public event Action? OnZoneTriggered { add => _onZoneTriggered.Add(value); remove => _onZoneTriggered.Remove(value); }

    /// <summary>An enemy entered the zone.</summary>
    public event Action<IEnemyDamageable>? OnEnemyEnter { add => _onEnemyEnter.Add(value); remove => _onEnemyEnter.Remove(value); }

    /// <summary>An enemy left the zone.</summary>
    public event Action<IEnemyDamageable>? OnEnemyExit { add => _onEnemyExit.Add(value); remove => _onEnemyExit.Remove(value); }

    /// <summary>A character entered the zone.</summary>
    public event Action<CharacterController>? OnCharacterEnter { add => _onCharacterEnter.Add(value); remove => _onCharacterEnter.Remove(value); }

    /// <summary>A character left the zone.</summary>
    public event Action<CharacterController>? OnCharacterExit { add => _onCharacterExit.Add(value); remove => _onCharacterExit.Remove(value); }

    /// <summary>A turret entered the zone.</summary>
    public event Action<ITurret>? OnTurretEnter { add => _onTurretEnter.Add(value); remove => _onTurretEnter.Remove(value); }

    /// <summary>A turret left the zone.</summary>
    public event Action<ITurret>? OnTurretExit { add => _onTurretExit.Add(value); remove => _onTurretExit.Remove(value); }

    /// <summary>The reload is over: the trigger volumes re-arm so that what is still inside enters again.</summary>
    public event Action? OnTriggerReload { add => _onTriggerReload.Add(value); remove => _onTriggerReload.Remove(value); }

    /// <summary>Raises <see cref="OnZoneTriggered"/>.</summary>
    public void CallZoneTriggeredEvent() => _onZoneTriggered.Raise();

    /// <summary>Raises <see cref="OnEnemyEnter"/>.</summary>
    public void CallEnemyEnteredEvent(IEnemyDamageable enemy) => _onEnemyEnter.Raise(enemy);

    /// <summary>Raises <see cref="OnEnemyExit"/>.</summary>
    public void CallEnemyExitEvent(IEnemyDamageable enemy) => _onEnemyExit.Raise(enemy);

    /// <summary>Raises <see cref="OnCharacterEnter"/>.</summary>
    public void CallChatacterEnterEvent(CharacterController character) => _onCharacterEnter.Raise(character);

    /// <summary>Raises <see cref="OnCharacterExit"/>.</summary>
    public void CallCharacterExitEvent(CharacterController character) => _onCharacterExit.Raise(character);

    /// <summary>Raises <see cref="OnTurretEnter"/>.</summary>
    public void CallTurretEnterEvent(ITurret turret) => _onTurretEnter.Raise(turret);

    /// <summary>Raises <see cref="OnTurretExit"/>.</summary>
    public void CallTurretExitEvent(ITurret turret) => _onTurretExit.Raise(turret);

    /// <summary>Raises <see cref="OnTriggerReload"/>.</summary>
    public void CallTriggerReloadEvent() => _onTriggerReload.Raise();
}
