using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Game.Config;
using Game.Core;
using Game.Entity.Enemy;

namespace Game.Entity.Character;

/// <summary>
/// The event hub and state record of one character (the hero or a squad unit), shared by the character's
/// controller, views and states. It acts on nothing itself: raisers invoke their event (only when it has
/// listeners, and only the listeners there when the raise began), a few change a value first, and hooks let one
/// view answer a question the others ask (the last answer counts; nobody answering gives the default).
/// </summary>
/// <remarks>
/// The health, movement and life events are here; targets and combat in <c>CharacterModel.Combat.cs</c>, looting,
/// the animation events and the squad in <c>CharacterModel.Loot.cs</c>.
/// </remarks>
public partial class CharacterModel : BaseModel
{
    private List<IEnemyDamageable> _enemiesHounting = new();

    /// <summary>The world direction that a screen-relative drag direction means for the camera that shows the character.</summary>
    public delegate Vector3 Camera(Vector3 direction);

    /// <summary>Whether the way straight ahead is free.</summary>
    public delegate bool PathPrediction();

    /// <summary>The name of the current character state's class (a diagnostic shown in the inspector).</summary>
    [Serialized]
    public string StateName { get; private set; } = string.Empty;

    /// <summary>The character's active boosts.</summary>
    public BoostHandler BoostHandler { get; } = new();

    /// <summary>The running health-recovery loop, or none.</summary>
    public Routine? RecoveryProcess { get; private set; }

    /// <summary>The character is moving (set by a start of motion or attack, cleared by their stop).</summary>
    [Serialized]
    public bool IsMotion { get; private set; }

    /// <summary>A territory defence runs (no automatic search meanwhile).</summary>
    public bool IsTerritoryAttack { get; set; }

    /// <summary>Current health points; 0 when dead.</summary>
    public int CurrentHealth { get; set; }

    /// <summary>The last movement request found the way blocked.</summary>
    public bool IsObstacleAhead { get; private set; }

    /// <summary>Answers the camera-relative direction of a drag; the camera focus view attaches it.</summary>
    public Camera? OnCameraRelativeDirectionRequest;

    /// <summary>Answers whether the way ahead is free; the path predictor view attaches it.</summary>
    public PathPrediction? IsPathFree;

    /// <summary>Answers whether the straight way to an enemy at a position is free; none means free.</summary>
    public Predicate<Vector3>? IsPathToEnemyFree;

    /// <summary>The enemies chasing this character, in the order they started.</summary>
    public IReadOnlyList<IEnemyDamageable> EnemiesHounting => _enemiesHounting;

    /// <summary>Whether as many enemies chase the character as the tuning allows.</summary>
    public bool IsHauntingEnemiesMax => _enemiesHounting.Count >= GameConfig.Instance.Character.Attributes.EnemyHountingMaxCount;

    /// <summary>The combat tuning (a copy).</summary>
    public CharacterCombatConfig CombatConfig => GameConfig.Instance.Character.CharacterCombat;

    /// <summary>The way ahead is blocked: true when no way-ahead hook is attached, else the negation of its answer.</summary>
    public bool IsObstacleForward => IsPathFree is null || !IsPathFree();

    /// <summary>The character starts its life (its state machine takes its first real state).</summary>
    public event Action? OnInit;

    /// <summary>The health was set to a start value.</summary>
    public event Action? OnHealthInit;

    /// <summary>The character comes back to life.</summary>
    public event Action? OnRestore;

    /// <summary>A hit lowered the health: current and maximum health.</summary>
    public event Action<int, int>? OnDamaged;

    /// <summary>Show a hit of this many points.</summary>
    public event Action<int>? OnDamageVisualize;

    /// <summary>The hit animation is over.</summary>
    public event Action? OnDamagedOver;

    /// <summary>The health reached 0.</summary>
    public event Action? OnHealthOver;

