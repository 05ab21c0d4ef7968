using Engine.Audio;
using Engine.Content;
using Game.Core;
using Game.Data;

namespace Game.Entity.Lootable;

/// <summary>
/// The state of one lootable (its record, save id, preset and health) and the hub its views listen to. Every raise
/// calls the listeners subscribed when it began, in subscription order.
/// </summary>
public class LootableModel : BaseModel
{
    private int _hitSoundIndex;

    /// <summary>The designer record.</summary>
    [Serialized]
    public LootableData? Data { get; private set; }

    /// <summary>The lootable's save key, unique in the game.</summary>
    [Serialized]
    public uint ID { get; private set; }

    /// <summary>Whether the object starts partly broken.</summary>
    [Serialized]
    public bool IsPreset { get; private set; }

    /// <summary>The starting health in percent of the maximum, for a preset object.</summary>
    [Serialized]
    public int PresetHealthPercentage { get; private set; } = 100;

    /// <summary>Current health, 0 to the maximum.</summary>
    public int CurrentHealth { get; private set; }

    /// <summary>
    /// Whether damage is kept out of the save: set for the lootables of a raid, whose ids belong to the raid's
    /// generated level and must never mark anything in the base level's save.
    /// </summary>
    public bool IsSaveIgnored { get; set; }

    /// <summary>A fresh start at full (or preset) health.</summary>
    public event Action? OnHealthInit;

    /// <summary>Every damage: the health percentage (0..100) and whether it is a restore (never, here).</summary>
    public event Action<float, bool>? OnHealthUpdate;

    /// <summary>A stage was entered: the index of the destruction level reached.</summary>
    public event Action<int>? OnStageChanged;

    /// <summary>Every damage: the health before it.</summary>
    public event Action<int>? OnDamaged;

    /// <summary>An ordinary damage, for its floating number.</summary>
    public event Action<int>? OnDamageVisualize;

    /// <summary>A critical damage, for its floating number.</summary>
    public event Action<int>? OnCritDamageVisualize;

    /// <summary>The damage that brought the health to 0.</summary>
    public event Action? OnHealthOver;

    /// <summary>Every damage.</summary>
    public event Action? OnHit;

    /// <summary>A critical damage, after <see cref="OnHit"/> (and after <see cref="OnHealthOver"/> when it killed).</summary>
    public event Action? OnCriticalHit;

    /// <summary>The mesh changed with a stage.</summary>
    public event Action? OnNewMeshSet;

    /// <summary>A hit the tool's level cannot break.</summary>
    public event Action? OnFailHit;

    /// <summary>The resource search shows this lootable.</summary>
    public event Action? OnObserve;

    /// <summary>A restore with health 0 or less: the object goes at once, with no effects and no resources.</summary>
    public event Action? OnImmediatelyDestroy;

    /// <summary>A restore with health above 0: the maximum and the restored health.</summary>
    public event Action<int, int>? OnHealthRestore;

    /// <summary>Both restores and the fresh start: the health percentage whose level the mesh shows.</summary>
    public event Action<float>? OnMeshRestore;

    /// <summary>Full health: the record's health times the remote factor (0 without a record).</summary>
    public int MaxHealth => Data?.GetMaxHealth() ?? 0;

    /// <summary>The health in percent of the maximum (0 when the maximum is 0).</summary>
    public float Percentage => Percent(CurrentHealth);

    /// <summary>Sets the save key.</summary>
    public void RegisterID(uint id) => ID = id;

    /// <summary>Sets the preset pair.</summary>
    public void SetPreset(bool isPreset, int healthPercentage)
    {
        IsPreset = isPreset;
        PresetHealthPercentage = healthPercentage;
    }

    /// <summary>Sets the designer record.</summary>
    public void SetResourceType(LootableData? data) => Data = data;

    /// <summary>A fresh start: full health, or the preset share of it (the product first, truncated).</summary>
    public void CallInitEvent()
    {
        var max = MaxHealth;
        var health = IsPreset ? Math.Clamp(PresetHealthPercentage, 0, 100) * max / 100 : max;
        CurrentHealth = health;
        OnHealthInit?.Invoke();
        OnMeshRestore?.Invoke(Percent(health));
    }

    /// <summary>A restore with the saved <paramref name="health"/>: gone at once at 0 or less, else shown at its level.</summary>
    public void CallInitEvent(int health)
    {
        var max = MaxHealth;
        CurrentHealth = Math.Clamp(health, 0, Math.Max(max, 0));
        if (health <= 0)
        {
            OnImmediatelyDestroy?.Invoke();
            return;
        }
        OnHealthRestore?.Invoke(max, CurrentHealth);
        OnMeshRestore?.Invoke(Percent(CurrentHealth));
    }

    /// <summary>An ordinary damage; its number shows after everything the damage set off.</summary>
    public void CallReceiveDamageEvent(int damage)
    {
        if (!DamageReceive(damage)) return;
        OnDamageVisualize?.Invoke(damage);
    }

    /// <summary>A critical damage; the critical effect and number come after everything the damage set off.</summary>
    public void CallReceiveCritDamageEvent(int damage)
    {
        if (!DamageReceive(damage)) return;
        OnCriticalHit?.Invoke();
        OnCritDamageVisualize?.Invoke(damage);
    }

    /// <summary>
    /// Lowers the health by <paramref name="damage"/> (never below 0), tells the views and saves the health. A
    /// lootable already at 0 takes no more damage: a second death would release its last resources again.
    /// </summary>
    /// <returns>Whether the damage was taken.</returns>
    public bool DamageReceive(int damage)
    {
        var previous = CurrentHealth;
        if (previous <= 0) return false;
        CurrentHealth = Math.Max(0, previous - Math.Max(0, damage));
        OnHealthUpdate?.Invoke(Percent(CurrentHealth), false);
        OnDamaged?.Invoke(previous);
        OnHit?.Invoke();
        if (CurrentHealth == 0) OnHealthOver?.Invoke();
        Save(CurrentHealth);
        return true;
    }

    /// <summary>Stores <paramref name="health"/> under the id, unless this lootable keeps out of the save.</summary>
    public void Save(int health)
    {
        if (IsSaveIgnored) return;
        LootablesSaveHandler.Save(new LootablesSaveData(ID, health));
    }

    /// <summary>The next hit sound: the record's sounds in list order, starting over after the last; none without sounds.</summary>
    public AudioClip? GetHitAudio()
    {
        if (Data is null) return null;
        var inRange = Data.TryGetNextSound(_hitSoundIndex, out var clip);
        _hitSoundIndex = inRange ? _hitSoundIndex + 1 : 1;
        return clip;
    }

    /// <summary>A stage was entered: the new mesh first, then the stage.</summary>
    public void CallStageChangedEvent(int stage)
    {
        OnNewMeshSet?.Invoke();
        OnStageChanged?.Invoke(stage);
    }

    /// <summary>A new mesh was placed.</summary>
    public void OnNewMeshPlaced() => OnNewMeshSet?.Invoke();

    /// <summary>A hit the tool's level cannot break.</summary>
    public void CallFailHitEvent() => OnFailHit?.Invoke();

    /// <summary>The resource search shows this lootable.</summary>
    public void CallObserveEvent() => OnObserve?.Invoke();

    private float Percent(int health)
    {
        var max = MaxHealth;
        return max > 0 ? CalculatorHandler.GetPercentage(health, max) : 0f;
    }
}
