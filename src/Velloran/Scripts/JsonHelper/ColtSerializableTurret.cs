using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One Colt turret level in balance exchange form.</summary>
public sealed class ColtSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, ColtTurretBlock colt)
    : SerializableTurret<ColtTurretBlock>(attack, reload, overlap, rotation, colt)
{
    /// <summary>An empty record, for reading texts.</summary>
    public ColtSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The Colt turret's own values.</summary>
    [Serialized]
    public ColtTurretBlock Colt { get => Block; private set => Block = value; }
}
