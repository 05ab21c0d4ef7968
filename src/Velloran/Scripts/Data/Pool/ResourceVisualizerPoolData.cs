using Game.UI.InGame;

namespace Game.Data;

/// <summary>Pool settings of the flying resource icons.</summary>
public sealed class ResourceVisualizerPoolData : BasePoolObjectData<ResourceVisualizerController>
{
}
