using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the gas launcher.</summary>
public sealed class GasLauncherTurretModel : TurretModel<GasLauncherTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public GasLauncherTurretData? Data { get => Record; private set => Record = value; }

    private readonly Callbacks _onAditionalAttack = new();

    /// <summary>Fire the rocket salvo.</summary>
    public event Action? OnAditionalAttack { add => _onAditionalAttack.Add(value); remove => _onAditionalAttack.Remove(value); }

    /// <summary>Raises <see cref="OnAditionalAttack"/>.</summary>
    public void CallAditionalAttackEvent() => _onAditionalAttack.Raise();

    private readonly Callbacks _onMainAttacked = new();

    /// <summary>A grenade has left.</summary>
    public event Action? OnMainAttacked { add => _onMainAttacked.Add(value); remove => _onMainAttacked.Remove(value); }

    /// <summary>Raises <see cref="OnMainAttacked"/>.</summary>
    public void CallMainAttackedEvent() => _onMainAttacked.Raise();

    private readonly Callbacks _onAditionalAttacked = new();

    /// <summary>The rocket salvo has left.</summary>
    public event Action? OnAditionalAttacked { add => _onAditionalAttacked.Add(value); remove => _onAditionalAttacked.Remove(value); }

    /// <summary>Raises <see cref="OnAditionalAttacked"/>.</summary>
    public void CallAditionalAttackedEvent() => _onAditionalAttacked.Raise();
}
