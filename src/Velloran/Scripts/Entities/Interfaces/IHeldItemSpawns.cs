namespace Game.Entity;

/// <summary>The model of something a character carries that says when it was just put into the hand or onto the back.</summary>
public interface IHeldItemSpawns
{
    /// <summary>It was just put into the hand.</summary>
    event Action? OnSpawnHand;

    /// <summary>It was just put onto the back.</summary>
    event Action? OnSpawnBack;
}
