using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>
/// A contact bullet: fired along its own forward axis, it stops at the first thing its trigger meets, plays the
/// matching hit sound and ends its life <c>LifeTimeOverDelay</c> seconds later.
/// </summary>
/// <typeparam name="T">The bullet's model.</typeparam>
/// <typeparam name="K">The main views' type.</typeparam>
public abstract class BaseContactBulletController<T, K> : BaseBulletController<T, K>
    where T : BaseContactBulletModel, new()
    where K : BulletView<T>
{
    [Serialized] private List<ContactBulletView?> _contactBulletViews = new();

    private SoundHandler? _soundHandler;
    private Action? _onTriggered;
    private Action? _onEnemyTriggered;

    /// <summary>Receives the scene's sound service.</summary>
    [Inject]
    public void Construct(SoundHandler? soundHandler = null) => _soundHandler = soundHandler;

    /// <summary>Launches the bullet. The flight follows the bullet's own forward axis, so the shooter turns it first.</summary>
    public void Fire(Quaternion rotation, Vector3 direction) => Model.CallFireEvent(rotation, direction);

    /// <inheritdoc />
    protected override void OnInit()
    {
        base.OnInit();
        ViewLists.InitAndSubscribe<BaseContactBulletModel, ContactBulletView>(_contactBulletViews, Model);
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        _onTriggered ??= OnTriggered;
        _onEnemyTriggered ??= OnEnemyTriggered;
        Model.OnTriggered += _onTriggered;
        Model.OnEnemyTriggered += _onEnemyTriggered;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnTriggered -= _onTriggered;
        Model.OnEnemyTriggered -= _onEnemyTriggered;
    }

    private void OnTriggered()
    {
        _soundHandler?.PlayBulletObjectHit(Model.Data?.ObjectsHitSound);
        DelayedLifeTimeOver(Model.Data?.LifeTimeOverDelay ?? 0f);
    }

    private void OnEnemyTriggered()
    {
        _soundHandler?.PlayBulletBodyHit(Model.Data?.BodyHitSound);
        DelayedLifeTimeOver(Model.Data?.LifeTimeOverDelay ?? 0f);
    }
}
