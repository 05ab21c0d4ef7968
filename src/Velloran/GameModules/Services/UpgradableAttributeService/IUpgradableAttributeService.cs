namespace Dunmere.Modules.UpgradableAttribute;

/// <summary>The IQ attribute service, as far as the HUD reads it: the current IQ level and each level's attribute.</summary>
public interface IUpgradableAttributeService
{
    /// <summary>The current IQ level.</summary>
    int CurrentLevel { get; }

    /// <summary>The data of <paramref name="level"/>; the empty record (attribute count 0) for a level without data.</summary>
    AttributeData GetAttributeDataByLevel(int level);
}
