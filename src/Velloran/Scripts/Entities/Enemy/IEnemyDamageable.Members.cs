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

    /// <summary>Slows the enemy for <paramref name="duration"/> seconds.</summary>
    void StartSlowDownEffect(float duration, float speedCoef, EffectFX effect);

    /// <summary>Slows the enemy until told to stop.</summary>
    void StartSlowDownEffect(float speedCoef, EffectFX effect);

    /// <summary>Ends the slow-down.</summary>
    void StopSlowDownEffect(EffectFX effect);
}
