using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One laser turret level in balance exchange form.</summary>
public sealed class LazerSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, LazerTurretBlock lazer)
    : SerializableTurret<LazerTurretBlock>(attack, reload, overlap, rotation, lazer)
{
    /// <summary>An empty record, for reading texts.</summary>
    public LazerSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The laser turret's own values.</summary>
    [Serialized]
    public LazerTurretBlock Lazer { get => Block; private set => Block = value; }
}
