using Game.Data;

namespace Game;

/// <summary>
/// One level of a turret kind in balance exchange form: the four general blocks and the kind's own block. Each
/// kind offers the block under its own name, which is the key the exchange texts use.
/// </summary>
/// <typeparam name="TBlock">The kind's own block.</typeparam>
public abstract class SerializableTurret<TBlock> : BaseSerializableTurret where TBlock : struct
{
    /// <summary>An empty record, for reading texts.</summary>
    protected SerializableTurret()
    {
    }

    /// <summary>A record of the four general blocks and the kind's block.</summary>
    protected SerializableTurret(AttackTurretBlock attack, ReloadTurretBlock reload, OverlapTurretBlock overlap, RotationTurretBlock rotation, TBlock block)
        : base(attack, reload, overlap, rotation)
    {
        Block = block;
    }

    /// <summary>The kind's block; stored through the kind's own named property.</summary>
    protected internal TBlock Block { get; private protected set; }

    /// <summary>A record of kind <typeparamref name="TRecord"/> holding copies of a level's general blocks and <paramref name="block"/>.</summary>
    internal static TRecord Of<TRecord>(GeneralTurretData level, TBlock block) where TRecord : SerializableTurret<TBlock>, new()
    {
        var record = new TRecord();
        record.SetGeneral(level.Attack, level.Reload, level.Overlap, level.Rotation);
        record.Block = block;
        return record;
    }
}
