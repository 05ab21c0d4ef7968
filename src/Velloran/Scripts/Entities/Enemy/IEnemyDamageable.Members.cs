using System.Numerics;

namespace Game.Entity.Enemy;

// What everything that hurts, pushes, slows, burns or aims at an enemy may ask of it.
public partial interface IEnemyDamageable
{
    /// <summary>The boosts acting on the enemy.</summary>
    BoostHandler GetBoost();

    /// <summary>A push classified by the side it comes from.</summary>
    void Push(Vector3 direction);

    /// <summary>A push of the body along a vector.</summary>
    void PushToDirection(Vector3 direction);

    /// <summary>Burns for <paramref name="effectDuration"/> seconds, hitting every <paramref name="damagePerDuration"/> seconds.</summary>
    void BurningEffect(float effectDuration, float damagePerDuration, int damage);

    /// <summary>Ends the burning.</summary>
    void StopBurning();

    /// <summary>
    /// Slows the enemy for <paramref name="duration"/> seconds, replacing the last timed slow-down; the enemy moves
    /// at the strongest (smallest) factor of its timed and lasting slow-downs.
    /// </summary>
    void StartSlowDownEffect(float duration, float speedCoef, EffectFX effect);

    /// <summary>Slows the enemy until told to stop, replacing the lasting slow-down of the same effect.</summary>
    void StartSlowDownEffect(float speedCoef, EffectFX effect);

    /// <summary>Ends the lasting slow-down of <paramref name="effect"/>; <see cref="EffectFX.All"/> ends every one.</summary>
    void StopSlowDownEffect(EffectFX effect);
}
