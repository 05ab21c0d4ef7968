using Game.Core;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>The model of every projectile: its damage, who fired it, whether it can still hit, and the end of its life.</summary>
public class BaseBulletModel : BaseModel
{
    private readonly Callbacks _onLifeTimeOver = new();
    private readonly Callbacks _onTriggerActivate = new();

    /// <summary>Whether contacts count: set when fired, cleared by the first obstacle contact or the end of the flight.</summary>
    public bool IsInteractable { get; private set; }

    /// <summary>Health points taken by one hit.</summary>
    public int Damage { get; private set; }

    /// <summary>Whether a character (the hero or an ally) fired it; passed to the enemy with every hit.</summary>
    public bool IsCharacter { get; private set; }

    /// <summary>The projectile's life is over.</summary>
    public event Action? OnLifeTimeOver { add => _onLifeTimeOver.Add(value); remove => _onLifeTimeOver.Remove(value); }

    /// <summary>The projectile's trigger is to be switched on.</summary>
    public event Action? OnTriggerActivate { add => _onTriggerActivate.Add(value); remove => _onTriggerActivate.Remove(value); }

    /// <summary>
    /// Appends the model and its listener lists to <paramref name="reads"/>: a pooled bullet's switch on and off adds
    /// and removes its views' listeners there.
    /// </summary>
    public virtual void AddSwitchReads(List<object> reads)
    {
        reads.Add(this);
        _onLifeTimeOver.AddSwitchReads(reads);
        _onTriggerActivate.AddSwitchReads(reads);
    }

    /// <summary>Sets the damage of one hit.</summary>
    public void SetDamage(int value) => Damage = value;

    /// <summary>Marks the shooter as a character.</summary>
    public void SetAsCharacter() => IsCharacter = true;

    /// <summary>Marks the shooter as no character (a turret).</summary>
    public void SetAsNoneCharacter() => IsCharacter = false;

    /// <summary>Ends the life: contacts stop counting, then <see cref="OnLifeTimeOver"/> is raised.</summary>
    public void CallLifeTimeOver()
    {
        IsInteractable = false;
        _onLifeTimeOver.Raise();
    }

    /// <summary>Raises <see cref="OnTriggerActivate"/>.</summary>
    public void CallTriggerActivate() => _onTriggerActivate.Raise();

    /// <summary>Sets or clears whether contacts count.</summary>
    protected void SetInteractable(bool value) => IsInteractable = value;
}
