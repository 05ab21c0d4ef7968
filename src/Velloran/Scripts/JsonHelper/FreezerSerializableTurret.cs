using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One freezer level in balance exchange form.</summary>
public sealed class FreezerSerializableTurret : BaseSerializableTurret
{
    /// <summary>The freezer's own values.</summary>
    [Serialized]
    public FreezerTurretBlock Freezer { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public FreezerSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public FreezerSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, FreezerTurretBlock freezer)
        : base(attack, reload, overlap, rotation)
    {
        Freezer = freezer;
    }
}
