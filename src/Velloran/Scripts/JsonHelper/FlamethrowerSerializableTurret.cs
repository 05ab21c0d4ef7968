using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One flamethrower level in balance exchange form.</summary>
public sealed class FlamethrowerSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, FlamethowerTurretBlock flamethower)
    : SerializableTurret<FlamethowerTurretBlock>(attack, reload, overlap, rotation, flamethower)
{
    /// <summary>An empty record, for reading texts.</summary>
    public FlamethrowerSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The flamethrower's own values.</summary>
    [Serialized]
    public FlamethowerTurretBlock Flamethower { get => Block; private set => Block = value; }
}
