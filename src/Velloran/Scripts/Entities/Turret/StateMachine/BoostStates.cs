using Game.Data;
using Game.Entity.Character;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>The boost zone's machine: one state, at work for as long as the turret stands.</summary>
public sealed class StateSwitchBoostView : ZoneStateSwitchView<BoostTurretModel>
{
    /// <inheritdoc />
    protected override void BuildStates()
    {
        SetBundles(new List<TurretStateBundle> { new(new ProcessBoostState(KindModel, this), TurretState.ZoneProcess) });
        SetState(TurretState.ZoneProcess);
    }
}

/// <summary>
/// The boost zone at work: every character inside deals more damage, recovers more and shoots faster, and every
/// enemy inside takes more damage, for as long as it stays. The boosts are the zone's own, read from its current
/// level whenever they are used, and each leaving takes back exactly the boosts this zone gave, never another zone's.
/// Whoever dies or is taken away inside loses them at the next frame; switched off or destroyed, the zone takes back
/// everything it gave.
/// </summary>
public sealed class ProcessBoostState : BaseModelTurretState<BoostTurretModel>, IZoneHoldingState
{
    private readonly List<CharacterController> _characters = new();
    private readonly List<IEnemyDamageable> _enemies = new();
    private readonly ZoneBoost _damage;
    private readonly ZoneBoost _recovery;
    private readonly ZoneBoost _shootingSpeed;
    private readonly ZoneBoost _damageReceive;
    private readonly Action<CharacterController> _onCharacterEnter;
    private readonly Action<CharacterController> _onCharacterExit;
    private readonly Action<IEnemyDamageable> _onEnemyEnter;
    private readonly Action<IEnemyDamageable> _onEnemyExit;

    /// <summary>The work of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    public ProcessBoostState(BoostTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
        _damage = new ZoneBoost(model, BoostType.Damage, static b => b.CharacterDamageCoef);
        _recovery = new ZoneBoost(model, BoostType.Recovery, static b => b.RecoveryCoef);
        _shootingSpeed = new ZoneBoost(model, BoostType.ShootingSpeed, static b => b.ShootingSpeedCoef);
        _damageReceive = new ZoneBoost(model, BoostType.DamageReceive, static b => b.DamageCoef);
        _onCharacterEnter = OnCharacterEnter;
        _onCharacterExit = OnCharacterExit;
        _onEnemyEnter = OnEnemyEnter;
        _onEnemyExit = OnEnemyExit;
    }

    /// <summary>The characters boosted now, once per report.</summary>
    public IReadOnlyList<CharacterController> Characters => _characters;

    /// <summary>The enemies boosted now, once per report.</summary>
    public IReadOnlyList<IEnemyDamageable> Enemies => _enemies;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnCharacterEnter += _onCharacterEnter;
        model.OnCharacterExit += _onCharacterExit;
        model.OnEnemyEnter += _onEnemyEnter;
        model.OnEnemyExit += _onEnemyExit;
        model.CallVisualZoneActivateEvent();
        model.CallTweenProcessEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnCharacterEnter -= _onCharacterEnter;
        model.OnCharacterExit -= _onCharacterExit;
        model.OnEnemyEnter -= _onEnemyEnter;
        model.OnEnemyExit -= _onEnemyExit;
        ReleaseAll();
        model.CallVisualZoneDeactivateEvent();
    }

    /// <inheritdoc />
    public void ReleaseAll()
    {
        for (var i = _characters.Count - 1; i >= 0; i--) Unboost(_characters[i]);
        _characters.Clear();
        for (var i = _enemies.Count - 1; i >= 0; i--) _enemies[i].GetBoost().Remove(_damageReceive);
        _enemies.Clear();
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        for (var i = _enemies.Count - 1; i >= 0; i--)
        {
            if (i < _enemies.Count && ZoneEnemies.IsGone(_enemies[i])) OnEnemyExit(_enemies[i]);
        }
        for (var i = _characters.Count - 1; i >= 0; i--)
        {
            if (i < _characters.Count && !_characters[i].SceneObject.ActiveInHierarchy) OnCharacterExit(_characters[i]);
        }
    }

    private void OnCharacterEnter(CharacterController character)
    {
        if (character is null) return;
        var boosts = character.GetBoost;
        boosts.Add(_damage);
        boosts.Add(_recovery);
        boosts.Add(_shootingSpeed);
        _characters.Add(character);
        character.ActivatedBoost();
    }

    private void OnCharacterExit(CharacterController character)
    {
        if (!_characters.Remove(character)) return;
        Unboost(character);
    }

    private void Unboost(CharacterController character)
    {
        var boosts = character.GetBoost;
        boosts.Remove(_damage);
        boosts.Remove(_recovery);
        boosts.Remove(_shootingSpeed);
        // The boosted look ends with the last zone's boost, not with this one's.
        if (!boosts.TryGetBoostBy(BoostType.Damage, out _)) character.DeactivateBoost();
    }

    private void OnEnemyEnter(IEnemyDamageable enemy)
    {
        if (enemy is null || ZoneEnemies.IsGone(enemy)) return;
        enemy.GetBoost().Add(_damageReceive);
        _enemies.Add(enemy);
    }

    private void OnEnemyExit(IEnemyDamageable enemy)
    {
        var index = _enemies.IndexOf(enemy);
        if (index < 0) return;
        _enemies.RemoveAt(index);
        enemy.GetBoost().Remove(_damageReceive);
    }
}

/// <summary>A boost a zone gives: its multiplier is the zone's current level's, read whenever it is used.</summary>
public sealed class ZoneBoost : IBoost
{
    private readonly BoostTurretModel _model;
    private readonly BoostType _type;
    private readonly Func<BoostTurretBlock, float> _coef;

    /// <summary>The <paramref name="type"/> boost of the zone of <paramref name="model"/>, its multiplier read by <paramref name="coef"/>.</summary>
    public ZoneBoost(BoostTurretModel model, BoostType type, Func<BoostTurretBlock, float> coef)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _type = type;
        _coef = coef ?? throw new ArgumentNullException(nameof(coef));
    }

    /// <summary>The multiplier now (1 while the zone has no level).</summary>
    public float Coefficient => _model.BoostData is { } data ? _coef(data.Boost) : 1f;

    BoostType IBoost.GetType() => _type;

    /// <inheritdoc />
    public float Apply(float value) => value * Coefficient;
}
