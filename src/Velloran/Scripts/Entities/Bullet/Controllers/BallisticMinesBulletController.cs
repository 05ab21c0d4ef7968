namespace Game.Entity.Bullet;

/// <summary>
/// A lobbed mine or grenade, copied from the spawn pool of the template its launcher names. It goes off
/// <c>ExplosionCooldown</c> seconds after it lands, and its life lasts at least that long, so the blast always belongs
/// to this shot and never to a mine handed out again.
/// </summary>
public sealed class BallisticMinesBulletController : LobbedBulletController<BallisticMinesBulletModel, BulletView<BallisticMinesBulletModel>>
{
    /// <summary>Seconds of flight per unit of path, for launchers that lead their target.</summary>
    public float DurationPerDistanceUnit => Model.Data?.DurationPerDistanceUnit ?? 0f;

    /// <summary>Seconds from landing to the blast, for launchers that lead their target.</summary>
    public float ExplosionCooldown => Model.Data?.ExplosionCooldown ?? 0f;

    /// <inheritdoc />
    protected override float LifeAfterLanding => MathF.Max(base.LifeAfterLanding, ExplosionCooldown);
}
