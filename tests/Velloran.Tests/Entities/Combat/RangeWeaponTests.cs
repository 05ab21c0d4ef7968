/*
 * Exercises the gun's firing rhythm, magazine, bullet damage and pooled bullet reuse, and the
 * refusal of a claim beyond the known levels. The constructor puts the attack and reload views on
 * one WeaponModel, gives it a small test weapon and answers the bullet requests on the global bus.
 * Tests then ask the model to attack and read the shared lists of events, created bullets and
 * returned bullets. The claim test alone leaves this setup and uses a whole HeroYard.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity;
using Game.Entity.Bullet;
using Game.Entity.Weapon;
using Game.Events;
using HalvornSpace;
using Velloran.Tests.Entities.Hero;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Entities.Combat;

/// <summary>The ranged weapon's shots, magazine and claims: its views on a weapon model, bullets from a stand-in pool.</summary>
public sealed class RangeWeaponTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly WeaponModel _weapon = new();
    private readonly AttackRangeWeaponView _attack;
    private readonly ReloadRangeWeaponView _reload;
    /// <summary>
    /// Holds every bullet ever created, including those given back, so its count shows whether a
    /// shot reused one.
    /// </summary>
    private readonly List<WeaponBulletController> _pool = new();
    private readonly List<IBulletSpawnable> _returned = new();
    private readonly List<string> _heard = new();

    public RangeWeaponTests()
    {
        GameConfig.Init();
        HalvornManager.remoteConfig = new RemoteGameConfig { WeaponMultiplyValue = 2 };
        var gun = new SceneObject("Gun");
        _attack = gun.AddComponent<AttackRangeWeaponView>();
        _reload = gun.AddComponent<ReloadRangeWeaponView>();
        // Both views must be subscribed before the upgrade event below, which brings them the
        // weapon's data and model.
        foreach (var view in new WeaponView[] { _attack, _reload })
        {
            view.Init(_weapon);
            view.OnSubscribeEvents();
        }
        var model = new SceneObject("Model").AddComponent<RangeWeaponSetupData>();
        var muzzle = new SceneObject("Muzzle").AddComponent<AimPoint>();
        model.Set("_firePoint", muzzle);
        _weapon.CallRangeWeaponUpgradeEvent(Data(damage: 6, ammo: 3, delay: 0.5f), model);
        _weapon.CanShoot = () => true;
        _weapon.OnShooted += () => _heard.Add("shot");
        _weapon.OnReloadStart += () => _heard.Add("reload");
        _weapon.OnFatalHited += () => _heard.Add("fatal");
        // Hands out a returned bullet first and creates one only when none is waiting. The bullet
        // leaves the returned list before the callback, so it cannot be handed out twice.
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.AddListener(r =>
        {
            var bullet = _returned.OfType<WeaponBulletController>().FirstOrDefault() ?? NewBullet();
            _returned.Remove(bullet);
            r.OnRequest?.Invoke(bullet);
        });
        EventHolder<PoolEvents.Ammo.OnBulletReturn>.AddListener(r =>
        {
            _returned.Add(r.Ammo);
            ((WeaponBulletController)r.Ammo).SceneObject.SetActive(false);
        });
    }

    private static WeaponData Data(int damage, int ammo, float delay)
        => new WeaponData().Set("Damage", damage).Set("AmmoCount", ammo).Set("DelayPerShooting", delay).Set("Radius", 6f).Set("BulletType", BulletType.Weapon);

    private WeaponBulletController NewBullet()
    {
        var o = new SceneObject("Bullet");
        o.SetActive(false);
        var bullet = o.AddComponent<WeaponBulletController>();
        _pool.Add(bullet);
        return bullet;
    }

    [Fact]
    public void Shots_follow_the_delay_per_shot_and_the_magazine_asks_for_a_reload_when_it_is_empty()
    {
        _weapon.CallOnReloadEndEvent();
        var shotTimes = new List<float>();
        _weapon.OnShooted += () => shotTimes.Add(Engine.Timing.Time.SinceStart);
        var start = Engine.Timing.Time.SinceStart;
        // Forty steps of 0.05 s make 2 s of constant requests. The delay alone would allow a
        // fourth shot at 1.5 s, but the magazine of 3 is empty after the one at 1.0 s and the
        // reload blocks it.
        for (var i = 0; i < 40; i++)
        {
            _weapon.CallTryAttackEvent();
            _host.Step();
        }

        // The magazine hears the third shot (and asks for the reload) before this list does.
        Assert.Equal(new[] { "shot", "shot", "reload", "shot" }, _heard);
        // Rounded to the 0.05 s step, so that float error in the clock does not matter.
        Assert.Equal(new[] { 0f, 0.5f, 1.0f }, shotTimes.Select(t => MathF.Round((t - start) * 20f) / 20f));
        Assert.True(_weapon.IsReloading);

        _weapon.CallOnReloadEndEvent();
        Assert.Equal(3, _reload.AmmoLeft);
    }

    [Fact]
    public void A_bullet_given_back_to_its_pool_keeps_no_fatal_hit_handler_of_the_weapon_so_a_kill_is_reported_once()
    {
        _weapon.CallTryAttackEvent();
        var bullet = Assert.Single(_pool);
        bullet.OnLifeTimeOver();
        Assert.Contains(bullet, _returned);

        // Longer than the 0.5 s delay, so that the second request really fires.
        _host.RunSeconds(0.6f);
        _weapon.CallTryAttackEvent();
        // Still one bullet created: the second shot took the returned one, now with a handler from
        // each shot if the first had stayed.
        Assert.Single(_pool);
        // Two fatal hits on the bullet may yield only one report, so the weapon must also let go
        // after the first.
        bullet.Model.CallFattalHitted();
        bullet.Model.CallFattalHitted();

        Assert.Equal(1, _heard.Count(h => h == "fatal"));
    }

    [Theory]
    // The boost, then the damage the bullet carries as the character's.
    [InlineData(false, 6)]
    [InlineData(true, 12)]
    public void A_bullet_carries_the_levels_damage_doubled_by_the_boost(bool boosted, int damage)
    {
        // The boost is set before the shot, since the damage is read from the bullet after firing:
        // 6 × 2 = 12.
        _weapon.SetMultiplyStatus(boosted);
        _weapon.CallTryAttackEvent();

        var bullet = Assert.Single(_pool);
        Assert.Equal(damage, bullet.Model.Damage);
        Assert.True(bullet.Model.IsCharacter);
    }

    [Fact]
    public void Claiming_a_weapon_level_that_has_no_record_is_refused_with_one_logged_error()
    {
        // The yard runs a host of its own, so the one from the constructor is ended first. Dispose
        // then runs on it a second time after the test.
        _host.Dispose();
        using var log = new LogCapture();
        using var yard = new HeroYard(weaponLevel: 5);
        yard.Run(0.1f);
        var upgraded = HeroYard.Hear<UpgradeWeaponEvents.OnWeaponUpgraded>();

        // The save stands at level 5, so the claim asks for 6; the level must stay, with no
        // upgrade announced.
        EventHolder<UpgradeWeaponEvents.OnClaimUpgrade>.CallEvent(new UpgradeWeaponEvents.OnClaimUpgrade());

        Assert.Equal(5, yard.Save.Data.Weapon.Level);
        Assert.Empty(upgraded);
        var error = Assert.Single(log.Errors);
        Assert.Contains("level 6", error.Message);
    }

    public void Dispose() => _host.Dispose();
}
