namespace Game.Entity;

/// <summary>The hero's reach as enemies measure their search by it.</summary>
public interface ICharacterAttackRadius
{
    /// <summary>The search radius of the hero's weapon in hand, in world units.</summary>
    float GetAttackOverlapRadius();
}
