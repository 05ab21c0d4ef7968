using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One boost zone level in balance exchange form.</summary>
public sealed class BoostSerializableTurret : BaseSerializableTurret
{
    /// <summary>The boost zone's own values.</summary>
    [Serialized]
    public BoostTurretBlock Boost { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public BoostSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public BoostSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, BoostTurretBlock boost)
        : base(attack, reload, overlap, rotation)
    {
        Boost = boost;
    }
}
