/*
 * Runs a real Balista turret in a simulated world, frame by frame, and judges it by the events its
 * model raises. The constructor lays a floor, and a test then puts an enemy 8 units ahead and
 * builds the turret through Balista, which appends the model's events by name to the shared
 * _raised list. Tests step the host until a wanted name appears or a frame limit runs out, then
 * compare the order of names, the states passed through and the hits the enemy recorded. Listeners
 * must be attached before the first step, or early events would be missed.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Entity.Areas;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped Balista against a stand-in enemy: its bolts through one magazine and one reload, each leaving its
// wind-up late and an electric area where its flight ends, and an attack that finds the magazine spent.
public sealed class BalistaCycleTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<string> _raised = new();

    public BalistaCycleTests()
    {
        // The box is 0.5 high and centred at -0.25, so its top lies at y = 0, the height the
        // enemies are placed at. LiveAreas later finds the scene through this object's name.
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
    }

    public void Dispose() => _world.Dispose();

    private BalistaTurretController Balista(Game.Data.BalistaTurretData record)
    {
        var turret = _world.Turret<BalistaTurretController>("Ballista", record);
        var model = turret.Model;
        model.OnAttack += () => _raised.Add("Attack");
        model.OnAttacked += () => _raised.Add("Attacked");
        model.OnReloadStart += () => _raised.Add("ReloadStart");
        model.OnReloadCompleted += () => _raised.Add("ReloadCompleted");
        return turret;
    }

    private static int LiveAreas()
    {
        var count = 0;
        foreach (var root in SceneObject.Find("Floor")!.Scene!.GetRootObjects())
        {
            // Counts root objects alone, and an area that is inactive or no longer live is left
            // out, so a spent one does not count.
            if (root.ActiveSelf && root.GetComponent<EMPArea>() is { IsLive: true }) count++;
        }
        return count;
    }

    [Fact]
    public void The_balista_spends_its_magazine_bolt_by_bolt_reloads_and_fires_again()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 8f));
        var turret = Balista(TurretFixture.Balista(capacity: 3, delayBefore: 0.1f, delayBetween: 0.2f, damage: 10, reloadTime: 0.4f));
        var host = turret.GetComponent<StateSwitchBalistaView>()!;
        var states = new List<TurretState> { host.CurrentKey!.Value };

        // Four shots are one more than the magazine of 3, so the fourth proves the reload refilled
        // it. The 150 frames keep a stuck turret from hanging the test.
        for (var i = 0; i < 150 && _raised.Count(e => e == "Attacked") < 4; i++)
        {
            _world.Host.Step();
            // Sampled once a frame and stored on change, so a state entered and left within one
            // step would not show up.
            if (host.CurrentKey is { } key && (states.Count == 0 || states[^1] != key)) states.Add(key);
        }

        // The turret's own views hear each bolt leave before this test does, so the last bolt of the magazine starts
        // the reload while it is told.
        var cycle = _raised.TakeWhile(e => e != "ReloadCompleted").ToList();
        Assert.Equal(new[] { "Attack", "Attacked", "Attack", "Attacked", "Attack", "ReloadStart", "Attacked" }, cycle);
        Assert.Equal(4, _raised.Count(e => e == "Attacked"));
        Assert.Equal(new[] { TurretState.Idle, TurretState.Aim, TurretState.Attack, TurretState.Reload, TurretState.Aim, TurretState.Attack }, states.Take(6));
        // At least three, not four: the loop stops on the frame the fourth bolt leaves, when it
        // need not have landed yet.
        Assert.True(enemy.Hits.Count(h => h == (10, false)) >= 3, $"{enemy.Hits.Count} hits");
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_bolt_leaves_its_wind_up_after_the_attack_and_leaves_an_electric_area_where_its_flight_ends()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 8f));
        // The 5 seconds between bolts keep a second one from spending ammo or adding its own area
        // while the first is watched.
        var turret = Balista(TurretFixture.Balista(capacity: 5, delayBefore: 0.2f, delayBetween: 5f, areaRadius: 1.5f, areaDamage: 3, areaDelay: 1, areaLife: 3f));
        int? askedAt = null, leftAt = null;

        for (var frame = 0; frame < 100 && leftAt is null; frame++)
        {
            _world.Host.Step();
            if (askedAt is null && _raised.Contains("Attack")) askedAt = frame;
            if (leftAt is null && _raised.Contains("Attacked")) leftAt = frame;
        }
        Assert.NotNull(askedAt);
        Assert.NotNull(leftAt);
        // Both moments are known only to the frame, so the measured wind-up may differ from 0.2 s
        // by one step either way.
        Assert.InRange((leftAt.Value - askedAt.Value) * TurretFixture.Step, 0.2f - TurretFixture.Step, 0.2f + TurretFixture.Step);
        Assert.Equal(4, turret.Model.Ammo);
        for (var i = 0; i < 30 && LiveAreas() == 0; i++) _world.Host.Step();
        Assert.Equal(1, LiveAreas());
        // Hits up to here, such as the bolt's own, are skipped below, so the hit of 3 must come
        // from the area while it lives.
        var hitsBefore = enemy.Hits.Count;
        _world.Run((int)(1.1f / TurretFixture.Step));

        Assert.Contains((3, false), enemy.Hits.Skip(hitsBefore));
    }

    // A bolt still winding up when the target was lost spends the last shot of the magazine while the turret rests;
    // the next attack finds the magazine empty and reloads rather than waiting for good.
    [Fact]
    public void An_attack_that_finds_the_magazine_spent_reloads()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 8f));
        var turret = Balista(TurretFixture.Balista(capacity: 3));
        var host = turret.GetComponent<StateSwitchBalistaView>()!;
        _world.Run(3);
        turret.Model.Ammo = 0;

        host.SetState(TurretState.Attack);
        // Cleared after the state is forced, so the check below covers what the next step raises.
        _raised.Clear();
        _world.Host.Step();

        Assert.Equal(TurretState.Reload, host.CurrentKey);
        Assert.DoesNotContain("Attack", _raised);
        Assert.NotNull(enemy);
    }

    [Fact]
    public void A_balista_taken_away_while_a_bolt_winds_up_fires_nothing_from_where_it_stood()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 8f));
        var turret = Balista(TurretFixture.Balista(capacity: 3, delayBefore: 0.3f));
        for (var i = 0; i < 50 && !_raised.Contains("Attack"); i++) _world.Host.Step();
        // Proves a bolt really was pending when the turret is destroyed; otherwise the missing
        // "Attacked" would show nothing.
        Assert.Equal(1, turret.GetComponent<AttackBalistaView>()!.WindingUp);

        EngineObjectDestroy(turret.SceneObject);
        _world.Run(30);

        Assert.DoesNotContain("Attacked", _raised);
        Assert.Empty(_world.Log.Errors);
    }

    private void EngineObjectDestroy(SceneObject obj)
    {
        Engine.Scenes.EngineObject.Destroy(obj);
        // One frame passes before the caller goes on, so it looks at the world after the
        // destruction has had a step to take effect.
        _world.Host.Step();
    }
}
