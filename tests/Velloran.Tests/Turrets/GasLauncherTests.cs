using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Areas;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped gas launcher: a grenade onto its target, a gas area where it lands, a salvo of rockets onto the landing
// point that sets the gas off and hurts the target, through one magazine and one reload; and a sequence whose target
// died before its grenade was due, which throws nothing.
public sealed class GasLauncherTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<string> _raised = new();

    public void Dispose() => _world.Dispose();

    public static GasLauncherTurretData Record(int capacity = 2, float delayBefore = 0.1f, float period = 0.5f, int areaDamage = 30, float reloadTime = 0.4f)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Turrets/GasLauncher")!.GetComponent<GasLauncherController>()!;
        var shipped = template.Model.Data!.GasLauncher;
        var record = new GasLauncherTurretData();
        TurretFixture.General(record, capacity, damage: 0, radius: 12f, reloadTime);
        record.Set("GasLauncher", TurretFixture.Block<GasLauncherTurretBlock>(("GranadeBulletPrefab", shipped.GranadeBulletPrefab!),
            ("RocketBulletPrefab", shipped.RocketBulletPrefab!), ("DelayBeforeGranadeAttack", delayBefore), ("GranadeYOffset", 0f),
            ("AreaRadius", 2.5f), ("AreaDamage", areaDamage), ("AreaOtherExplosionDelay", 0.2f), ("AreaLifetime", 4f), ("RocketAttackDelay", 0.2f),
            ("DelayBeforeRocketAttack", 0.1f), ("DelayBeetwenRocketAttack", 0.1f), ("DelayBetweenAttack", period)));
        return record;
    }

    private GasLauncherController Launcher(GasLauncherTurretData record)
    {
        var turret = _world.Turret<GasLauncherController>("GasLauncher", record);
        var model = turret.Model;
        model.OnAttack += () => _raised.Add("Attack");
        model.OnMainAttacked += () => _raised.Add("Grenade");
        model.OnAditionalAttack += () => _raised.Add("Salvo");
        model.OnAditionalAttacked += () => _raised.Add("Rocket");
        model.OnAttacked += () => _raised.Add("Attacked");
        model.OnReloadStart += () => _raised.Add("ReloadStart");
        model.OnReloadCompleted += () => _raised.Add("ReloadCompleted");
        return turret;
    }

    [Fact]
    public void A_grenade_leaves_gas_on_the_target_a_salvo_sets_it_off_and_after_a_magazine_the_launcher_reloads_and_throws_again()
    {
        var target = TurretFixture.Enemy(new Vector3(1f, 0f, 8f), health: int.MaxValue);
        var turret = Launcher(Record(capacity: 2, period: 3f));
        var attack = turret.GetComponent<AttackGasLauncherView>()!;
        var exploded = new HashSet<GasArea>();
        var host = turret.GetComponent<StateSwitchGasLauncherView>()!;
        var states = new List<TurretState> { host.CurrentKey!.Value };

        for (var i = 0; i < 1500 && !_raised.SkipWhile(e => e != "ReloadCompleted").Contains("Grenade"); i++)
        {
            _world.Host.Step();
            if (host.CurrentKey is { } key && states[^1] != key) states.Add(key);
            foreach (var root in turret.SceneObject.Scene!.GetRootObjects())
                if (root.ActiveSelf && root.GetComponent<GasArea>() is { HasExploded: true } area) exploded.Add(area);
        }

        Assert.Equal(new[] { TurretState.Idle, TurretState.Aim, TurretState.Attack, TurretState.Reload }, states.Take(4));
        Assert.Contains(TurretState.Attack, states.Skip(4));
        // One shot a sequence, spent as its salvo is scheduled; four rockets a salvo, one a pod.
        Assert.Equal(new[] { "Attack", "Grenade", "Salvo", "Attacked", "Rocket", "Rocket", "Rocket", "Rocket", "Attack", "Grenade", "Salvo" },
            _raised.Where(e => e is not ("ReloadStart" or "ReloadCompleted")).Take(11));
        Assert.Contains("ReloadCompleted", _raised);
        Assert.NotEmpty(exploded);
        Assert.Contains((30, false), target.Hits);
        Assert.InRange(Vector3.Distance(new Vector3(attack.ExplosionTarget.X, 0f, attack.ExplosionTarget.Z), new Vector3(1f, 0f, 8f)), 0f, 0.6f);
        Assert.Empty(_world.Log.Errors);
    }

    // An enemy that jumps away while it is watched (a walker taken back to its pool and sent out again does this)
    // seems to run off at dozens of units a second, and its lead lies far beyond the search. The launcher aims and
    // throws at where the enemy stands instead, so its grenade comes down on it rather than far off the field.
    [Fact]
    public void A_target_that_jumps_during_the_watch_gets_its_grenade_where_it_stands()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 7f), health: int.MaxValue);
        var turret = Launcher(Record(delayBefore: 0.1f, period: 10f));
        var aim = turret.GetComponent<AimGasLauncherView>()!;
        var attack = turret.GetComponent<AttackGasLauncherView>()!;
        var reach = LeadPrediction.Reach(turret.Model);
        Assert.True(_world.Host.RunUntil(() => _raised.Contains("Attack"), 300));

        target.Transform.Position = new Vector3(0f, 0f, 9f);
        var farthest = 0f;
        for (var i = 0; i < 40; i++)
        {
            _world.Host.Step();
            farthest = MathF.Max(farthest, new Vector2(aim.AimAt.X - turret.Transform.Position.X, aim.AimAt.Z - turret.Transform.Position.Z).Length());
        }

        Assert.Contains("Grenade", _raised);
        Assert.InRange(farthest, 0f, reach);
        Assert.InRange(Vector3.Distance(new Vector3(attack.ExplosionTarget.X, 0f, attack.ExplosionTarget.Z), new Vector3(0f, 0f, 9f)), 0f, 0.3f);
        Assert.Empty(_world.Log.Errors);
    }

    // The grenade waits for its delay; a target that died meanwhile leaves nothing to lob at, so nothing is thrown,
    // no salvo follows and no shot is spent.
    [Fact]
    public void A_sequence_whose_target_died_before_its_grenade_was_due_throws_nothing()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 8f), health: int.MaxValue);
        var turret = Launcher(Record(delayBefore: 0.5f, period: 5f));
        var attack = turret.GetComponent<AttackGasLauncherView>()!;
        for (var i = 0; i < 300 && !_raised.Contains("Attack"); i++) _world.Host.Step();
        Assert.Equal(1, attack.Waiting);

        target.SceneObject.SetActive(false);
        _world.Run(100);

        Assert.DoesNotContain("Grenade", _raised);
        Assert.DoesNotContain("Attacked", _raised);
        Assert.Equal(0, attack.Waiting);
        Assert.Equal(0, attack.ProjectilesOut);
        Assert.Empty(_world.Log.Errors);
    }
}
