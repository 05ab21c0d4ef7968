using System.Numerics;
using Engine.Content;
using Engine.UI;
using Game.Entity.Enemy;
using HalvornSpace;

namespace Game.Data;

/// <summary>One enemy kind.</summary>
public sealed class EnemyData : Asset
{
    /// <summary>The kind.</summary>
    [Serialized]
    public EnemyType Type { get; private set; }

    /// <summary>The kind's picture in a wave's enemy list.</summary>
    [Serialized]
    public Sprite? Icon { get; private set; }

    /// <summary>Resources released as particles when the enemy dies.</summary>
    [Serialized]
    public List<ResourceCapacity> Resources { get; private set; } = new();

    /// <summary>Horizontal world units within which an attack hits.</summary>
    [Serialized]
    public float AttackDistance { get; private set; }

    /// <summary>Offset in world units of the centre of the character search sphere.</summary>
    [Serialized]
    public Vector3 Offset { get; private set; }

    /// <summary>Base health points (scaled by the remote multiplier).</summary>
    [Serialized]
    [Positive]
    public int Health { get; private set; }

    /// <summary>Health points taken by each hit of the enemy's attack.</summary>
    [Serialized]
    public int Damage { get; private set; }

    /// <summary>World units at which a target counts as reached.</summary>
    [Serialized]
    public float EndDistance { get; private set; }

    /// <summary>Lerp factor per second of the turn toward the target.</summary>
    [Serialized]
    public float RotationSpeed { get; private set; }

    /// <summary>World units per second while chasing or just hit.</summary>
    [Serialized]
    public float MoveToAttackMaxSpeed { get; private set; }

    /// <summary>World units per second on the way to the target place.</summary>
    [Serialized]
    public float MoveToTargetPlaceMaxSpeed { get; private set; }

    /// <summary>Percent (0..100); kept with the asset, nothing reads it.</summary>
    [Serialized]
    public int RunningPossibility { get; private set; }

    /// <summary>World units per second that count as full speed for the walk blend.</summary>
    [Serialized]
    [Positive]
    public float MaxSpeedOverrideValue { get; private set; }

    /// <summary>World units the enemy moves forward when a fence climb ends.</summary>
    [Serialized]
    public float FenceClimbOffset { get; private set; }

    /// <summary>Seconds of a fence climb.</summary>
    [Serialized]
    public float FenceClimbDuration { get; private set; }

    /// <summary>The looks an enemy of this kind may wear.</summary>
    [Serialized]
    private List<BakingPreset?> _bakingPresets = new();

    /// <summary>Full health: Health times the remote enemy health factor, rounded half to even.</summary>
    public int GetMaxHp() => (int)MathF.Round(Health * HalvornManager.remoteConfig.EnemyHpMultiplier, MidpointRounding.ToEven);

    /// <summary>How many looks the kind has; the content check wants at least one.</summary>
    internal int BakingPresetCount => _bakingPresets?.Count ?? 0;

    /// <summary>The looks, for the content check.</summary>
    internal IReadOnlyList<BakingPreset?> BakingPresets => _bakingPresets ?? new List<BakingPreset?>();

    /// <summary>A look drawn uniformly from the presets; null when there are none.</summary>
    public BakingPreset? GetBakingPreset() => _bakingPresets is { Count: > 0 } list ? list[Random.Shared.Next(list.Count)] : null;
}
