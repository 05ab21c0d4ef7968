using Engine.Audio;
using Engine.Content;
using Engine.UI;
using Game.Entity.Lootable;
using HalvornSpace;
using Velloran.PhysicPiece;

namespace Game.Data;

/// <summary>One kind of lootable object.</summary>
public class LootableData : Asset
{
    /// <summary>Tool level needed to break it.</summary>
    [Serialized]
    public int Level { get; private set; }

    /// <summary>Base health points (scaled by the remote multiplier).</summary>
    [Serialized]
    [Positive]
    public int Health { get; private set; }

    /// <summary>Picture in the tool result screen's list.</summary>
    [Serialized]
    public Sprite? Icon { get; private set; }

    /// <summary>Meshes by remaining health.</summary>
    [Serialized]
    public DestructionSequence? DestructionSequence { get; private set; }

    /// <summary>Kept with the asset; nothing reads it.</summary>
    [Serialized]
    public LootableFx? LootableFx { get; private set; }

    /// <summary>What each destruction stage releases.</summary>
    [Serialized]
    public List<StageResourcesRequest> Resources { get; private set; } = new();

    /// <summary>Hit sounds, played in turn.</summary>
    [Serialized]
    [Required]
    public SoundPackData? SoundData { get; private set; }

    /// <summary>Debris thrown when the health runs out.</summary>
    [Serialized]
    public VisualDestroyPieceController? DestroyCashedPieces { get; private set; }

    /// <summary>Full health: Health times the remote lootable health factor, rounded half to even.</summary>
    public int GetMaxHealth() => (int)MathF.Round(Health * HalvornManager.remoteConfig.LootableHpMultiplier, MidpointRounding.ToEven);

    /// <summary>Each resource kind the lootable releases, once, in the order it first occurs.</summary>
    public List<ResourceData> GetResources()
    {
        var kinds = new List<ResourceData>();
        foreach (var entry in Resources ?? new List<StageResourcesRequest>())
        {
            var kind = entry.ResourceCapacity.Data;
            if (kind is not null && !kinds.Contains(kind)) kinds.Add(kind);
        }
        return kinds;
    }

    /// <summary>The hit sound at an index (the first one past the end); false past the end or without sounds.</summary>
    public bool TryGetNextSound(int index, out AudioClip? clip)
    {
        var sounds = SoundData?.HitSounds;
        if (sounds is null || sounds.Count == 0)
        {
            clip = null;
            return false;
        }
        var inRange = index >= 0 && index < sounds.Count;
        clip = inRange ? sounds[index] : sounds[0];
        return inRange;
    }

    /// <summary>Replaces the debris set; the running game never calls it.</summary>
    public void SetDestroyCashedPieces(VisualDestroyPieceController? pieces) => DestroyCashedPieces = pieces;
}
