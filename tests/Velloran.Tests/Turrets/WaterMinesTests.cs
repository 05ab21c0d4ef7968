using System.Numerics;
using Engine.Content;
using Engine.Timing;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped water-mines launcher against stand-in enemies: its lead and arc, its aim by the heading, its mines
// landing and going off on their fuse, a throw that loses its target, and its magazine through a reload.
public sealed class WaterMinesTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static BallisticMinesBulletController Mine()
        => ContentLibrary.Current.LoadTemplate("Templates/Turrets/Bullets/WaterMine")!.GetComponent<BallisticMinesBulletController>()!;

    private static WaterMinesLauncherTurretData Record(float wait = 0.2f, float beat = 1f, int capacity = 3, int damage = 30, float endHeight = 0.1f,
        float reloadTime = 0.5f)
    {
        var record = new WaterMinesLauncherTurretData();
        record.Set("Attack", TurretFixture.Block<AttackTurretBlock>(("Damage", damage)));
        record.Set("Reload", TurretFixture.Block<ReloadTurretBlock>(("AmmoCapacity", capacity), ("AmmoWasteCount", 1), ("AmmoWastePerTime", 0.1f),
            ("AmmoReloadTime", reloadTime), ("AmmoReloadStartDelay", 0f), ("AmmoReloadCompleteDelay", 0f)));
        record.Set("Overlap", TurretFixture.Block<OverlapTurretBlock>(("TargetLayer", TurretFixture.EnemyMask), ("OverlapRadius", 10f), ("BlindZone", 0.5f)));
        record.Set("Rotation", TurretFixture.Block<RotationTurretBlock>(("Speed", 1000f)));
        record.Set("WaterMinesLauncher", TurretFixture.Block<WaterMinesLauncherTurretBlock>(("BulletPrefab", Mine()), ("DelayAfterAttack", wait),
            ("DelayBetweenAttack", beat), ("MinesYOffset", endHeight)));
        return record;
    }

    private WaterMinesLauncherTurretController Launcher(WaterMinesLauncherTurretData record)
        => KindRecords.Place<WaterMinesLauncherTurretController>(_world, "WaterMines", record);

    private static TurretState? State(WaterMinesLauncherTurretController launcher) => launcher.GetComponent<StateSwitchWaterMinesLauncherView>()!.CurrentKey;

    [Fact]
    public void The_arc_rises_halfway_by_half_its_length_and_ends_at_the_feet_plus_the_end_height()
    {
        var path = new Vector3[3];

        MineLead.Arc(new Vector3(0f, 2f, 0f), new Vector3(6f, 3.2f, 8f), 0.5f, 0.1f, path);

        Assert.Equal(new Vector3(0f, 2f, 0f), path[0]);
        var half = new Vector3(3f, 0.6f, 4f);
        AssertNear(new Vector3(0f, 2f, 0f) + half + Vector3.UnitY * half.Length(), path[1]);
        AssertNear(new Vector3(6f, 0.6f, 8f), path[2]);
    }

    // Measured on the level: the lead's height never counts, and under five degrees is aimed.
    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, 40f, 0f)]
    [InlineData(10f, 10f, 0f, 45f)]
    [InlineData(-10f, 0f, -3f, 90f)]
    [InlineData(0f, -10f, 0f, 180f)]
    [InlineData(0f, 0f, 5f, 0f)]
    public void The_heading_is_weighed_on_the_level_against_the_lead(float x, float z, float y, float degrees)
        => Assert.Equal(degrees, MineLead.LevelAngle(Vector3.UnitZ, Vector3.Zero, new Vector3(x, y, z)), 3);

    // An enemy that jumps away while it is watched (a walker taken back to its pool and sent out again does this)
    // seems to run off at dozens of units a second. Its lead lies far outside the search: the mine goes to where the
    // enemy stands, lands on its fuse there and comes back, rather than flying off for minutes and never returning.
    [Fact]
    public void A_target_that_jumps_during_the_watch_gets_its_mine_at_its_feet()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 7f), health: 100_000);
        var launcher = Launcher(Record(wait: 0.2f, beat: 10f, endHeight: 0.1f));
        var attack = launcher.GetComponent<AttackWaterMinesLauncherView>()!;
        var asked = float.NaN;
        var thrown = false;
        launcher.Model.OnAttack += () => asked = Time.UnscaledSinceStart;
        launcher.Model.OnAttacked += () => thrown = true;
        Assert.True(_world.Host.RunUntil(() => !float.IsNaN(asked), 100));
        // Into the watch, which starts 0.2 s after the attack and lasts 0.1 s.
        Assert.True(_world.Host.RunUntil(() => Time.UnscaledSinceStart - asked >= 0.25f, 100));
        Assert.False(thrown);

        target.Transform.Position = new Vector3(0f, 0f, 9f);
        Assert.True(_world.Host.RunUntil(() => thrown, 100));
        var mine = FlyingMine();
        var hasLanded = false;
        mine.Model.OnTrajectoryCompleted += () => hasLanded = true;

        Assert.True(_world.Host.RunUntil(() => hasLanded, 200));
        AssertNear(new Vector3(0f, 0.1f, 9f), mine.Transform.Position, 0.05f);
        Assert.True(_world.Host.RunUntil(() => attack.MinesOut == 0, 100));
        Assert.NotEmpty(target.Hits);
    }

    // A standing enemy: the mine leaves the wait and the lead's watch after the attack, lands under the enemy's aim
    // point at its feet plus the end height, and strikes everyone round it its fuse later. The mine's life ends in
    // the same frame as its fuse and the launcher hands it back at once: the blast must not be lost with it.
    [Fact]
    public void A_mine_lands_under_a_standing_target_and_strikes_on_its_fuse()
    {
        var target = TurretFixture.Enemy(new Vector3(2f, 0f, 7f), health: 100_000, name: "Target");
        var beside = TurretFixture.Enemy(new Vector3(3.5f, 0f, 7.5f), health: 100_000, name: "Beside");
        var launcher = Launcher(Record(wait: 0.2f, beat: 10f, endHeight: 0.1f));
        var attack = launcher.GetComponent<AttackWaterMinesLauncherView>()!;
        var asked = float.NaN;
        var thrown = float.NaN;
        launcher.Model.OnAttack += () => asked = Time.UnscaledSinceStart;
        launcher.Model.OnAttacked += () => thrown = Time.UnscaledSinceStart;
        Assert.True(_world.Host.RunUntil(() => !float.IsNaN(thrown), 100));
        Assert.InRange(thrown - asked, 0.3f - 1e-4f, 0.3f + 2 * TurretFixture.Step + 1e-4f);
        var mine = FlyingMine();
        var hasLanded = false;
        mine.Model.OnTrajectoryCompleted += () => hasLanded = true;

        Assert.True(_world.Host.RunUntil(() => hasLanded, 200));
        var landed = Time.UnscaledSinceStart;
        AssertNear(new Vector3(2f, 0.1f, 7f), mine!.Transform.Position, 0.05f);
        Assert.Empty(target.Hits);
        Assert.True(mine.GetComponent<DamageZoneWaterMinesView>()!.IsFuseBurning);
        Assert.True(_world.Host.RunUntil(() => target.Hits.Count > 0, 100));

        Assert.InRange(Time.UnscaledSinceStart - landed, mine.ExplosionCooldown - TurretFixture.Step - 1e-4f, mine.ExplosionCooldown + 2 * TurretFixture.Step);
        Assert.Equal(new[] { (30, false) }, target.Hits);
        Assert.Equal(new[] { (30, false) }, beside.Hits);
        Assert.True(_world.Host.RunUntil(() => attack.MinesOut == 0, 100));
        Assert.Equal(TurretState.Attack, State(launcher));
    }

    // A target gone during the wait or the lead's watch gets no mine, and nothing is spent for it.
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_target_lost_before_the_throw_gets_no_mine(int framesAfterAttack)
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 7f), health: 100_000);
        var launcher = Launcher(Record(wait: 0.2f, beat: 10f));
        var asked = false;
        var thrown = 0;
        launcher.Model.OnAttack += () => asked = true;
        launcher.Model.OnAttacked += () => thrown++;
        Assert.True(_world.Host.RunUntil(() => asked, 100));

        _world.Run(framesAfterAttack);
        target.SceneObject.SetActive(false);
        _world.Run(60);

        Assert.Equal(0, thrown);
        Assert.Equal(launcher.Model.GeneralData.Reload.AmmoCapacity, launcher.Model.Ammo);
        Assert.Equal(0, launcher.GetComponent<AttackWaterMinesLauncherView>()!.MinesOut);
    }

    // One magazine of mines on the beat, one reload, and the launcher throws again; every mine goes back to its pool.
    [Fact]
    public void A_magazine_of_mines_is_thrown_on_the_beat_then_one_reload_and_the_launcher_throws_again()
    {
        var enemy = TurretFixture.Enemy(new Vector3(-3f, 0f, 6f), health: 100_000);
        var launcher = Launcher(Record(wait: 0.1f, beat: 0.5f, capacity: 3, reloadTime: 0.5f));
        var attack = launcher.GetComponent<AttackWaterMinesLauncherView>()!;
        var events = new List<string>();
        launcher.Model.OnAttacked += () => events.Add("mine");
        launcher.Model.OnReloadStart += () => events.Add("reload");
        launcher.Model.OnReloaded += () => events.Add("reloaded");

        for (var i = 0; i < 300 && events.Count(e => e == "mine") < 4; i++) _world.Host.Step();

        // The magazine hears the last mine before the test does, so the reload is listed before it.
        Assert.Equal(new[] { "mine", "mine", "reload", "mine", "reloaded", "mine" }, events);
        Assert.NotEmpty(enemy.Hits);
        enemy.Transform.Position = new Vector3(0f, 0f, 40f);
        Assert.True(_world.Host.RunUntil(() => attack.MinesOut == 0, 200));
        Assert.Empty(_world.Log.Errors);
    }

    private BallisticMinesBulletController FlyingMine()
    {
        foreach (var scene in _world.Host.Runtime.Scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.ActiveSelf && root.GetComponent<BallisticMinesBulletController>() is { Model.IsInteractable: true } mine) return mine;
            }
        }
        throw new InvalidOperationException("no mine in flight");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
