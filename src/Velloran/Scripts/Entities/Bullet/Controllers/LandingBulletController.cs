using System.Numerics;
using Engine.Injection;

namespace Game.Entity.Bullet;

/// <summary>
/// A projectile that acts where its flight ends: at the end it plays its landing sound and ends its life a set time
/// later, so every one fired comes back to whoever fired it.
/// </summary>
/// <typeparam name="TModel">The projectile's model.</typeparam>
/// <typeparam name="TView">The projectile's views' type.</typeparam>
public abstract class LandingBulletController<TModel, TView> : BaseBulletController<TModel, TView>
    where TModel : LandingBulletModel, new()
    where TView : BulletView<TModel>
{
    private SoundHandler? _soundHandler;
    private Action? _onLanded;

    /// <summary>Seconds from the end of the flight to the end of the projectile's life.</summary>
    protected virtual float LifeAfterLanding => Model.LandingData?.LifeTimeOverDelay ?? 0f;

    /// <summary>Receives the scene's sound service.</summary>
    [Inject]
    public void Construct(SoundHandler? soundHandler = null) => _soundHandler = soundHandler;

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        _onLanded ??= Landed;
        Model.OnTrajectoryCompleted += _onLanded;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnTrajectoryCompleted -= _onLanded;
    }

    private void Landed()
    {
        _soundHandler?.PlayBulletObjectHit(Model.LandingData?.ObjectsHitSound);
        DelayedLifeTimeOver(LifeAfterLanding);
    }
}

/// <summary>
/// A projectile lobbed along the points its launcher works out: it passes through whatever is in its way and acts
/// only where the last point is.
/// </summary>
/// <typeparam name="TModel">The projectile's model.</typeparam>
/// <typeparam name="TView">The projectile's views' type.</typeparam>
public abstract class LobbedBulletController<TModel, TView> : LandingBulletController<TModel, TView>
    where TModel : TrajectoryBulletModel, new()
    where TView : BulletView<TModel>
{
    /// <summary>Fires the projectile along <paramref name="points"/>, the first of which is where it stands.</summary>
    public void Fire(Vector3[] points) => Model.CallFireEvent(points);
}
