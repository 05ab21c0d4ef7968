using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped Colt (six barrels) against a stand-in enemy: its volleys through a magazine and a reload, and the end of
// an attack when the magazine runs out in the middle of a volley.
public sealed class ColtTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<(float At, TurretState? State)> _shots = new();
    private readonly List<float> _reloads = new();
    private readonly List<float> _reloaded = new();

    public void Dispose() => _world.Dispose();

    private ColtTurretController Colt(Game.Data.ColtTurretData record)
    {
        var colt = KindRecords.Place<ColtTurretController>(_world, "Colt", record);
        var host = colt.GetComponent<StateSwitchColtView>()!;
        colt.Model.OnAttacked += () => _shots.Add((Time.SinceStart, host.CurrentKey));
        colt.Model.OnReloadStart += () => _reloads.Add(Time.SinceStart);
        colt.Model.OnReloadCompleted += () => _reloaded.Add(Time.SinceStart);
        return colt;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_magazine_goes_in_volleys_barrel_after_barrel_and_one_reload_refills_it(bool pooled)
    {
        if (pooled) KindRecords.ColtPool();
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: 100_000);
        var colt = Colt(KindRecords.Colt(capacity: 12, perMuzzle: 0.06f, perShooting: 0.2f, overDelay: 0.1f, damage: 9, reloadTime: 0.3f));

        _world.Run(150);

        Assert.True(_shots.Count > 12, $"{_shots.Count} shots");
        var step = TurretFixture.Step + 1e-4f;
        for (var i = 1; i < 12; i++)
        {
            var gap = _shots[i].At - _shots[i - 1].At;
            if (i % 6 == 0) Assert.InRange(gap, 0.26f, 0.26f + step);
            else Assert.InRange(gap, 0.06f, 0.06f + step);
        }
        // One reload for the magazine: it starts once the last volley's wait is over and the next volley follows it.
        var first = Assert.Single(_reloads, r => r < _shots[12].At);
        Assert.InRange(first - _shots[11].At, 0.1f, 0.1f + step);
        Assert.True(_reloaded[0] <= _shots[12].At);
        Assert.All(_shots, shot => Assert.Equal(TurretState.ColtAttack, shot.State));
        if (pooled)
        {
            Assert.True(enemy.Hits.Count >= 12, $"{enemy.Hits.Count} hits");
            Assert.All(enemy.Hits, hit => Assert.Equal((9, false), hit));
        }
        else
        {
            Assert.Empty(enemy.Hits);
        }
        Assert.Empty(_world.Log.Errors);
    }

    // A magazine that runs out before the volley ends: the volley's other barrels still fire, and the attack ends
    // once. Were every empty shot to start its own wait, a late one would send the next attack straight back to
    // reload before it fired, and the turret would reload again and again.
    [Theory]
    [InlineData(2, 0.1f, 0.05f)]
    [InlineData(5, 0.08f, 0.1f)]
    [InlineData(9, 0.05f, 0.02f)]
    public void A_magazine_spent_in_the_middle_of_a_volley_ends_the_attack_once_and_every_reload_is_followed_by_a_volley(int capacity, float perMuzzle, float reloadTime)
    {
        KindRecords.ColtPool();
        TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: 100_000);
        Colt(KindRecords.Colt(capacity: capacity, perMuzzle: perMuzzle, perShooting: 0.05f, overDelay: 0.1f, reloadTime: reloadTime));

        _world.Run(250);

        Assert.True(_reloads.Count >= 3, $"{_reloads.Count} reloads");
        for (var i = 1; i < _reloads.Count; i++)
            Assert.Contains(_shots, shot => shot.At > _reloads[i - 1] && shot.At < _reloads[i]);
        Assert.DoesNotContain(_shots, shot => shot.State != TurretState.ColtAttack);
    }

    // A Colt switched off and on again, in the middle of a volley or just after its last shot, goes on fighting: the
    // volley it was firing does not leave it unable to start another, nor does the end of a spent magazine's attack
    // get lost, which would leave it attacking with nothing to fire, for good.
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_colt_switched_off_after_some_shots_and_on_again_fires_on_and_reloads(int shotsBefore)
    {
        KindRecords.ColtPool();
        TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: 100_000);
        var colt = Colt(KindRecords.Colt(capacity: 12, perMuzzle: 0.06f, perShooting: 0.2f, overDelay: 0.1f, reloadTime: 0.3f));
        for (var frame = 0; frame < 200 && _shots.Count < shotsBefore; frame++) _world.Run(1);
        Assert.Equal(shotsBefore, _shots.Count);

        colt.SceneObject.SetActive(false);
        _world.Run(20);
        colt.SceneObject.SetActive(true);
        var off = Time.SinceStart;
        _world.Run(150);

        Assert.Contains(_reloads, r => r >= off);
        var reload = _reloads.First(r => r >= off);
        Assert.Contains(_shots, shot => shot.At > reload);
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData(true, TurretState.ColtIdle, true)]
    [InlineData(false, TurretState.Reload, false)]
    public void Losing_the_target_rests_a_full_colt_and_reloads_a_spent_one(bool full, TurretState next, bool turnsBack)
    {
        var model = new ColtTurretModel();
        model.SetDatas(KindRecords.Colt(capacity: 12));
        model.CallIdleEvent();
        var host = new SceneObject("Colt").AddComponent<StateSwitchColtView>();
        host.Init(model);
        _world.Host.Step();
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 5f));
        model.CallTargetCatchedEvent(target);
        model.CallTargetAimedEvent();
        Assert.Equal(TurretState.ColtAttack, host.CurrentKey);
        if (!full) model.Ammo--;
        var rotationStops = 0;
        model.OnTargetRotationStop += () => rotationStops++;

        model.CallTargetLostEvent();

        Assert.Equal(next, host.CurrentKey);
        Assert.Equal(turnsBack ? 1 : 0, rotationStops);
    }
}
