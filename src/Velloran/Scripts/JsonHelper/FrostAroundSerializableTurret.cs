using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One frost zone level in balance exchange form.</summary>
public sealed class FrostAroundSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, FPSTurretBlock fPS)
    : SerializableTurret<FPSTurretBlock>(attack, reload, overlap, rotation, fPS)
{
    /// <summary>An empty record, for reading texts.</summary>
    public FrostAroundSerializableTurret()
        : this(default, default, default, default, default)
    {
    }

    /// <summary>The frost zone's own values.</summary>
    [Serialized]
    public FPSTurretBlock FPS { get => Block; private set => Block = value; }
}
