namespace Game.Entity.Character;

/// <summary>The player's monologue kinds.</summary>
public enum PlayerMonologType
{
    /// <summary>The character needs more power.</summary>
    NeedMorePower = 0,

    /// <summary>The tool is too weak for the lootable.</summary>
    FailedLootableHit = 1,
}
