using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the Ballistic turret.</summary>
public sealed class BallisticTurretModel : TurretModel<BallisticTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public BallisticTurretData? BallisticData { get => Record; private set => Record = value; }

    private readonly Callbacks _onDelayedAttackOver = new();

    /// <summary>The delayed end of an attack.</summary>
    public event Action? OnDelayedAttackOver { add => _onDelayedAttackOver.Add(value); remove => _onDelayedAttackOver.Remove(value); }

    /// <summary>Raises <see cref="OnDelayedAttackOver"/>.</summary>
    public void CallDelayedAttackOverEvent() => _onDelayedAttackOver.Raise();
}
