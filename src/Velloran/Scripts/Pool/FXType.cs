namespace Game;

/// <summary>The pooled particle effect kinds.</summary>
public enum FXType
{
    /// <summary>A lootable or the vehicle was hit.</summary>
    Hit,

    /// <summary>A lootable was destroyed.</summary>
    Destroy,

    /// <summary>A critical hit on a lootable.</summary>
    CriticalLoot,
}
