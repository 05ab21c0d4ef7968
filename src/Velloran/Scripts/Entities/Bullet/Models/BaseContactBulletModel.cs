using System.Numerics;
using Engine.Content;
using Game.Data;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>The model of a contact bullet: it flies straight and stops at the first thing its trigger meets.</summary>
public class BaseContactBulletModel : BaseBulletModel
{
    private readonly Callbacks<Quaternion, Vector3> _onFire = new();
    private readonly Callbacks _onTriggered = new();
    private readonly Callbacks _onEnemyTriggered = new();
    private readonly Callbacks<BaseContactBulletModel> _onFatalHited = new();

    /// <inheritdoc />
    public override void AddSwitchReads(List<object> reads)
    {
        base.AddSwitchReads(reads);
        _onFire.AddSwitchReads(reads);
        _onTriggered.AddSwitchReads(reads);
        _onEnemyTriggered.AddSwitchReads(reads);
        _onFatalHited.AddSwitchReads(reads);
    }

    /// <summary>The bullet's flight and hit record.</summary>
    [Serialized]
    public WeaponBulletData? Data { get; private set; }

    /// <summary>The bullet was fired (with the rotation and direction it was handed; the flight follows its own forward axis).</summary>
    public event Action<Quaternion, Vector3>? OnFire { add => _onFire.Add(value); remove => _onFire.Remove(value); }

    /// <summary>The bullet met an obstacle.</summary>
    public event Action? OnTriggered { add => _onTriggered.Add(value); remove => _onTriggered.Remove(value); }

    /// <summary>The bullet struck an enemy.</summary>
    public event Action? OnEnemyTriggered { add => _onEnemyTriggered.Add(value); remove => _onEnemyTriggered.Remove(value); }

    /// <summary>A hit left the enemy dead; raised with this model, before <see cref="OnEnemyTriggered"/>.</summary>
    public event Action<BaseContactBulletModel>? OnFatalHited { add => _onFatalHited.Add(value); remove => _onFatalHited.Remove(value); }

    /// <summary>Makes contacts count, then raises <see cref="OnFire"/>.</summary>
    public void CallFireEvent(Quaternion rotation, Vector3 direction)
    {
        SetInteractable(true);
        _onFire.Raise(rotation, direction);
    }

    /// <summary>Stops contacts counting, then raises <see cref="OnTriggered"/>.</summary>
    public void CallTriggeredEvent()
    {
        SetInteractable(false);
        _onTriggered.Raise();
    }

    /// <summary>Raises <see cref="OnEnemyTriggered"/>; contacts still count.</summary>
    public void CallEnemyTriggeredEvent() => _onEnemyTriggered.Raise();

    /// <summary>Raises <see cref="OnFatalHited"/> with this model.</summary>
    public void CallFattalHitted() => _onFatalHited.Raise(this);

    /// <summary>Stops contacts counting without raising anything (the flight ran its whole way).</summary>
    public void ClearInteractable() => SetInteractable(false);
}

/// <summary>The model of a hand weapon's bullet.</summary>
public sealed class WeaponBulletModel : BaseContactBulletModel
{
}

/// <summary>The model of a Colt turret's bullet.</summary>
public sealed class ColtBulletModel : BaseContactBulletModel
{
}
