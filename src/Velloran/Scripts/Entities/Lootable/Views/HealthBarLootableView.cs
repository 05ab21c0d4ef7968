using Engine.Injection;
using Engine.Scenes;
using Game.Events;
using Game.Pool;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// Shows a pooled health bar over the lootable while it is being hit: taken on the first damage, kept while hits
/// go on, returned when it hides itself or the lootable breaks.
/// </summary>
public class HealthBarLootableView : LootableView
{
    [Inject(Optional = true)] private LootablesHBPoolObject? _lootableHBPool;
    private LootableHealthBar? _healthBar;
    private readonly Action _onBarDeactivated;

    /// <summary>Makes the view with its bar callback.</summary>
    public HealthBarLootableView() => _onBarDeactivated = OnBarDeactivated;

    /// <summary>The bar in use; none when no bar shows.</summary>
    public LootableHealthBar? HealthBar => _healthBar;

    /// <summary>Gives the view its pool, where no container does.</summary>
    public void SetPool(LootablesHBPoolObject? pool) => _lootableHBPool = pool;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDamaged += OnDamaged;
        Model.OnHealthOver += OnHealthOver;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDamaged -= OnDamaged;
        Model.OnHealthOver -= OnHealthOver;
    }

    private void OnDamaged(int previousHealth)
    {
        if (Model is null) return;
        var max = Model.MaxHealth;
        if (_healthBar is null || !EngineObject.IsAlive(_healthBar))
        {
            _healthBar = _lootableHBPool?.GetPooledObject();
            if (_healthBar is null) return;
            _healthBar.ActivateTemporary();
            _healthBar.OnDeactivated += _onBarDeactivated;
            EventHolder<LootableEvents.OnHealthBarSet>.CallEvent(new LootableEvents.OnHealthBarSet(Transform.Position, _healthBar));
            _healthBar.SetHealth(CalculatorHandler.GetPercentage(previousHealth, max) / 100f);
        }
        else
        {
            _healthBar.RestoreDeactivation();
        }
        var fraction = Model.Percentage / 100f;
        _healthBar.UpdateHealthValue(fraction);
        _healthBar.DelayedUpdateDamageValue(fraction);
    }

    private void OnHealthOver()
    {
        if (_healthBar is null) return;
        var bar = _healthBar;
        bar.RemoveAnchor();
        bar.Deactivate();
        _healthBar = null;
    }

    private void OnBarDeactivated()
    {
        if (_healthBar is null) return;
        var bar = _healthBar;
        _healthBar = null;
        bar.OnDeactivated -= _onBarDeactivated;
        bar.RemoveAnchor();
        _lootableHBPool?.SetPooledObject(bar);
    }
}
