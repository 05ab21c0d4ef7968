using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One boost zone level in balance exchange form.</summary>
public sealed class BoostSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, BoostTurretBlock boost)
    : SerializableTurret<BoostTurretBlock>(attack, reload, overlap, rotation, boost)
{
    /// <summary>An empty record, for reading texts.</summary>
    public BoostSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The boost zone's own values.</summary>
    [Serialized]
    public BoostTurretBlock Boost { get => Block; private set => Block = value; }
}
