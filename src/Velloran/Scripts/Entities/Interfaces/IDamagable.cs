using System.Numerics;
using Engine.Scenes;

namespace Game.Entity;

/// <summary>Anything that takes damage: characters, enemies, the defended vehicle.</summary>
public interface IDamagable
{
    /// <summary>The implementer's transform.</summary>
    Transform GetTransform();

    /// <summary>Its world position.</summary>
    Vector3 GetPosition();

    /// <summary>
    /// Takes <paramref name="damage"/> points. <paramref name="isCharacter"/> is true only for the player
    /// character's own weapons (its melee hit and its bullets); <paramref name="hitPos"/> is the world point of the
    /// hit, or zero when the caller has none. What the implementer makes of the two is its own business.
    /// </summary>
    void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos);
}
