using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The lobbed shells of a ballistic turret.</summary>
public struct BallisticTurretBlock
{
    /// <summary>The pooled shell kind of each shot.</summary>
    [Serialized]
    public BulletType BulletType { get; private set; }

    /// <summary>World units the arc's middle point is raised.</summary>
    [Serialized]
    public float BulletYOffset { get; private set; }

    /// <summary>Seconds after a shot until the attack counts as over.</summary>
    [Serialized]
    public float AttackOverDelay { get; private set; }
}
