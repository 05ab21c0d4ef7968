/*
 * A hand-driven enemy for tests of what characters do to their targets. A test sets IsDead and
 * IsActivated, hands the enemy over, and reads back Released or listens to OnRelease and
 * OnEnemyKilled. Only damage, release and activation have an effect; the remaining commands do
 * nothing, and asking for a transform throws, so a test that comes to depend on one fails at once.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Entity;
using Game.Entity.Enemy;

namespace Velloran.Tests.Entities.Hero;

/// <summary>An enemy that counts what the characters tell it.</summary>
internal sealed class StandInEnemy : IEnemyDamageable
{
    public bool IsDead { get; set; }

    public bool IsActivated { get; set; } = true;

    /// <summary>
    /// Counts the AttackRelease calls; nothing resets it, so compare against a fresh instance.
    /// </summary>
    public int Released { get; private set; }

    public Action? OnRelease { get; set; }

    public event Action<IEnemyDamageable>? OnEnemyKilled;

    public Transform? GetTargetPoint() => null;

    public Transform GetTransform() => throw new NotSupportedException();

    public Vector3 GetPosition() => Vector3.Zero;

    /// <summary>
    /// A hit of whatever size, even zero, announces the kill. IsDead is left alone, so a test that
    /// needs a dead enemy sets it itself.
    /// </summary>
    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos) => OnEnemyKilled?.Invoke(this);

    public void SetAsTarget() { }

    public void Noticed() { }

    public void LostAsTarget() { }

    public void AttackRelease()
    {
        // The count goes up before the callback, so a handler in OnRelease already sees the new
        // number.
        Released++;
        OnRelease?.Invoke();
    }

    public void TrySetTarget(IDamagable attacker) { }

    public void SimplePush(Vector3 force) { }

    public void SimpleScale(float scale) { }

    public void SetActivated(bool isActivated) => IsActivated = isActivated;

    // The rest of what hurts enemies asks of them; the characters use none of it.
    Transform IWaypointTarget.Transform => throw new NotSupportedException();

    /// <summary>
    /// Follows IsDead alone; deactivating the enemy does not make it unavailable.
    /// </summary>
    public bool IsAvailable => !IsDead;

    public Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }

    public BoostHandler GetBoost() => new();

    public void Push(Vector3 direction) { }

    public void PushToDirection(Vector3 direction) { }

    public void BurningEffect(float effectDuration, float damagePerDuration, int damage) { }

    public void StopBurning() { }

    public void StartSlowDownEffect(float duration, float speedCoef, EffectFX effect) { }

    public void StartSlowDownEffect(float speedCoef, EffectFX effect) { }

    public void StopSlowDownEffect(EffectFX effect) { }
}
