using System.Numerics;
using Engine.Scenes;
using Game.Core;
using Game.Data;
using Game.Entity.Motorbike;

namespace Game.Entity.Enemy;

/// <summary>
/// What one enemy is now (health, target, attack place, flags) and the hub its controller, states and views meet
/// at: they raise its events and answer its questions. Events are raised synchronously in subscription order;
/// a question nobody answers gives none, zero or false.
/// </summary>
public partial class BaseEnemyModel : BaseModel
{
    /// <summary>Answers the point turrets and the hero aim at.</summary>
    public delegate AimTargetPoint? EnemyTarget();

    /// <summary>Answers the enemy's world position.</summary>
    public delegate Vector3 EnemyPosition();

    /// <summary>Answers the enemy itself.</summary>
    public delegate IEnemyDamageable? Enemy();

    /// <summary>Answers one yes-or-no question about the enemy's surroundings.</summary>
    public delegate bool Predictor();

    /// <summary>The class name of the current behaviour state.</summary>
    public string StateName = string.Empty;

    /// <summary>The enemy's kind record.</summary>
    public EnemyData? EnemyData;

    /// <summary>The last distance a reach test measured.</summary>
    public float Distance;

    /// <summary>What the enemy goes for: the defended vehicle, a character, or none.</summary>
    public IDamagable? Target;

    /// <summary>The place at the defended vehicle this enemy holds.</summary>
    public AttackPlace? AttackPlace;

    /// <summary>True from the death state's entry to the next initialisation.</summary>
    public bool IsDead;

    /// <summary>An inactive enemy catches no character.</summary>
    public bool IsActivated = true;

    /// <summary>The enemy has walked its whole path.</summary>
    public bool IsPathCompleted;

    /// <summary>The guard point of a zone enemy.</summary>
    public Transform? ZonePoint;

    /// <summary>True for a while after a hit.</summary>
    public bool IsDamaged;

    /// <summary>Whether the last hit came from the enemy's right.</summary>
    public bool IsRightLastHit;

    /// <summary>Boosts acting on the enemy; only a damage-receive boost is read.</summary>
    public BoostHandler BoostHandler = new();

    private int _currentHealth;
    private int _maxHealth;
    private int _damage;

    /// <summary>True between the start and the end of a slow-down.</summary>
    public bool IsSlowDown;

    /// <summary>The controller's transform.</summary>
    public Transform? EnemyTransform;

    /// <summary>Current health.</summary>
    public int CurrentHealth => _currentHealth;

    /// <summary>Health at the last initialisation.</summary>
    public int MaxHealth => _maxHealth;

    /// <summary>Damage of one blow, from the last initialisation.</summary>
    public int Damage => _damage;

    /// <summary>Whether any health is left.</summary>
    public bool IsCurrentHp => _currentHealth > 0;

    public EnemyTarget? OnAimTargetPointRequest;
    public EnemyPosition? OnEnemyPositionRequest;
    public Enemy? OnEnemyRequest;
    public Predictor? IsObstacleAhead;
    public Predictor? IsMotoReached;
    public Predictor? IsCharacterReached;
    public Predictor? IsAITargetReached;

    /// <summary>Keeps the controller's transform.</summary>
    public void SetMainTransform(Transform transform) => EnemyTransform = transform;

    /// <summary>The first initialisation.</summary>
    public void Init() => InitData();

    /// <summary>
    /// Back to a fresh enemy: full health, no damage status, an empty boost list; the target and guard point stay.
    /// </summary>
    public void Restore()
    {
        IsDamaged = false;
        _onRestore.Raise();
        InitData();
    }

    private void InitData()
    {
        IsDead = false;
        _maxHealth = EnemyData?.GetMaxHp() ?? 0;
        _currentHealth = _maxHealth;
        _damage = EnemyData?.Damage ?? 0;
        IsPathCompleted = false;
        // The same handler emptied: a pooled enemy's new life takes no boost of its last, and makes no new list.
        BoostHandler.Clear();
        OnHealthInit?.Invoke();
        OnInit?.Invoke();
    }

