using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One Colt turret level in balance exchange form.</summary>
public sealed class ColtSerializableTurret : BaseSerializableTurret
{
    /// <summary>The Colt turret's own values.</summary>
    [Serialized]
    public ColtTurretBlock Colt { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public ColtSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public ColtSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, ColtTurretBlock colt)
        : base(attack, reload, overlap, rotation)
    {
        Colt = colt;
    }
}
