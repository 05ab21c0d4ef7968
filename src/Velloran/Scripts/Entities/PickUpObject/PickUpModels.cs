using Engine.Content;
using Game.Core;
using Game.Data;

namespace Game.Entity.PickUp;

/// <summary>The state every pick-up shares: its save id and the moment it is taken.</summary>
public class BasePickUpModel : BaseModel
{
    /// <summary>The pick-up's save id, unique among the pick-ups of the level scenes.</summary>
    [Serialized] public uint ID;

    /// <summary>The pick-up is being taken.</summary>
    public event Action? OnPickedUp;

    /// <summary>Takes the pick-up.</summary>
    public void CallPickedUpEvent() => OnPickedUp?.Invoke();

    /// <summary>Sets the save id.</summary>
    public void RegisterID(uint id) => ID = id;
}

/// <summary>A heap of one resource kind.</summary>
public class ResourcePickUpModel : BasePickUpModel
{
    /// <summary>The kind and amount the heap holds.</summary>
    [Serialized] public ResourceCapacity Resource;

    /// <summary>The heap's kind or amount changed.</summary>
    public event Action? OnResourceChange;

    /// <summary>The resource search shows this heap.</summary>
    public event Action? OnObserve;

    /// <summary>Raises <see cref="OnObserve"/>.</summary>
    public void CallObserveEvent() => OnObserve?.Invoke();

    /// <summary>Raises <see cref="OnResourceChange"/>.</summary>
    public void CallOnResourceChange() => OnResourceChange?.Invoke();

    /// <summary>Makes the heap one of <paramref name="data"/> with no amount, raising nothing.</summary>
    public void SetResourceType(ResourceData? data) => Resource = new ResourceCapacity(data, 0, true);
}

/// <summary>The pistol lying in the world.</summary>
public class PistolPickUpModel : BasePickUpModel
{
}

/// <summary>A hand tool lying in the world.</summary>
public class ToollPickUpModel : BasePickUpModel
{
}
