using System.Numerics;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>An enemy as characters, weapons and spawners see it.</summary>
public partial interface IEnemyDamageable : IDamagable, IWaypointTarget
{
    /// <summary>Whether its health is spent.</summary>
    bool IsDead { get; }

    /// <summary>Whether it catches characters; a new enemy is activated.</summary>
    bool IsActivated { get; }

    /// <summary>The point a character aims at, when the enemy has one.</summary>
    Transform? GetTargetPoint();

    /// <summary>A character now attacks it.</summary>
    void SetAsTarget();

    /// <summary>A character's search has noticed it.</summary>
    void Noticed();

    /// <summary>No character targets or notices it any more.</summary>
    void LostAsTarget();

    /// <summary>It stops chasing the character.</summary>
    void AttackRelease();

    /// <summary>Takes <paramref name="attacker"/> as its target when the attacker is a character.</summary>
    void TrySetTarget(IDamagable attacker);

    /// <summary>A push of <paramref name="force"/>.</summary>
    void SimplePush(Vector3 force);

    /// <summary>A short squash by <paramref name="scale"/>.</summary>
    void SimpleScale(float scale);

    /// <summary>Switches whether it catches characters.</summary>
    void SetActivated(bool isActivated);

    /// <summary>Raised when it dies, and when it is taken away without dying.</summary>
    event Action<IEnemyDamageable>? OnEnemyKilled;
}
