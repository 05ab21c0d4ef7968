namespace Game.Entity.Bullet;

/// <summary>The straight contact bullet that turrets take from the spawn pool of the template their data names.</summary>
public sealed class ForwardBulletController : BaseContactBulletController<BaseContactBulletModel, ContactBulletView>
{
}
