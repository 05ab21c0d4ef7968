using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the Colt.</summary>
public sealed class ColtTurretModel : TurretModel<ColtTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public ColtTurretData? ColtData { get => Record; private set => Record = value; }

    private readonly Callbacks _onAttackAnimationPlay = new();

    /// <summary>Play the barrels' firing animation.</summary>
    public event Action? OnAttackAnimationPlay { add => _onAttackAnimationPlay.Add(value); remove => _onAttackAnimationPlay.Remove(value); }

    /// <summary>Raises <see cref="OnAttackAnimationPlay"/>.</summary>
    public void CallAttackAnimationPlayEvent() => _onAttackAnimationPlay.Raise();

    private readonly Callbacks _onDelayedAttackOver = new();

    /// <summary>The delayed end of an attack.</summary>
    public event Action? OnDelayedAttackOver { add => _onDelayedAttackOver.Add(value); remove => _onDelayedAttackOver.Remove(value); }

    /// <summary>Raises <see cref="OnDelayedAttackOver"/>.</summary>
    public void CallDelayedAttackOverEvent() => _onDelayedAttackOver.Raise();
}
