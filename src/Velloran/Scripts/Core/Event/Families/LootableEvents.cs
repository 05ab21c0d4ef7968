using System.Numerics;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Lootable;

namespace Game.Events;

/// <summary>Payloads about lootables and the search for resource sources.</summary>
public static class LootableEvents
{
    /// <summary>A hit the tool's level cannot break: show the failed message with the lootable's level.</summary>
    public sealed class OnFailedMessageSet
    {
        public Transform? AnchoredPoint;
        public int Level;

        public OnFailedMessageSet(Transform? anchoredPoint, int level)
        {
            AnchoredPoint = anchoredPoint;
            Level = level;
        }
    }

    /// <summary>Put a lootable's health bar on the lootable canvas at a world point.</summary>
    public sealed class OnHealthBarSet
    {
        public Vector3 AnchorPoint;
        public LootableHealthBar? HealthBar;

        public OnHealthBarSet(Vector3 anchorPoint, LootableHealthBar? healthBar)
        {
            AnchorPoint = anchorPoint;
            HealthBar = healthBar;
        }
    }

    /// <summary>Find a source of <see cref="Resource"/> and show it to the player.</summary>
    public sealed class OnLootableSearch
    {
        public ResourceData? Resource;
        public bool IgnoreLevel;

        public OnLootableSearch(ResourceData? resource, bool ignoreLevel)
        {
            Resource = resource;
            IgnoreLevel = ignoreLevel;
        }
    }
}
