using Engine.Scenes;

namespace Game.Entity;

/// <summary>
/// A lootable as the characters and their hand tools see it: the tool level it needs, whether its health is spent,
/// and the hits a swing deals it.
/// </summary>
public interface ILootable
{
    /// <summary>The tool level needed to break it.</summary>
    int Level { get; }

    /// <summary>Whether its health is spent (it is breaking or gone); searches and tools pass it over.</summary>
    bool IsDestroyed { get; }

    /// <summary>Its own transform.</summary>
    Transform Transform { get; }

    /// <summary>A swing reaches it: plays its hit sound (before the damage of the swing lands).</summary>
    void Hit(bool isPlayer);

    /// <summary>A swing that its level is too high for: the hit sound and its fail reaction.</summary>
    void FailHit();

    /// <summary>An ordinary hit of <paramref name="value"/> health points.</summary>
    void DamageReceive(int value);

    /// <summary>A critical hit of <paramref name="value"/> health points.</summary>
    void CritDamageReceive(int value);
}

/// <summary>What every holder of a lootable asks of it.</summary>
public static class LootableExtensions
{
    /// <summary>Whether <paramref name="lootable"/> is none, gone from the scene, or has its health spent.</summary>
    public static bool IsGone([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this ILootable? lootable)
        => lootable is null || (lootable is EngineObject engineObject && !EngineObject.IsAlive(engineObject)) || lootable.IsDestroyed;
}
