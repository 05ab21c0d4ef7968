using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One laser turret level in balance exchange form.</summary>
public sealed class LazerSerializableTurret : BaseSerializableTurret
{
    /// <summary>The laser turret's own values.</summary>
    [Serialized]
    public LazerTurretBlock Lazer { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public LazerSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public LazerSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, LazerTurretBlock lazer)
        : base(attack, reload, overlap, rotation)
    {
        Lazer = lazer;
    }
}