    /// <summary>A recovery step: current and maximum health.</summary>
    public event Action<int, int>? OnHealthRecovered;

    /// <summary>Show a recovery of this many points.</summary>
    public event Action<int>? OnRecoveryVisualize;

    /// <summary>A territory defence began.</summary>
    public event Action? OnTerritoryAttackStart;

    /// <summary>A territory defence ended.</summary>
    public event Action? OnTerritoryAttackComplete;

    /// <summary>A boost zone took the character in.</summary>
    public event Action? OnBoostActivate;

    /// <summary>A boost zone let the character go.</summary>
    public event Action? OnBoostDeactivate;

    /// <summary>The timed tool boost began.</summary>
    public event Action? OnBoostToolStart;

    /// <summary>The timed tool boost ended.</summary>
    public event Action? OnBoostToolComplete;

    /// <summary>Show the overlay that keeps the character visible behind objects.</summary>
    public event Action? OnHiddenOverlayEnable;

    /// <summary>Hide that overlay.</summary>
    public event Action? OnHiddenOverlayDisable;

    /// <summary>A shot of the character killed an enemy.</summary>
    public event Action? OnFatalShotedEvent;

    /// <summary>The drag of the player's finger: a horizontal direction and a press force (each physics step while dragging).</summary>
    public event Action<Vector3, float>? OnPlayerInput;

    /// <summary>The finger lifted, or the input was taken away.</summary>
    public event Action? OnPlayerInputOver;

    /// <summary>Turn toward a camera-relative direction (the press force comes along).</summary>
    public event Action<Vector3, float>? OnRotateTo;

    /// <summary>Move along a camera-relative direction with a press force and a velocity coefficient (0..1).</summary>
    public event Action<Vector3, float, float>? OnMoveTo;

    /// <summary>A move was made; the animation follows it.</summary>
    public event Action? OnMoveAnimEvent;

    /// <summary>Move during an attack: direction, press force and velocity coefficient.</summary>
    public event Action<Vector3, float, float>? OnMoveAccordingEnemy;

    /// <summary>The way ahead became blocked.</summary>
    public event Action? OnObstacleAhead;

    /// <summary>The way ahead became free again.</summary>
    public event Action? OnObstacleDisappear;

    /// <summary>The character started moving.</summary>
    public event Action? OnStartMove;

    /// <summary>The character stopped moving.</summary>
    public event Action? OnStopMove;

    /// <summary>A foot came down.</summary>
    public event Action? OnStep;

    /// <summary>A motion state was entered.</summary>
    public event Action? OnMotionEnter;

    /// <summary>Put the character at a world position.</summary>
    public event Action<Vector3>? OnSetTo;

    /// <summary>Turn the character's body to a rotation.</summary>
    public event Action<Quaternion>? OnRotationSet;

    /// <summary>Turn smoothly toward a direction (after an attack).</summary>
    public event Action<Vector3>? OnSmoothRotateTo;

    /// <summary>Face a dialogue partner at a point.</summary>
    public event Action<Vector3>? OnDialogueRotation;

    /// <summary>Look beside a weapon being picked up at a point.</summary>
    public event Action<Vector3>? OnPickUpWeaponRotation;

    /// <summary>A push is coming along a direction: turn to face where it comes from, then take it.</summary>
    public event Action<Vector3>? OnAnimForceDirection;

    /// <summary>A walk to a point ordered from outside is over.</summary>
    public event Action? OnProceedToCompleted;

    /// <summary>Park the camera focus point on the character.</summary>
    public event Action? OnCharacterFocusBlock;

    /// <summary>Let the camera focus point follow freely again.</summary>
    public event Action? OnCharacterFocusUnblock;

    /// <summary>The press force as a fraction of the largest force the input reports (1 at a full drag).</summary>
    public float GetVelocityCoef(float pressForce) => pressForce * 100f / GameConfig.Instance.Input.SensitivityLimit / 100f;

