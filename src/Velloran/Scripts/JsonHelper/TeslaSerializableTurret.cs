using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One damage zone level in balance exchange form.</summary>
public sealed class TeslaSerializableTurret : BaseSerializableTurret
{
    /// <summary>The damage zone's own values.</summary>
    [Serialized]
    public DPSTurretBlock DPS { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public TeslaSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public TeslaSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, DPSTurretBlock dPS)
        : base(attack, reload, overlap, rotation)
    {
        DPS = dPS;
    }
}
