using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Areas;
using Game.Entity.Turret;
using Game.Events;
using HalvornSpace;

namespace Velloran.Tests.Turrets;

// The shipped preview scene, played headless: the machine gun's template, its bullets, the walkers and the other
// kinds' templates work together.
public sealed class TurretsPreviewTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 30f);
    private readonly LogCapture _log = new();

    public TurretsPreviewTests() => GameConfig.Init();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_machine_gun_turns_to_the_walkers_shoots_them_dead_and_reloads_while_the_other_kinds_stand()
    {
        var kills = 0;
        EventHolder<WaveEvents.OnEnemyKilled>.AddListener(_ => kills++);
        Assert.True(SceneManager.LoadScene(TurretsPreviewKey.DefaultScene));
        var gun = SceneObject.Find("Machine Gun")!.GetComponent<MachinegunTurretController>()!;
        var host = gun.GetComponent<StateSwitchMachinegunView>()!;
        var states = new HashSet<TurretState>();
        var shots = 0;
        gun.Model.OnAttacked += () => shots++;

        for (var i = 0; i < 30 * 60; i++)
        {
            _host.Step();
            if (host.CurrentKey is { } key) states.Add(key);
        }

        Assert.Empty(_log.Errors);
        Assert.Equal(new[] { TurretState.Idle, TurretState.Reload, TurretState.Aim, TurretState.Attack }.Order(), states.Order());
        Assert.True(shots > gun.Model.GeneralData.Reload.AmmoCapacity, $"{shots} shots");
        Assert.True(kills > 0, $"{kills} kills");
        Assert.Empty(SceneObject.Find("Turret Row")!.GetComponentsInChildren<StateSwitchTrackingView>());
    }

    private int LiveAreas()
    {
        var count = 0;
        foreach (var scene in _host.Runtime.Scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.ActiveSelf && root.GetComponent<EMPArea>() is { IsLive: true }) count++;
            }
        }
        return count;
    }

    [Fact]
    public void The_balista_and_the_mortar_by_the_road_fire_at_the_walkers_with_their_bolts_areas_and_shells()
    {
        Assert.True(SceneManager.LoadScene(TurretsPreviewKey.DefaultScene));
        var balista = SceneObject.Find("Ballista")!.GetComponent<BalistaTurretController>()!;
        var mortar = SceneObject.Find("Mortar")!.GetComponent<BallisticTurretController>()!;
        var bolts = 0;
        var shells = 0;
        balista.Model.OnAttacked += () => bolts++;
        mortar.Model.OnAttacked += () => shells++;
        var areas = 0;
        var shellsOut = 0;
        var mortarStates = new HashSet<TurretState>();
        var attack = mortar.GetComponent<AttackBallisticView>()!;

        // The walkers come at random spots and sides of the road, and a bolt kills one, after which the Balista reloads
        // what it spent: over a minute it looses anywhere from two bolts to eight. So the scene plays until everything
        // asked for has been seen, for up to three minutes, rather than for a fixed minute that now and then holds too
        // few walkers for the Balista.
        bool Seen() => bolts > balista.Model.GeneralData.Reload.AmmoCapacity && areas > 0 && shells > 1 && shellsOut > 0 && mortarStates.Count >= 4;
        for (var i = 0; i < 30 * 180 && !Seen(); i++)
        {
            _host.Step();
            areas = Math.Max(areas, LiveAreas());
            shellsOut = Math.Max(shellsOut, attack.ShellsOut);
            if (mortar.GetComponent<StateSwitchBallisticView>()!.CurrentKey is { } key) mortarStates.Add(key);
        }

        Assert.Empty(_log.Errors);
        Assert.True(bolts > balista.Model.GeneralData.Reload.AmmoCapacity, $"{bolts} bolts");
        Assert.True(areas > 0, "no electric area was left");
        Assert.True(shells > 1, $"{shells} shells");
        Assert.True(shellsOut > 0);
        Assert.Equal(new[] { TurretState.Reload, TurretState.BallisticIdle, TurretState.BallisticAim, TurretState.BallisticAttack }.Order(), mortarStates.Order());
    }

    // By the roads the laser burns the walkers with its beam, the plasma gun shoots its bolts and the water-mines
    // launcher lobs mines that go off among them, each through its magazine and a reload.
    [Fact]
    public void The_laser_the_plasma_gun_and_the_mines_launcher_by_the_roads_fight_the_walkers_through_a_reload()
    {
        Assert.True(SceneManager.LoadScene(TurretsPreviewKey.DefaultScene));
        var laser = SceneObject.Find("Laser")!.GetComponent<LaserTurretController>()!;
        var plasma = SceneObject.Find("Plasmagun")!.GetComponent<PlasmagunTurretController>()!;
        var mines = SceneObject.Find("WaterMines")!.GetComponent<WaterMinesLauncherTurretController>()!;
        var burns = 0;
        var bolts = 0;
        var thrown = 0;
        var reloads = new int[3];
        laser.Model.OnAttack += () => burns++;
        plasma.Model.OnAttacked += () => bolts++;
        mines.Model.OnAttacked += () => thrown++;
        laser.Model.OnReloaded += () => reloads[0]++;
        plasma.Model.OnReloaded += () => reloads[1]++;
        mines.Model.OnReloaded += () => reloads[2]++;

        for (var i = 0; i < 30 * 90; i++) _host.Step();

        Assert.Empty(_log.Errors);
        Assert.True(burns > 30, $"{burns} burns");
        Assert.True(bolts > plasma.Model.GeneralData.Reload.AmmoCapacity, $"{bolts} bolts");
        Assert.True(thrown > mines.Model.GeneralData.Reload.AmmoCapacity, $"{thrown} mines");
        Assert.All(reloads, count => Assert.True(count > 0, string.Join(",", reloads)));
    }
}
