using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the missile turret.</summary>
public sealed class MissileTurretModel : TurretModel<MissileTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public MissileTurretData? TurretData { get => Record; private set => Record = value; }

    private readonly Callbacks _onAttackPreparationStart = new();

    /// <summary>The launcher starts preparing a volley.</summary>
    public event Action? OnAttackPreparationStart { add => _onAttackPreparationStart.Add(value); remove => _onAttackPreparationStart.Remove(value); }

    /// <summary>Raises <see cref="OnAttackPreparationStart"/>.</summary>
    public void CallOnAttackPreparationStart() => _onAttackPreparationStart.Raise();

    private readonly Callbacks _onAttackPreparationEnd = new();

    /// <summary>The volley is prepared.</summary>
    public event Action? OnAttackPreparationEnd { add => _onAttackPreparationEnd.Add(value); remove => _onAttackPreparationEnd.Remove(value); }

    /// <summary>Raises <see cref="OnAttackPreparationEnd"/>.</summary>
    public void CallOnAttackPreparationEnd() => _onAttackPreparationEnd.Raise();
}
