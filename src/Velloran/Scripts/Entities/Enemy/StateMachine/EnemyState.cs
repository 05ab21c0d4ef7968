/*
 * Names the enemy's states and pairs a state object with the value other states use to request it.
 */
using Game.Core;

namespace Game.Entity.Enemy;

/// <summary>The enemy's behaviour states.</summary>
public enum EnemyState
{
    None = 0,
    Idle = 1,
    CharacterFollow = 2,
    CharacterAttack = 3,
    Appear = 4,
    TargetFollow = 5,
    TargetAttack = 6,
    Await = 7,
    Death = 8,
    GameOver = 9,
    /// <summary>
    /// Re-entered after a lost chase or a wait; once the path is completed, entry only determines
    /// the target again.
    /// </summary>
    PathFollow = 10,
    AppearZone = 11,
    WaveAwait = 12,
    MotionToFence = 13,
    ClimbFence = 14,
    /// <summary>
    /// A guard also returns here when its character is lost or releases it.
    /// </summary>
    MotionToZone = 15,
    IdleZone = 16,
    CharacterFollowZone = 17,
    CharacterAttackZone = 18,
}

/// <summary>One enemy state with the value that names it.</summary>
public sealed class EnemyStateBundle : StatesBundle<BaseEnemyState, EnemyState>
{
    public EnemyStateBundle(BaseEnemyState state, EnemyState type)
        : base(state, type)
    {
    }
}
