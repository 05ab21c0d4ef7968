using System.Numerics;
using Engine.Content;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped rocket launcher: its firing runs add up beat by beat through one magazine, it reloads and fires again,
// and its runs end with its fight (a lost target) and with the turret, never launching on their own.
public sealed class RocketLauncherTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<float> _launches = new();

    public void Dispose() => _world.Dispose();

    public static RocketLauncherTurretData Record(int capacity = 10, float delay = 0.2f, int damage = 15, float reloadTime = 0.4f)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Turrets/RocketLauncher")!.GetComponent<RocketLauncherTurretController>()!;
        var record = new RocketLauncherTurretData();
        TurretFixture.General(record, capacity, damage, radius: 12f, reloadTime);
        record.Set("RocketLauncher", TurretFixture.Block<RocketLauncherTurretBlock>(("BulletPrefab", template.Model.RocketLauncherData!.RocketLauncher.BulletPrefab!),
            ("DelayBetweenAttack", delay)));
        return record;
    }

    private RocketLauncherTurretController Launcher(RocketLauncherTurretData record)
    {
        var turret = _world.Turret<RocketLauncherTurretController>("RocketLauncher", record);
        turret.Model.OnAttacked += () => _launches.Add(Engine.Timing.Time.SinceStart);
        return turret;
    }

    // Beat by beat one rocket, then two, then three...: ten shots go in four beats, then the reload fills the
    // magazine and the next attack fires again; every rocket strikes with the level's damage and comes back.
    [Fact]
    public void Each_beat_adds_a_firing_run_until_the_magazine_is_spent_then_the_launcher_reloads_and_fires_again()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 8f), health: int.MaxValue);
        var turret = Launcher(Record(capacity: 10, delay: 0.2f, damage: 15));
        var host = turret.GetComponent<StateSwitchRocketLauncherView>()!;
        var attack = turret.GetComponent<AttackRocketLauncherView>()!;
        var states = new List<TurretState> { host.CurrentKey!.Value };
        var mostRuns = 0;

        for (var i = 0; i < 600 && _launches.Count < 11; i++)
        {
            _world.Host.Step();
            mostRuns = Math.Max(mostRuns, attack.Runs);
            if (host.CurrentKey is { } key && states[^1] != key) states.Add(key);
        }
        _world.Run(60);
        target.SceneObject.SetActive(false);
        for (var i = 0; i < 200 && attack.RocketsOut > 0; i++) _world.Host.Step();

        var beats = _launches.Take(10).GroupBy(t => MathF.Round((t - _launches[0]) / 0.2f)).Select(g => g.Count()).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4 }, beats);
        Assert.InRange(mostRuns, 3, 10);
        Assert.Equal(new[] { TurretState.Idle, TurretState.Aim, TurretState.Attack, TurretState.Reload }, states.Take(4));
        Assert.Contains(TurretState.Attack, states.Skip(4));
        Assert.True(target.Hits.Count >= 10, $"{target.Hits.Count} hits");
        Assert.All(target.Hits, h => Assert.Equal((15, false), h));
        Assert.Equal(0, attack.RocketsOut);
        Assert.Empty(_world.Log.Errors);
    }

    // The runs belong to the fight: a lost target ends them at once, however much is left in the magazine, and a
    // launcher switched off keeps none to fire from where it stood.
    [Theory]
    [InlineData("target lost")]
    [InlineData("switched off")]
    public void The_firing_runs_end_with_the_fight_or_the_turret(string how)
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 8f), health: int.MaxValue);
        var turret = Launcher(Record(capacity: 40, delay: 0.1f));
        var attack = turret.GetComponent<AttackRocketLauncherView>()!;
        for (var i = 0; i < 300 && attack.Runs < 3; i++) _world.Host.Step();
        Assert.Equal(3, attack.Runs);

        if (how == "target lost") target.SceneObject.SetActive(false);
        else turret.SceneObject.SetActive(false);
        _world.Run(2);
        var launched = _launches.Count;
        _world.Run(50);

        Assert.Equal(0, attack.Runs);
        Assert.Equal(launched, _launches.Count);
        Assert.True(turret.Model.Ammo > 0);
    }
}
