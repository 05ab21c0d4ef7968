/*
 * Drives PoolProvider the way game code does, through requests and returns published on the event
 * bus, and checks which pooled copy answers. Provider builds and wakes the component with one pool
 * for each of four bullet kinds and one for each set of enemy data passed in. RequestBullet
 * publishes a request and collects what the callback receives, and ReturnBullet publishes the way
 * back. All pools fill at once because their delay is 0, so no test has to step the host.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity;
using Game.Entity.Bullet;
using Game.Entity.Enemy;
using Game.Events;
using Game.Pool;

namespace Velloran.Tests.Pool;

public sealed class PoolProviderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly LogCapture _log = new();
    private readonly PoolParent _bullets = new SceneObject("Bullets").AddComponent<PoolParent>();
    private readonly PoolParent _enemies = new SceneObject("Enemies").AddComponent<PoolParent>();
    private PoolProvider? _provider;

    public void Dispose()
    {
        // The bus is called statically, so a provider left on could still answer requests
        // published by a later test. The check covers tests that made no provider or whose
        // provider is already destroyed.
        if (_provider is not null && !_provider.IsDestroyed) _provider.SceneObject.SetActive(false);
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Defaults to 3 copies, a growth step of 1 and a cap of 10, so a fourth request in a row makes
    /// the pool grow unless a test passes 0 for the step.
    /// </summary>
    private static TData Data<TData, TBullet>(int defaultCount = 3, int expandCount = 1)
        where TData : BasePoolObjectData<TBullet>, new()
        where TBullet : Component, new()
        => Designer.PoolData<TData, TBullet>(Designer.Template<TBullet>(typeof(TBullet).Name), defaultCount, expandCount, maxCount: 10, delay: 0f);

    /// <summary>
    /// The template is named after its enemy type, which lets a test tell from a copy's name which
    /// pool it came from.
    /// </summary>
    private static ZombiePoolData Enemies(EnemyType type, int defaultCount = 2)
        => Designer.PoolData<ZombiePoolData, ZombieController>(Designer.Template<ZombieController>(type.ToString()), defaultCount, 1, 10, 0f).Set("EnemyType", type);

    private PoolProvider Provider(int weaponExpand = 1, params ZombiePoolData[] enemies)
    {
        // Woken fills the fields while the object is inactive, so the provider finds all its pool
        // data when it wakes. The four bullet pools share one parent, so a search under it sees
        // every kind.
        _provider = Designer.Woken<PoolProvider>("Pools", p => p
            .Set("_bulletPoolParent", _bullets)
            .Set("_weaponBulletPoolData", Data<WeaponBulletPoolData, WeaponBulletController>(expandCount: weaponExpand))
            .Set("_ballisticBulletPoolData", Data<BallisticBulletPoolData, BallisticBulletController>())
            .Set("_coltBulletPoolData", Data<ColtBulletPoolData, ColtBulletController>())
            .Set("_aimRocketBulletPoolData", Data<MissileBulletPoolData, MissileBulletController>())
            .Set("_enemyPoolParent", _enemies)
            .Set("_zombiePoolDatas", enemies.ToList()));
        return _provider;
    }

    /// <summary>
    /// The list is read as soon as the publication ends, so it holds only answers given during the
    /// call and is empty when no pool answered.
    /// </summary>
    private static List<IBulletSpawnable> RequestBullet(BulletType type)
    {
        var got = new List<IBulletSpawnable>();
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(new PoolEvents.Ammo.OnBulletRequest(type, got.Add));
        return got;
    }

    private static void ReturnBullet(BulletType type, IBulletSpawnable bullet)
        => EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(new PoolEvents.Ammo.OnBulletReturn(type, bullet));

    /// <summary>
    /// Counts by the active flag, not by asking the pools: a copy handed out but not yet switched
    /// on still counts as idle here.
    /// </summary>
    private IReadOnlyList<Component> IdleBullets() => _bullets.SceneObject.GetComponentsInChildren<Component>(includeInactive: true).Where(c => c is IBulletSpawnable && !c.SceneObject.ActiveSelf).ToList();

    [Theory]
    [InlineData(BulletType.Weapon, typeof(WeaponBulletController))]
    [InlineData(BulletType.Ballistic, typeof(BallisticBulletController))]
    [InlineData(BulletType.Colt, typeof(ColtBulletController))]
    [InlineData(BulletType.Missile, typeof(MissileBulletController))]
    public void A_bus_request_is_answered_during_the_publication_with_the_oldest_idle_copy_of_its_kind(BulletType type, Type expected)
    {
        Provider();
        // Picked before the request: the first copy of the kind in hierarchy order, which must be
        // the one the pool gives first.
        var oldest = _bullets.SceneObject.GetComponentsInChildren<Component>(includeInactive: true).First(c => c.GetType() == expected);

        var got = RequestBullet(type);

        var bullet = Assert.Single(got);
        Assert.IsType(expected, bullet);
        Assert.Same(oldest, bullet);
        // Handed out inactive under the parent; the caller places and activates it.
        Assert.False(oldest.SceneObject.ActiveSelf);
        // The copy must be switched on to drop out of the idle count. Four kinds with 3 copies
        // each, less this one, leave 11.
        oldest.SceneObject.SetActive(true);
        Assert.Equal(3 * 4 - 1, IdleBullets().Count);
    }

    [Fact]
    public void A_returned_bullet_goes_back_inactive_to_the_end_of_its_queue()
    {
        Provider();
        var first = (WeaponBulletController)RequestBullet(BulletType.Weapon)[0];
        first.SceneObject.SetActive(true);
        first.Transform.SetParent(null);

        ReturnBullet(BulletType.Weapon, first);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(_bullets.Transform, first.Transform.Parent);
        // Two copies were still waiting when the first went back, so it must come out third, after
        // both of them.
        Assert.NotSame(first, RequestBullet(BulletType.Weapon)[0]);
        Assert.NotSame(first, RequestBullet(BulletType.Weapon)[0]);
        Assert.Same(first, RequestBullet(BulletType.Weapon)[0]);
    }

    [Fact]
    public void A_melee_fake_bullet_has_no_pool_so_its_request_and_return_do_nothing()
    {
        Provider();
        var idle = IdleBullets();
        var weapon = RequestBullet(BulletType.Weapon)[0];
        // The bullet is back in its own pool before the melee calls, so all 12 copies are idle and
        // any change in the count would come from those calls.
        ReturnBullet(BulletType.Weapon, weapon);

        var got = RequestBullet(BulletType.MeleeFakeBullet);
        // A real bullet is sent back under the melee kind, to show that the kind alone decides and
        // nothing is queued. The empty error log shows that this is not treated as a failed
        // request.
        ReturnBullet(BulletType.MeleeFakeBullet, weapon);

        Assert.Empty(got);
        Assert.Equal(idle.Count, IdleBullets().Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_request_the_pool_cannot_serve_calls_nothing_back_and_is_logged_once()
    {
        Provider(weaponExpand: 0);
        // Takes all 3 filled copies. With a growth step of 0, the next request has nothing left to
        // get.
        for (var i = 0; i < 3; i++) Assert.Single(RequestBullet(BulletType.Weapon));
        var called = 0;

        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, _ => called++));

        Assert.Equal(0, called);
        var error = Assert.Single(_log.Errors);
        Assert.Equal("Pool expand failure!", error.Message);
    }

    [Fact]
    public void A_disabled_provider_answers_nothing_and_answers_from_the_same_pools_once_enabled_again()
    {
        var provider = Provider();
        var first = RequestBullet(BulletType.Weapon)[0];
        ReturnBullet(BulletType.Weapon, first);

        provider.Enabled = false;
        var whileOff = RequestBullet(BulletType.Weapon);
        provider.Enabled = true;
        // Three requests take as many copies as the pool was filled with. Three different ones,
        // with the earlier bullet among them, show that enabling did not start a fresh pool.
        var afterwards = new[] { RequestBullet(BulletType.Weapon)[0], RequestBullet(BulletType.Weapon)[0], RequestBullet(BulletType.Weapon)[0] };

        Assert.Empty(whileOff);
        Assert.Contains(first, afterwards);
        Assert.Equal(3, afterwards.Distinct().Count());
    }

    /// <summary>
    /// Sends the two kinds of request to different enemy pools. No data is given for Boss, so that
    /// request calls nothing back and 2 answers remain from 3 requests.
    /// </summary>
    [Fact]
    public void Wave_and_spawner_requests_for_enemies_are_served_alike_from_their_kinds_pool()
    {
        Provider(1, Enemies(EnemyType.Walker), Enemies(EnemyType.Runner, defaultCount: 1));
        var got = new List<IWaveSpawner>();

        EventHolder<PoolEvents.Enemy.OnEnemyRequest>.CallEvent(new PoolEvents.Enemy.OnEnemyRequest(EnemyType.Runner, got.Add));
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.CallEvent(new PoolEvents.Enemy.OnEnemySimpleRequest(EnemyType.Walker, got.Add));
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.CallEvent(new PoolEvents.Enemy.OnEnemySimpleRequest(EnemyType.Boss, got.Add));

        Assert.Equal(2, got.Count);
        // The names come from the templates, with the suffix of a copy removed, and appear in the
        // order of the requests.
        Assert.Equal(new[] { "Runner", "Walker" }, got.Select(e => ((ZombieController)e).Name.Replace("(Clone)", "").Trim()));
        Assert.All(got, e => Assert.False(e.IsActivateAndEnabled()));
    }

    /// <summary>
    /// The pool holds one enemy and can grow by one, so a lost return would show as a new copy on
    /// the second request, not as an empty answer.
    /// </summary>
    [Fact]
    public void An_enemy_removed_at_once_goes_back_to_its_kinds_pool_through_the_bus()
    {
        Provider(1, Enemies(EnemyType.Brute, defaultCount: 1));
        IWaveSpawner? enemy = null;
        EventHolder<PoolEvents.Enemy.OnEnemyRequest>.CallEvent(new PoolEvents.Enemy.OnEnemyRequest(EnemyType.Brute, e => enemy = e));
        enemy!.Activate();
        // The data carries the same type as the pool the enemy came from. It is set before the
        // removal, since the enemy has to go back to the pool of its kind.
        enemy.SetData(new EnemyData().Set("Type", EnemyType.Brute));

        enemy.ImmediatelyRemove();

        Assert.False(enemy.IsActivateAndEnabled());
        IWaveSpawner? again = null;
        EventHolder<PoolEvents.Enemy.OnEnemyRequest>.CallEvent(new PoolEvents.Enemy.OnEnemyRequest(EnemyType.Brute, e => again = e));
        Assert.Same(enemy, again);
        Assert.Empty(_log.Errors);
    }
}
