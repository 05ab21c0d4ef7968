using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One damage zone level in balance exchange form.</summary>
public sealed class TeslaSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, DPSTurretBlock dPS)
    : SerializableTurret<DPSTurretBlock>(attack, reload, overlap, rotation, dPS)
{
    /// <summary>An empty record, for reading texts.</summary>
    public TeslaSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The damage zone's own values.</summary>
    [Serialized]
    public DPSTurretBlock DPS { get => Block; private set => Block = value; }
}
