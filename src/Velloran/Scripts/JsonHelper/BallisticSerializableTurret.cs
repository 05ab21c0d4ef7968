using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One ballistic turret level in balance exchange form.</summary>
public sealed class BallisticSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, BallisticTurretBlock ballistic)
    : SerializableTurret<BallisticTurretBlock>(attack, reload, overlap, rotation, ballistic)
{
    /// <summary>An empty record, for reading texts.</summary>
    public BallisticSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The ballistic turret's own values.</summary>
    [Serialized]
    public BallisticTurretBlock Ballistic { get => Block; private set => Block = value; }
}
