using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One turret level in balance exchange form.</summary>
public class BaseSerializableTurret
{
    /// <summary>Damage.</summary>
    [Serialized]
    public AttackTurretBlock Attack { get; private set; }

    /// <summary>Ammunition and reload.</summary>
    [Serialized]
    public ReloadTurretBlock Reload { get; private set; }

    /// <summary>Target search.</summary>
    [Serialized]
    public OverlapTurretBlock Overlap { get; private set; }

    /// <summary>Aiming.</summary>
    [Serialized]
    public RotationTurretBlock Rotation { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public BaseSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks.</summary>
    public BaseSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation)
    {
        SetGeneral(attack, reload, overlap, rotation);
    }

    /// <summary>Sets the four general blocks of a record being made.</summary>
    private protected void SetGeneral(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation)
    {
        Attack = attack;
        Reload = reload;
        Overlap = overlap;
        Rotation = rotation;
    }
}
