using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Areas;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped freezer rocket turret: it needs no enemy, bombards its marked point through one magazine, reloads and
// goes on; every missile leaves a freezing area where it ends and comes back to the pool.
public sealed class FreezerRocketTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    public static FreezerRocketTurretData Record(int capacity = 3, float delay = 0.3f, int damage = 12, float reloadTime = 0.4f)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Turrets/FreezerRocket")!.GetComponent<FreezerRocketTurretController>()!;
        var record = new FreezerRocketTurretData();
        TurretFixture.General(record, capacity, damage, radius: 13f, reloadTime);
        record.Set("FreezerRocket", TurretFixture.Block<FreezerRocketTurretBlock>(("BulletPrefab", template.Model.FreezerRocketData!.FreezerRocket.BulletPrefab!),
            ("DelayBetweenAttack", delay), ("FirstFreezeRadius", 2f), ("FreezeRadius", 3f), ("FreezeSpeedCoef", 0.4f), ("FreezeAreaLifetime", 1f)));
        return record;
    }

    // Each placing of an area, with where it was placed. An area's first placing is seen as a new active area among
    // the scene's roots; after that a note on the copy hears every later placing from the pool. Watching the roots
    // alone would miss a copy placed again: an idle copy waits under the pool's holder, not among the roots, so it never
    // shows as gone, and the pool hands a copy back out as soon as a missile lands once the first area has ended.
    private static void NotePlaced(Scene scene, List<Vector3> placed)
    {
        foreach (var root in scene.GetRootObjects())
        {
            if (!root.ActiveSelf || root.GetComponent<FreezeArea>() is not { } area || area.GetComponent<PlacingNote>() is not null) continue;
            placed.Add(area.Transform.Position);
            area.SceneObject.AddComponent<PlacingNote>().Placed = placed;
        }
    }

    private sealed class PlacingNote : Behaviour, ISpawnListener
    {
        public List<Vector3>? Placed;

        public void OnSpawned() => Placed?.Add(Transform.Position);

        public void OnDespawned() { }
    }

    [Fact]
    public void With_no_enemy_about_it_launches_at_its_point_through_a_magazine_reloads_and_every_missile_leaves_a_freezing_area()
    {
        var turret = _world.Turret<FreezerRocketTurretController>("FreezerRocket", Record(capacity: 3, delay: 0.3f));
        var host = turret.GetComponent<StateSwitchFreezerRocketView>()!;
        var attack = turret.GetComponent<AttackFreezerRocketView>()!;
        var raised = new List<string>();
        var areaSpots = new List<Vector3>();
        turret.Model.OnAttacked += () => raised.Add("Attacked");
        turret.Model.OnReloadStart += () => raised.Add("ReloadStart");
        turret.Model.OnReloadCompleted += () => raised.Add("ReloadCompleted");
        var states = new List<TurretState> { host.CurrentKey!.Value };

        for (var i = 0; i < 800 && raised.Count(e => e == "Attacked") < 4; i++)
        {
            _world.Host.Step();
            if (host.CurrentKey is { } key && states[^1] != key) states.Add(key);
            NotePlaced(turret.SceneObject.Scene!, areaSpots);
        }
        // It never stops on its own: switched off, it launches no more and its missiles still come back.
        turret.SceneObject.SetActive(false);
        for (var i = 0; i < 400 && attack.MissilesOut > 0; i++)
        {
            _world.Host.Step();
            NotePlaced(turret.SceneObject.Scene!, areaSpots);
        }

        // The rest passes straight on to the attack within the frame the reload ends.
        Assert.Equal(new[] { TurretState.Attack, TurretState.Reload, TurretState.Attack }, states.Skip(states[0] == TurretState.Idle ? 1 : 0).Take(3));
        // The test hears each launch after the reload view, which starts the reload on the last shot's spending.
        Assert.Equal(3, raised.TakeWhile(e => e != "ReloadCompleted").Count(e => e == "Attacked"));
        Assert.Equal(new[] { "ReloadCompleted", "Attacked" }, raised.SkipWhile(e => e != "ReloadCompleted").Take(2));
        Assert.Equal(0, attack.MissilesOut);
        Assert.True(areaSpots.Count >= 4, $"{areaSpots.Count} areas");
        var point = attack.TargetPoint!.Position;
        Assert.All(areaSpots, at => Assert.InRange(Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(point.X, 0f, point.Z)), 0f, 1f));
        Assert.Empty(_world.Log.Errors);
    }
}
