using Engine.Content;
using Game.Data;

namespace Game.Shelter;

/// <summary>One level of the shelter: its price and its build time.</summary>
public class ShelterLevelData : Asset
{
    /// <summary>The build time.</summary>
    [Serialized] public TimeDuration buildTime;

    /// <summary>The price.</summary>
    [Serialized] public List<ResourceCapacity> OpenResources = new();

    /// <summary>The price line of <paramref name="kind"/>, or an empty one when the level does not ask for it.</summary>
    public ResourceCapacity GetNeedResource(ResourceData? kind)
    {
        foreach (var line in OpenResources)
            if (kind is not null && line.Data?.ID == kind.ID) return line;
        return new ResourceCapacity(null, 0, false);
    }
}

/// <summary>A price list kept with the shelter's records; no code reads it.</summary>
public class ShelterLevelCost : Asset
{
    /// <summary>The resources.</summary>
    [Serialized] public List<ResourceCapacity> Resources = new();
}