    /// <summary>Writes the current state's name.</summary>
    public void SetStateName(string name) => StateName = name;

    /// <summary>Holds the running recovery loop (none when it ended).</summary>
    public void SetRecoveryProcess(Routine? handle) => RecoveryProcess = handle;

    /// <summary>Starts the character's life: no obstacle, nobody chasing, full <paramref name="health"/>; raises <see cref="OnHealthInit"/>, then <see cref="OnInit"/>.</summary>
    public void CallInitEvent(int health)
    {
        IsObstacleAhead = false;
        _enemiesHounting = new List<IEnemyDamageable>();
        CurrentHealth = health;
        OnHealthInit?.Invoke();
        OnInit?.Invoke();
    }

    /// <summary>Sets the health to <paramref name="health"/> and raises <see cref="OnHealthInit"/>.</summary>
    public void InitHealth(int health)
    {
        CurrentHealth = health;
        OnHealthInit?.Invoke();
    }

    /// <summary>
    /// One hit of <paramref name="damage"/> points. A dead character takes none and shows none; with
    /// <paramref name="isReceiveDamage"/> false the hit is only shown. Otherwise the health drops, never below 0 (a
    /// negative damage counts as none), and <see cref="OnDamaged"/>, <see cref="OnDamageVisualize"/> and, at 0,
    /// <see cref="OnHealthOver"/> are raised in that order.
    /// </summary>
    public void CallReceiveDamageEvent(int damage, bool isReceiveDamage)
    {
        if (CurrentHealth == 0) return;
        if (!isReceiveDamage)
        {
            OnDamageVisualize?.Invoke(damage);
            return;
        }
        CurrentHealth = Math.Max(0, CurrentHealth - Math.Max(0, damage));
        OnDamaged?.Invoke(CurrentHealth, GameConfig.Instance.Character.Attributes.Health);
        OnDamageVisualize?.Invoke(damage);
        if (CurrentHealth == 0) OnHealthOver?.Invoke();
    }

    /// <summary>One recovery step: the health grows by <paramref name="recoveryValue"/>, kept within 0 and full health; raises <see cref="OnHealthRecovered"/>.</summary>
    public void RecoverHealth(int recoveryValue)
    {
        var full = GameConfig.Instance.Character.Attributes.Health;
        CurrentHealth = Math.Clamp(CurrentHealth + recoveryValue, 0, Math.Max(0, full));
        OnHealthRecovered?.Invoke(CurrentHealth, full);
    }

    /// <summary>Raises <see cref="OnDamagedOver"/>.</summary>
    public void CallDamagedOver() => OnDamagedOver?.Invoke();

    /// <summary>Raises <see cref="OnRestore"/>.</summary>
    public void CallOnRestoreEvent() => OnRestore?.Invoke();

    /// <summary>Raises <see cref="OnRecoveryVisualize"/>.</summary>
    public void CallRecoveryVisualizeEvent(int amount) => OnRecoveryVisualize?.Invoke(amount);

    /// <summary>Appends a chasing enemy (no duplicate check).</summary>
    public void AddHauntingEnemies(IEnemyDamageable enemy) => _enemiesHounting.Add(enemy);

    /// <summary>Removes the first occurrence of a chasing enemy.</summary>
    public void RemoveHauntingEnemies(IEnemyDamageable enemy) => _enemiesHounting.Remove(enemy);

    /// <summary>Every chasing enemy gives up the chase, in list order; then nobody chases.</summary>
    public void ResetEnemies()
    {
        var chasing = _enemiesHounting;
        _enemiesHounting = new List<IEnemyDamageable>();
        foreach (var enemy in chasing) enemy.AttackRelease();
    }

    /// <summary>Sets <see cref="IsTerritoryAttack"/> and raises the start or the end of the defence.</summary>
    public void SetTerritoryAttackStatus(bool status)
    {
        IsTerritoryAttack = status;
        if (status) OnTerritoryAttackStart?.Invoke();
        else OnTerritoryAttackComplete?.Invoke();
    }

