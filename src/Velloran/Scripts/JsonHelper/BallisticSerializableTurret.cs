using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One ballistic turret level in balance exchange form.</summary>
public sealed class BallisticSerializableTurret : BaseSerializableTurret
{
    /// <summary>The ballistic turret's own values.</summary>
    [Serialized]
    public BallisticTurretBlock Ballistic { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public BallisticSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public BallisticSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, BallisticTurretBlock ballistic)
        : base(attack, reload, overlap, rotation)
    {
        Ballistic = ballistic;
    }
}
