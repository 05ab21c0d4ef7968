using Game.Core;
using Game.Coroutines;

namespace Game.Entity.Enemy;

/// <summary>
/// Base of the enemy's states: each entry names the state on the model and, while the state is current, a hit
/// (re)starts the enemy's damage status. States talk to the rest of the enemy only through its model.
/// </summary>
public abstract class BaseEnemyState : BaseState
{
    protected readonly BaseEnemyModel model;
    protected readonly StateSwitcherEnemyView switcher;
    protected readonly CoroutineHandler? coroutineHandler;

    private readonly Action _onDamaged;
    private readonly string _name;

    protected BaseEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    {
        this.model = model;
        this.switcher = switcher;
        this.coroutineHandler = coroutineHandler;
        _onDamaged = switcher.StartDamageStatus;
        _name = GetType().Name;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        model.StateName = _name;
        model.OnDamaged += _onDamaged;
    }

    /// <inheritdoc />
    public override void Exit() => model.OnDamaged -= _onDamaged;

    /// <summary>Asks the enemy's machine for <paramref name="state"/>.</summary>
    protected void Request(EnemyState state) => switcher.SetState(state);

    /// <summary>A caught character counts this enemy among its hunters.</summary>
    protected void AddHaunting(IDamagableCharacter character)
    {
        if (model.GetEnemy() is { } self) character.AddHauntingEnemies(self);
    }

    /// <summary>A lost character no longer counts this enemy.</summary>
    protected void RemoveHaunting(IDamagableCharacter character)
    {
        if (model.GetEnemy() is { } self) character.RemoveHauntingEnemies(self);
    }
}