    /// <summary>Raises <see cref="OnTerritoryAttackStart"/>.</summary>
    public void CallTerritoryAttackStartEvent() => OnTerritoryAttackStart?.Invoke();

    /// <summary>Raises <see cref="OnTerritoryAttackComplete"/>.</summary>
    public void CallTerritoryAttackCompleteEvent() => OnTerritoryAttackComplete?.Invoke();

    /// <summary>Raises <see cref="OnBoostActivate"/>.</summary>
    public void CallBoostActivateEvent() => OnBoostActivate?.Invoke();

    /// <summary>Raises <see cref="OnBoostDeactivate"/>.</summary>
    public void CallBoostDeactivateEvent() => OnBoostDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnBoostToolStart"/>.</summary>
    public void CallBoostToolStartEvent() => OnBoostToolStart?.Invoke();

    /// <summary>Raises <see cref="OnBoostToolComplete"/>.</summary>
    public void CallBoostToolCompleteEvent() => OnBoostToolComplete?.Invoke();

    /// <summary>Raises <see cref="OnHiddenOverlayEnable"/>.</summary>
    public void CallHiddenOverlayEnableEvent() => OnHiddenOverlayEnable?.Invoke();

    /// <summary>Raises <see cref="OnHiddenOverlayDisable"/>.</summary>
    public void CallHiddenOverlayDisableEvent() => OnHiddenOverlayDisable?.Invoke();

    /// <summary>Raises <see cref="OnFatalShotedEvent"/>.</summary>
    public void OnFatalShoted() => OnFatalShotedEvent?.Invoke();

    /// <summary>Raises <see cref="OnPlayerInput"/>.</summary>
    public void CallPlayerInputEvent(Vector3 direction, float pressForce) => OnPlayerInput?.Invoke(direction, pressForce);

    /// <summary>Raises <see cref="OnPlayerInputOver"/>.</summary>
    public void CallPlayerInputOverEvent() => OnPlayerInputOver?.Invoke();

    /// <summary>
    /// A movement request for a drag sample: turns toward the camera-relative direction, then moves unless the way
    /// ahead is blocked. Each change of the blocked state raises exactly one of <see cref="OnObstacleAhead"/> and
    /// <see cref="OnObstacleDisappear"/>.
    /// </summary>
    public void CallMoveToEvent(Vector3 direction, float pressForce)
    {
        var converted = OnCameraRelativeDirectionRequest?.Invoke(direction) ?? Vector3.Zero;
        var coef = GetVelocityCoef(pressForce);
        OnRotateTo?.Invoke(converted, pressForce);
        if (IsObstacleForward)
        {
            CallObstacleAheadEvent();
            return;
        }
        OnMoveTo?.Invoke(converted, pressForce, coef);
        OnMoveAnimEvent?.Invoke();
        CallObstacleDisappearEvent();
    }

    /// <summary>Raises <see cref="OnMoveTo"/> with the values given.</summary>
    public void CallMoveEvent(Vector3 direction, float pressForce, float velocityCoef) => OnMoveTo?.Invoke(direction, pressForce, velocityCoef);

    /// <summary>Raises <see cref="OnMoveAnimEvent"/>.</summary>
    public void CallMoveAnimEvent() => OnMoveAnimEvent?.Invoke();

    /// <summary>A move during an attack: the camera-relative direction and the velocity coefficient of the drag, no turn, no obstacle test.</summary>
    public void CallMoveAccordingEnemyEvent(Vector3 direction, float pressForce)
        => OnMoveAccordingEnemy?.Invoke(OnCameraRelativeDirectionRequest?.Invoke(direction) ?? Vector3.Zero, pressForce, GetVelocityCoef(pressForce));

