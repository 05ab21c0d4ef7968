using System.Numerics;
using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>
/// A homing missile: it flies straight for a moment, then steers toward its aim with a wobble, turning harder as it
/// closes in, and goes off within half a unit of it (or where it is once its flight time runs out).
/// </summary>
public sealed class MissileBulletController : LandingBulletController<MissileBulletModel, BulletView<MissileBulletModel>>
{
    /// <summary>Fires the missile at <paramref name="target"/>, which it follows while the target stays in play.</summary>
    public void Fire(Transform target) => Model.CallFireEvent(target);

    /// <summary>Fires the missile at the fixed <paramref name="point"/>.</summary>
    public void Fire(Vector3 point) => Model.CallFireEvent(point);
}
