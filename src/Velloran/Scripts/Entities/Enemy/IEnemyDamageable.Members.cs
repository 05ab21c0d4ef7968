using System.Numerics;

namespace Game.Entity.Enemy;

// What everything that hurts, pushes, slows, burns or aims at an enemy may ask of it.
public partial interface IEnemyDamageable
{
    /// <summary>Raised with the enemy when it dies or is removed at once.</summary>
    event Action<IEnemyDamageable>? OnEnemyKilled;

    /// <summary>The boosts acting on the enemy.</summary>
    BoostHandler GetBoost();

    /// <summary>The hero took the enemy as its target.</summary>
    void SetAsTarget();

    /// <summary>The hero noticed the enemy.</summary>
    void Noticed();

    /// <summary>The hero stopped targeting the enemy.</summary>
    void LostAsTarget();

    /// <summary>A push classified by the side it comes from.</summary>
    void Push(Vector3 direction);

    /// <summary>A push of the body along a vector.</summary>
    void PushToDirection(Vector3 direction);

    /// <summary>A plain push of the body.</summary>
    void SimplePush(Vector3 direction);

    /// <summary>A short squash of the given strength.</summary>
    void SimpleScale(float strange);

    /// <summary>The chased character lets its hunters go.</summary>
    void AttackRelease();

    /// <summary>Takes a character as the target; anything else is ignored.</summary>
    void TrySetTarget(IDamagable damageable);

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

    /// <summary>Lets the enemy catch characters or not.</summary>
    void SetActivated(bool isActivated);
}
