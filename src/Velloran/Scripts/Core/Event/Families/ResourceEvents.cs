using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Data;
using Game.Entity.UpgradePoint;

namespace Game.Events;

/// <summary>Payloads of the inventory and of resources flying to and from it.</summary>
public static class ResourceEvents
{
    /// <summary>
    /// Asks for the enemy-drop particle system of a resource kind; the particle handler answers through
    /// <see cref="OnRequested"/> before the publication returns.
    /// </summary>
    public sealed class OnParticleRequest
    {
        public ResourceCapacity ResourcesCapacity;
        public Action<ParticleSystem, ResourceCapacity>? OnRequested;

        public OnParticleRequest(ResourceCapacity resourcesCapacity, Action<ParticleSystem, ResourceCapacity>? onRequested)
        {
            ResourcesCapacity = resourcesCapacity;
            OnRequested = onRequested;
        }
    }

    /// <summary>The same request for the particle systems of lootables (and of dead enemies).</summary>
    public sealed class OnLootableParticleRequest
    {
        public ResourceCapacity ResourcesCapacity;
        public Action<ParticleSystem, ResourceCapacity>? OnRequested;

        public OnLootableParticleRequest(ResourceCapacity resourcesCapacity, Action<ParticleSystem, ResourceCapacity>? onRequested)
        {
            ResourcesCapacity = resourcesCapacity;
            OnRequested = onRequested;
        }
    }

    /// <summary>One icon of <see cref="Data"/> flashes at a world point and flies to its counter.</summary>
    public sealed class OnResourceUIVisualize
    {
        public ResourceData? Data;
        public Vector3 Position;

        public OnResourceUIVisualize(ResourceData? data, Vector3 position)
        {
            Data = data;
            Position = position;
        }
    }

    /// <summary>One unit flies from its counter to an upgrade point, which is credited on arrival.</summary>
    public sealed class OnResourceRequest
    {
        public ResourceData? Resource;
        public UpgradePointModel? Model;
        public Transform? Target;
        public int Progress;

        public OnResourceRequest(ResourceData? resource, UpgradePointModel? model, Transform? target, int progress)
        {
            Resource = resource;
            Model = model;
            Target = target;
            Progress = progress;
        }
    }

    /// <summary>A group payment of <see cref="Count"/> units flying to a world point.</summary>
    public sealed class OnResourceGroupPay
    {
        public ResourceData? Resource;
        public Transform? Target;
        public int Count;

        public OnResourceGroupPay(ResourceData? resource, Transform? target, int count)
        {
            Resource = resource;
            Target = target;
            Count = count;
        }
    }

    /// <summary>A payment of <see cref="Count"/> units flying toward an interface point.</summary>
    public sealed class OnResourceRoundPay
    {
        public ResourceData? Resource;
        public Vector3 Position;
        public int Count;

        public OnResourceRoundPay(ResourceData? resource, Vector3 position, int count)
        {
            Resource = resource;
            Position = position;
            Count = count;
        }
    }

    /// <summary><see cref="Count"/> units arriving from a world point.</summary>
    public sealed class OnResourceRoundGet
    {
        public ResourceData? Resource;
        public Vector3 Position;
        public int Count;

        public OnResourceRoundGet(ResourceData? resource, Vector3 position, int count)
        {
            Resource = resource;
            Position = position;
            Count = count;
        }
    }

    /// <summary><see cref="Count"/> units arriving from an interface point.</summary>
    public sealed class OnResourceUIRoundGet
    {
        public ResourceData? Resource;
        public Vector3 Position;
        public int Count;

        public OnResourceUIRoundGet(ResourceData? resource, Vector3 position, int count)
        {
            Resource = resource;
            Position = position;
            Count = count;
        }
    }

    /// <summary>The inventory changed: the kind and its new total. Published first on every change.</summary>
    public sealed class OnResourcesUpdated
    {
        public ResourcesSaveData Data;

        public OnResourcesUpdated(ResourcesSaveData data)
        {
            Data = data;
        }
    }

    /// <summary>Units were added to the inventory. Published last on an addition.</summary>
    public sealed class OnResourcesWereAdded
    {
        public ResourceData? ResourceData;
        public int ResourceCount;

        public OnResourcesWereAdded(ResourceData? resourceData, int resourceCount)
        {
            ResourceData = resourceData;
            ResourceCount = resourceCount;
        }
    }

    /// <summary>Units were removed from the inventory. Published last on a removal.</summary>
    public sealed class OnResourcesWereRemoved
    {
        public ResourceData? ResourceData;
        public int ResourceCount;

        public OnResourcesWereRemoved(ResourceData? resourceData, int resourceCount)
        {
            ResourceData = resourceData;
            ResourceCount = resourceCount;
        }
    }

    /// <summary>The amount of a kind changed by <see cref="ChangedBy"/>: positive on an addition, negative on a removal.</summary>
    public sealed class OnResourceCountChanged
    {
        public ResourceData? ResourceData;
        public int ChangedBy;

        public OnResourceCountChanged(ResourceData? resourceData, int changedBy)
        {
            ResourceData = resourceData;
            ChangedBy = changedBy;
        }
    }
}
