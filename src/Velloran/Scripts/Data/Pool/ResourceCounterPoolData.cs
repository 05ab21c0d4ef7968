using Game.UI.InGame;

namespace Game.Data;

/// <summary>Pool settings of the HUD's resource counters.</summary>
public sealed class ResourceCounterPoolData : BasePoolObjectData<ResourceCounter>
{
}
