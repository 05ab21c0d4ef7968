using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Turret;
using Game.Pool;

namespace Velloran.Tests.Turrets;

// The launchers' shipped offers, level by level on their shipped templates as an upgrade point builds them, and the
// launchers in the turrets' preview, where the walkers pass them.
public sealed class LauncherKindsTests
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "FreezerRocket", "GasLauncher", "Missile", "RocketLauncher" })
            for (var level = 1; level <= 4; level++) data.Add(kind, level);
        return data;
    }

    // Each level loads with its kind's block filled, and the turret built with it launches at an enemy in range and
    // spends its shots; the magazines, reaches and damages never fall from one level to the next.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_of_the_offer_loads_and_launches_at_an_enemy_in_range(string kind, int level)
    {
        using var world = new TurretFixture();
        var pools = new BulletPoolHandler(new SceneObject("Pools").AddComponent<PoolParent>())
            .SetData(ContentLibrary.Current.Load<MissileBulletPoolData>("Data/Pool/Missiles"));
        pools.Initialize(null);
        pools.Subscribe();
        try
        {
            TurretFixture.Enemy(new Vector3(0.5f, 0f, 8.5f), health: int.MaxValue);
            var (record, model) = KindLevelsTests.Build(kind, level);
            var shots = 0;
            model.OnAttacked += () => shots++;

            world.Run(600);

            Assert.Same(record, model.GeneralData);
            Assert.True(shots >= 2, $"{shots} shots");
            if (level > 1)
            {
                var before = ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/" + kind)!.GetByLevel(level - 1)!;
                Assert.True(record.Reload.AmmoCapacity >= before.Reload.AmmoCapacity && record.Overlap.OverlapRadius >= before.Overlap.OverlapRadius
                    && record.Attack.Damage >= before.Attack.Damage, $"level {level} falls below level {level - 1}");
            }
            Assert.Empty(world.Log.Errors);
        }
        finally
        {
            pools.Unsubscribe();
        }
    }

    [Fact]
    public void In_the_preview_every_launcher_fires_at_the_walkers_with_its_own_projectiles()
    {
        using var host = new HeadlessHost(1f / 30f);
        using var log = new LogCapture();
        GameConfig.Init();
        Assert.True(SceneManager.LoadScene(TurretsPreviewKey.DefaultScene));
        var shots = new Dictionary<string, int>();
        foreach (var name in new[] { "FreezerRocket", "GasLauncher", "Missile", "RocketLauncher" })
        {
            var turret = SceneObject.Find(name)!.GetComponent<ITurret>()!;
            var model = (BaseTurretModel)turret.GetType().GetProperty("Model")!.GetValue(turret)!;
            shots[name] = 0;
            model.OnAttacked += () => shots[name]++;
        }

        for (var i = 0; i < 30 * 60; i++) host.Step();

        Assert.Empty(log.Errors);
        Assert.All(shots, s => Assert.True(s.Value >= 2, $"{s.Key}: {s.Value} shots"));
    }
}
