using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Turret;
using Game.Pool;

namespace Velloran.Tests.Turrets;

// Every level of the shipped offers of the kinds that lob and loose their projectiles, built on the shipped template
// as an upgrade point builds it: each fires at an enemy in range and spends its shots.
public sealed class KindLevelsTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly BulletPoolHandler _pools;

    public KindLevelsTests()
    {
        _pools = new BulletPoolHandler(new SceneObject("Pools").AddComponent<PoolParent>())
            .SetData(ContentLibrary.Current.Load<BallisticBulletPoolData>("Data/Pool/BallisticShells"));
        _pools.Initialize(null);
        _pools.Subscribe();
    }

    public void Dispose()
    {
        _pools.Unsubscribe();
        _world.Dispose();
    }

    /// <summary>
    /// The shipped turret of <paramref name="kind"/> at the origin, given its offer's level <paramref name="level"/> as an
    /// upgrade point gives it, with a full magazine; its state machine starts on its first frame.
    /// </summary>
    internal static (GeneralTurretData Record, BaseTurretModel Model) Build(string kind, int level)
    {
        var offer = ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/" + kind)!;
        var record = offer.GetByLevel(level)!;
        var made = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Turrets/" + kind)!, Vector3.Zero, Quaternion.Identity);
        var turret = made.GetComponent<ITurret>()!;
        turret.UpgradeData(record);
        var model = (BaseTurretModel)turret.GetType().GetProperty("Model")!.GetValue(turret)!;
        model.CallIdleEvent();
        return (record, model);
    }

    [Theory]
    [InlineData("Ballista", 1)]
    [InlineData("Ballista", 2)]
    [InlineData("Ballista", 3)]
    [InlineData("Ballista", 4)]
    [InlineData("Mortar", 1)]
    [InlineData("Mortar", 2)]
    [InlineData("Mortar", 3)]
    [InlineData("Mortar", 4)]
    [InlineData("Plasmagun", 1)]
    [InlineData("Plasmagun", 4)]
    [InlineData("WaterMines", 1)]
    [InlineData("WaterMines", 4)]
    public void Each_level_of_the_offer_fires_at_an_enemy_in_range(string kind, int level)
    {
        var enemy = TurretFixture.Enemy(new Vector3(1f, 0f, 7f), health: int.MaxValue);
        var (record, model) = Build(kind, level);
        var shots = 0;
        model.OnAttacked += () => shots++;

        _world.Run(300);

        Assert.Same(record, model.GeneralData);
        Assert.True(shots >= 2, $"{shots} shots");
        Assert.NotEmpty(enemy.Hits);
        Assert.Empty(_world.Log.Errors);
    }
}
