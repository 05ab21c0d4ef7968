using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Entity;
using Game.Entity.Enemy;

namespace Velloran.Tests.Turrets;

/// <summary>
/// An enemy that stands where it is put (or where its owner moves it), keeps every hit, push, squash, burn and timed
/// slow-down unless told not to, dies at 0 health and then leaves the world.
/// </summary>
internal sealed class StandInEnemy : Behaviour, IEnemyDamageable
{
    public int Health;
    public bool KeepsHits = true;
    public Transform? Aim;
    public readonly List<(int Damage, bool IsCharacter)> Hits = new();
    public readonly List<Vector3> Pushes = new();
    public readonly List<float> Squashes = new();
    public readonly List<Vector3> Pulls = new();
    private readonly BoostHandler _boosts = new();

    // The burns and slow-downs it was given (kept like the hits): the timed slow-downs with the time each came, the
    // lasting ones as their starts and stops; and how often its burning was stopped.
    public readonly List<(float Duration, float Period, int Damage)> Burns = new();
    public readonly List<(float At, float Duration, float Coefficient, EffectFX Effect)> TimedSlows = new();
    public readonly List<(string Call, float SpeedCoef, EffectFX Effect)> Slows = new();
    public int BurnStops;

    /// <summary>A stand-in on the enemies' layer at <paramref name="at"/>: an upright capsule on a kinematic body with its aim point at chest height.</summary>
    public static StandInEnemy Create(Vector3 at, int health, string name)
    {
        var obj = Body(at, name, layer: 8);
        var aim = new SceneObject("Aim");
        aim.Transform.SetParent(obj.Transform, keepWorldPose: false);
        aim.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var enemy = obj.AddComponent<StandInEnemy>();
        enemy.Health = health;
        enemy.Aim = aim.Transform;
        obj.SetActive(true);
        return enemy;
    }

    /// <summary>An inactive object on <paramref name="layer"/> at <paramref name="at"/>: an upright capsule on a kinematic body, as trigger volumes notice walkers.</summary>
    public static SceneObject Body(Vector3 at, string name, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.SetActive(false);
        obj.Transform.Position = at;
        var collider = obj.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 1f, 0f);
        collider.Radius = 0.45f;
        collider.Height = 2f;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return obj;
    }

    public bool IsDead => Health <= 0;
    public bool IsActivated => true;
    public bool IsAvailable => !IsDead;
    public Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }
    public event Action<IEnemyDamageable>? OnEnemyKilled;

    public Transform GetTransform() => Transform;
    public Vector3 GetPosition() => Transform.Position;
    public Transform? GetTargetPoint() => Aim;

    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos)
    {
        if (KeepsHits) Hits.Add((damage, isCharacter));
        if (IsDead) return;
        Health -= damage;
        if (!IsDead) return;
        OnEnemyKilled?.Invoke(this);
        SceneObject.SetActive(false);
    }

    public void Push(Vector3 direction)
    {
        if (KeepsHits) Pushes.Add(direction);
    }

    public void SimpleScale(float scale)
    {
        if (KeepsHits) Squashes.Add(scale);
    }

    public BoostHandler GetBoost() => _boosts;
    public void PushToDirection(Vector3 direction)
    {
        if (KeepsHits) Pulls.Add(direction);
    }
    public void BurningEffect(float effectDuration, float damagePerDuration, int damage)
    {
        if (KeepsHits) Burns.Add((effectDuration, damagePerDuration, damage));
    }

    public void StopBurning()
    {
        if (KeepsHits) BurnStops++;
    }

    public void StartSlowDownEffect(float duration, float speedCoef, EffectFX effect)
    {
        if (KeepsHits) TimedSlows.Add((Engine.Timing.Time.SinceStart, duration, speedCoef, effect));
    }

    public void StartSlowDownEffect(float speedCoef, EffectFX effect)
    {
        if (KeepsHits) Slows.Add(("Start", speedCoef, effect));
    }

    public void StopSlowDownEffect(EffectFX effect)
    {
        if (KeepsHits) Slows.Add(("Stop", 1f, effect));
    }

    /// <summary>How many listeners hear the enemy's death.</summary>
    public int DeathListeners => OnEnemyKilled?.GetInvocationList().Length ?? 0;
    public void SetAsTarget() { }
    public void Noticed() { }
    public void LostAsTarget() { }
    public void AttackRelease() { }
    public void TrySetTarget(IDamagable attacker) { }
    public void SimplePush(Vector3 force) { }
    public void SetActivated(bool isActivated) { }
}
