namespace Game.Data;

/// <summary>
/// The combat record of one level of a turret kind: the four general blocks and the kind's own block. A kind
/// declared over this one has no balance exchange record and refuses to make one.
/// </summary>
/// <typeparam name="TBlock">The kind's own block.</typeparam>
public abstract class TurretLevel<TBlock> : GeneralTurretData where TBlock : struct
{
    /// <summary>
    /// The kind's own block. Each kind offers it under its own name, the name designer data and the exchange texts
    /// use, and that property is what is stored; this one is only its storage.
    /// </summary>
    protected TBlock Block { get; set; }

    /// <summary>Refuses: the kind has no exchange record.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}

/// <summary>The combat record of one level of a turret kind that travels as the exchange record <typeparamref name="TExchange"/>.</summary>
/// <typeparam name="TBlock">The kind's own block.</typeparam>
/// <typeparam name="TExchange">The kind's exchange record.</typeparam>
public abstract class TurretLevel<TBlock, TExchange> : TurretLevel<TBlock>
    where TBlock : struct
    where TExchange : SerializableTurret<TBlock>, new()
{
    /// <summary>A new exchange record of the kind holding copies of the four general blocks and the kind's block.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => SerializableTurret<TBlock>.Of<TExchange>(this, Block);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is TExchange own) Block = own.Block;
    }
}