    /// <summary>Raises <see cref="OnMoveAccordingEnemy"/> with the values given.</summary>
    public void CallMoveAccordingEnemyEvent(Vector3 convertedDirection, float pressForce, float velocityCoef)
        => OnMoveAccordingEnemy?.Invoke(convertedDirection, pressForce, velocityCoef);

    /// <summary>Raises <see cref="OnRotateTo"/> with the camera-relative direction of a drag direction.</summary>
    public void CallRotateToEvent(Vector3 direction, float pressForce)
        => OnRotateTo?.Invoke(OnCameraRelativeDirectionRequest?.Invoke(direction) ?? Vector3.Zero, pressForce);

    /// <summary>Marks the way ahead blocked and raises <see cref="OnObstacleAhead"/>, unless it already was.</summary>
    public void CallObstacleAheadEvent()
    {
        if (IsObstacleAhead) return;
        IsObstacleAhead = true;
        OnObstacleAhead?.Invoke();
    }

    /// <summary>Marks the way ahead free and raises <see cref="OnObstacleDisappear"/>, unless it already was.</summary>
    public void CallObstacleDisappearEvent()
    {
        if (!IsObstacleAhead) return;
        IsObstacleAhead = false;
        OnObstacleDisappear?.Invoke();
    }

    /// <summary>Sets <see cref="IsMotion"/> and raises <see cref="OnStartMove"/>.</summary>
    public void CallStartMoveEvent()
    {
        IsMotion = true;
        OnStartMove?.Invoke();
    }

    /// <summary>Clears <see cref="IsMotion"/> and raises <see cref="OnStopMove"/>.</summary>
    public void CallStopMoveEvent()
    {
        IsMotion = false;
        OnStopMove?.Invoke();
    }

    /// <summary>Raises <see cref="OnStep"/>.</summary>
    public void CallStepEvent() => OnStep?.Invoke();

    /// <summary>Raises <see cref="OnMotionEnter"/>.</summary>
    public void CallMotionEnterEvent() => OnMotionEnter?.Invoke();

    /// <summary>Raises <see cref="OnSetTo"/>.</summary>
    public void CallSetToEvent(Vector3 position) => OnSetTo?.Invoke(position);

    /// <summary>Raises <see cref="OnRotationSet"/>.</summary>
    public void CallRotationSetEvent(Quaternion rotation) => OnRotationSet?.Invoke(rotation);

    /// <summary>Raises <see cref="OnSmoothRotateTo"/>.</summary>
    public void CallSmoothRotateToEvent(Vector3 direction) => OnSmoothRotateTo?.Invoke(direction);

    /// <summary>Raises <see cref="OnDialogueRotation"/>.</summary>
    public void CallDialogueRotationEvent(Vector3 point) => OnDialogueRotation?.Invoke(point);

    /// <summary>Raises <see cref="OnPickUpWeaponRotation"/>.</summary>
    public void CallPickUpWeaponRotationEvent(Vector3 point) => OnPickUpWeaponRotation?.Invoke(point);

    /// <summary>Raises <see cref="OnAnimForceDirection"/>.</summary>
    public void CallAnimForceDirection(Vector3 direction) => OnAnimForceDirection?.Invoke(direction);

    /// <summary>Raises <see cref="OnProceedToCompleted"/>.</summary>
    public void CallProceedToCompletedEvent() => OnProceedToCompleted?.Invoke();

    /// <summary>Raises <see cref="OnCharacterFocusBlock"/>.</summary>
    public void CallCharacterFocusBlockEvent() => OnCharacterFocusBlock?.Invoke();

    /// <summary>Raises <see cref="OnCharacterFocusUnblock"/>.</summary>
    public void CallCharacterFocusUnblockEvent() => OnCharacterFocusUnblock?.Invoke();

    /// <summary>Lies down writhing: not moving any more (<see cref="OnStopMove"/>) and no attack target.</summary>
    public void CallWrithingEvent()
    {
        CallStopMoveEvent();
        CallTargetLostEvent();
    }
}
