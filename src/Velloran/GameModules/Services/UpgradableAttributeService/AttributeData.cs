namespace Dunmere.Modules.UpgradableAttribute;

/// <summary>One level of the IQ attribute: the price of reaching it, its number and the attribute it gives.</summary>
public struct AttributeData
{
    /// <summary>The price of reaching this level.</summary>
    public List<Game.ResourceCapacity> AttributesResourceData;

    /// <summary>The level number.</summary>
    public int Level;

    /// <summary>The attribute value at this level.</summary>
    public int AttributeCount;
}
