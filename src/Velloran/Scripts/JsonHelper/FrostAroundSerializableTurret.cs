using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>One frost zone level in balance exchange form.</summary>
public sealed class FrostAroundSerializableTurret : BaseSerializableTurret
{
    /// <summary>The frost zone's own values.</summary>
    [Serialized]
    public FPSTurretBlock FPS { get; private set; }

    /// <summary>An empty record, for reading texts.</summary>
    public FrostAroundSerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    public FrostAroundSerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, FPSTurretBlock fPS)
        : base(attack, reload, overlap, rotation)
    {
        FPS = fPS;
    }
}
