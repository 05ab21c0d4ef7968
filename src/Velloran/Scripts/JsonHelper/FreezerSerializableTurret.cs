using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One freezer level in balance exchange form.</summary>
public sealed class FreezerSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, FreezerTurretBlock freezer)
    : SerializableTurret<FreezerTurretBlock>(attack, reload, overlap, rotation, freezer)
{
    /// <summary>An empty record, for reading texts.</summary>
    public FreezerSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The freezer's own values.</summary>
    [Serialized]
    public FreezerTurretBlock Freezer { get => Block; private set => Block = value; }
}
