using Engine.Content;

namespace Game.Shelter;

/// <summary>One level of the shelter's construction.</summary>
public class ShelterLevelData : Asset
{
}
