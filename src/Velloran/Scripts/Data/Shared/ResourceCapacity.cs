using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>An amount of one resource kind: the currency of prices, rewards and needs.</summary>
public struct ResourceCapacity
{
    /// <summary>The resource kind (a shared designer asset).</summary>
    [Serialized]
    private ResourceData? _data;

    /// <summary>The amount, in units of that resource.</summary>
    [Serialized]
    private int _capacity;

    /// <summary>Whether a missing part of the amount may be obtained by watching a rewarded ad.</summary>
    [Serialized]
    private bool _isAbleForRw;

    /// <summary>An amount of a resource kind.</summary>
    public ResourceCapacity(ResourceData? data, int capacity, bool isAbleForRw)
    {
        _data = data;
        _capacity = capacity;
        _isAbleForRw = isAbleForRw;
    }

    /// <summary>The resource kind.</summary>
    public readonly ResourceData? Data => _data;

    /// <summary>The amount, in units of the resource.</summary>
    public int Capacity
    {
        readonly get => _capacity;
        set => _capacity = value;
    }

    /// <summary>Whether a missing part may be obtained by watching a rewarded ad.</summary>
    public readonly bool IsAbleForRw => _isAbleForRw;
}