    /// <summary>
    /// Takes a hit: nothing once dead; a damage-receive boost scales hits from anything but the hero's weapons
    /// (rounded half to even); health stops at 0, where the enemy's health is over.
    /// </summary>
    public void CallReceiveDamageEvent(int damage, bool isCharacter)
    {
        if (IsDead) return;
        if (!isCharacter && BoostHandler.TryGetBoostBy(BoostType.DamageReceive, out var boost) && boost is not null)
            damage = (int)MathF.Round(boost.Apply(damage), MidpointRounding.ToEven);
        _currentHealth = Math.Max(0, _currentHealth - damage);
        OnHealthUpdate?.Invoke(_maxHealth, _currentHealth);
        _onDamaged.Raise();
        OnDamageVisualize?.Invoke(damage);
        if (_currentHealth == 0) OnHealthOver?.Invoke();
    }

    /// <summary>The death state's entry: dead from now, then the death and the side it fell to.</summary>
    public void CallDeadEvent()
    {
        IsDead = true;
        _onDead.Raise();
        if (IsRightLastHit) OnDeadFromRight?.Invoke();
        else OnDeadFromLeft?.Invoke();
    }

    /// <summary>A character was caught: it becomes the target.</summary>
    public void CallCharacterCatchedEvent(IDamagableCharacter character)
    {
        Target = character;
        _onCharacterCatched.Raise(character);
    }

    /// <summary>The chased character was lost: the target is cleared, and the loss told when it was a character.</summary>
    public void CallCharacterLostEvent()
    {
        var lost = Target as IDamagableCharacter;
        Target = null;
        if (lost is not null) _onTargetLost.Raise(lost);
    }

    /// <summary>The vehicle has a free place: it becomes the target.</summary>
    public void CallTargetDeterminatedEvent(IObstacle obstacle)
    {
        Target = obstacle;
        _onTargetDeterminated.Raise();
    }

    /// <summary>The vehicle has no free place: it becomes the target all the same.</summary>
    public void CallNullTargetDeterminatedEvent(IObstacle obstacle)
    {
        Target = obstacle;
        _onNullTargetDeterminated.Raise();
    }

    /// <summary>Holds <paramref name="place"/> (freeing the one held before) and walks to it.</summary>
    public void SetAttackPlace(AttackPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        CleanAttackPlace();
        AttackPlace = place;
        place.SetAsBusy();
        OnAttackPlaceChoice?.Invoke(place.GetPosition);
    }

    /// <summary>Frees the held attack place.</summary>
    public void CleanAttackPlace()
    {
        if (AttackPlace is not null && EngineObject.IsAlive(AttackPlace)) AttackPlace.SetAsFree();
        AttackPlace = null;
    }

    /// <summary>
    /// The moment of a blow (from the attack animation): the target takes the enemy's damage when the held place,
    /// or else the target, is within the attack distance on the ground plane.
    /// </summary>
    public void CallTargetAttackedEvent()
    {
        var target = Target;
        Vector3 aim;
        if (AttackPlace is not null && EngineObject.IsAlive(AttackPlace)) aim = AttackPlace.GetPosition;
        else if (target is not null && IsAlive(target)) aim = target.GetPosition();
        else return;
        var own = OnEnemyPositionRequest?.Invoke() ?? Vector3.Zero;
        var flat = new Vector2(aim.X - own.X, aim.Z - own.Z);
        if (flat.Length() > (EnemyData?.AttackDistance ?? 0f)) return;
        if (target is not null && IsAlive(target)) target.ApplyDamage(_damage, false, Vector3.Zero);
    }

    /// <summary>A target that is a destroyed scene component is gone.</summary>
    public static bool IsAlive(object target) => target is not EngineObject o || EngineObject.IsAlive(o);

    /// <summary>Asks the aim point.</summary>
    public AimTargetPoint? GetAimTargetPoint() => OnAimTargetPointRequest?.Invoke();

    /// <summary>Asks the enemy's world position; zero when nobody answers.</summary>
    public Vector3 GetEnemyPosition() => OnEnemyPositionRequest?.Invoke() ?? Vector3.Zero;

    /// <summary>Asks the enemy itself.</summary>
    public IEnemyDamageable? GetEnemy() => OnEnemyRequest?.Invoke();

    /// <summary>Whether the agent stands at its attack place.</summary>
    public bool CallMotoReached() => IsMotoReached?.Invoke() ?? false;

    /// <summary>Whether the agent stands at its character target.</summary>
    public bool CallCharacterReached() => IsCharacterReached?.Invoke() ?? false;

    /// <summary>Whether the agent stands at its destination.</summary>
    public bool CallAITargetReached() => IsAITargetReached?.Invoke() ?? false;

    /// <summary>Whether something stands straight ahead.</summary>
    public bool CallObstacleAhead() => IsObstacleAhead?.Invoke() ?? false;
}
