namespace Game.Data;

/// <summary>The kind of an info-trigger panel, which picks its pictures.</summary>
public enum InformType
{
    /// <summary>A power hint, shown with its arrow.</summary>
    Power = 0,

    /// <summary>An IQ hint, shown with its arrow.</summary>
    IQ = 1,

    /// <summary>Anything else, shown without arrow.</summary>
    Other = 2,
}
