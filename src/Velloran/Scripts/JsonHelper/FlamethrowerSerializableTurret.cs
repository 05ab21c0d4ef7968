using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One flamethrower level in balance exchange form.</summary>
public sealed class FlamethrowerSerializableTurret : BaseSerializableTurret
{
    /// <summary>The flamethrower's own values.</summary>
    [Serialized]
    public FlamethowerTurretBlock Flamethower { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public FlamethrowerSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public FlamethrowerSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, FlamethowerTurretBlock flamethower)
        : base(attack, reload, overlap, rotation)
    {
        Flamethower = flamethower;
    }
}
