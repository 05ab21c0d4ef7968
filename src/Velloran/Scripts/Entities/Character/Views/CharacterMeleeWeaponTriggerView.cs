using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Enemy;

namespace Game.Entity.Character;

/// <summary>
/// The melee zone in front of the character: switched on while the character is in its melee attack, it asks for the
/// melee attack animation while a living enemy stands in it and for its stop when the last one left or died.
/// </summary>
public sealed class CharacterMeleeWeaponTriggerView : CharacterView, ITriggerListener
{
    [Serialized] private BoxCollider? _collider;

    private readonly List<IEnemyDamageable> _activeEnemies = new();
    private readonly Action<IEnemyDamageable> _onEnemyKilled;

    /// <summary>A melee zone.</summary>
    public CharacterMeleeWeaponTriggerView() => _onEnemyKilled = HandleEnemyKilled;

    /// <summary>The living enemies in the zone.</summary>
    public IReadOnlyList<IEnemyDamageable> ActiveEnemies => _activeEnemies;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _collider ??= GetComponent<BoxCollider>();
        if (_collider is not null) _collider.Enabled = false;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnMeleeAttackStateEnter += TurnOnTrigger;
        Model.OnMeleeAttackStateExit += TurnOffTrigger;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnMeleeAttackStateEnter -= TurnOnTrigger;
        Model.OnMeleeAttackStateExit -= TurnOffTrigger;
    }

    private void TurnOnTrigger()
    {
        if (_collider is not null) _collider.Enabled = true;
        _activeEnemies.Clear();
    }

    private void TurnOffTrigger()
    {
        if (_collider is not null) _collider.Enabled = false;
        if (_activeEnemies.Count == 0) return;
        foreach (var enemy in _activeEnemies) enemy.OnEnemyKilled -= _onEnemyKilled;
        _activeEnemies.Clear();
        Model!.CallMeleeAttackAnimStopEvent();
    }

    private void HandleEnemyKilled(IEnemyDamageable enemy) => Remove(enemy);

    private void Remove(IEnemyDamageable enemy)
    {
        if (!_activeEnemies.Remove(enemy)) return;
        enemy.OnEnemyKilled -= _onEnemyKilled;
        if (_activeEnemies.Count == 0) Model?.CallMeleeAttackAnimStopEvent();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (Model is null || other.GetComponentInParent<IEnemyDamageable>() is not { } enemy) return;
        if (enemy.IsDead || _activeEnemies.Contains(enemy)) return;
        _activeEnemies.Add(enemy);
        enemy.OnEnemyKilled += _onEnemyKilled;
        Model.CallMeleeAttackAnimStartEvent();
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<IEnemyDamageable>() is { } enemy) Remove(enemy);
    }
}
