using System.Numerics;
using Engine.Navigation;
using Game.Entity.Enemy;

namespace Velloran.Tests.Enemies;

// A slowed enemy walks slower by its factor; a hit's slower walk and a slow-down compose and each ends on its own;
// the freezer's timed slow and a lasting hold end apart; a timed slow renewed runs to the last renewal's end; a dead or removed enemy comes back unslowed.
public sealed class SlowTests : IDisposable
{
    private readonly EnemyFixture _level = new(0.02f);

    public void Dispose() => _level.Dispose();

    private static NavAgent Agent(ZombieController enemy) => enemy.GetComponent<NavAgent>()!;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_slowed_enemy_covers_its_factor_of_the_ground_an_unslowed_one_covers_and_walks_at_full_speed_again_after(float coef)
    {
        var slowed = _level.Enemy(new Vector3(-8f, 0f, -4f));
        var free = _level.Enemy(new Vector3(-8f, 0f, 4f));
        slowed.StartSlowDownEffect(coef, EffectFX.Freeze);
        var from = (Slowed: Flat(slowed.Transform.Position), Free: Flat(free.Transform.Position));

        slowed.MoveTo(new Vector3(20f, 0f, -4f));
        free.MoveTo(new Vector3(20f, 0f, 4f));
        _level.Host.RunSeconds(2f);

        var walked = Vector3.Distance(from.Slowed, Flat(slowed.Transform.Position));
        var full = Vector3.Distance(from.Free, Flat(free.Transform.Position));
        Assert.True(full > 3f, $"the free enemy walked only {full}");
        Assert.InRange(walked / full, coef - 0.05f, coef + 0.05f);
        Assert.Equal(3f * coef, Agent(slowed).MaxSpeed, 3);

        slowed.StopSlowDownEffect(EffectFX.Freeze);

        Assert.Equal(3f, Agent(slowed).MaxSpeed, 3);
        Assert.False(slowed.Model.IsSlowDown);
    }

    public static TheoryData<string> Endings => new() { "the hurt ends first", "the slow ends first" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_hit_while_slowed_walks_at_the_product_and_ending_either_keeps_the_other(string first)
    {
        EnemyFixture.Tune("EnemyDamageReceive", "DamageSpeedCoef", 0.5f);
        EnemyFixture.Tune("EnemyDamageReceive", "DamageDelay", 1f);
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(speed: 2f));
        var agent = Agent(enemy);

        enemy.StartSlowDownEffect(0.4f, EffectFX.None);
        Assert.Equal(0.8f, agent.MaxSpeed, 3);
        enemy.ApplyDamage(1, false, Vector3.Zero);
        _level.Host.RunSeconds(0.7f);
        Assert.Equal(0.4f, agent.MaxSpeed, 2);

        if (first == "the slow ends first")
        {
            enemy.StopSlowDownEffect(EffectFX.None);
            Assert.Equal(1f, agent.MaxSpeed, 2);
            _level.Host.RunSeconds(1.5f);
        }
        else
        {
            _level.Host.RunSeconds(1.5f);
            Assert.Equal(0.8f, agent.MaxSpeed, 2);
            enemy.StopSlowDownEffect(EffectFX.None);
        }

        Assert.Equal(2f, agent.MaxSpeed, 2);
    }

    [Fact]
    public void A_timed_slow_ending_keeps_a_lasting_one_and_the_strongest_held_applies()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var heard = new List<string>();
        enemy.Model.OnSlowDownStart += coef => heard.Add($"start {coef}");
        enemy.Model.OnSlowDownStop += () => heard.Add("stop");
        enemy.Model.OnStopEffectFX += fx => heard.Add($"fx off {fx}");

        enemy.StartSlowDownEffect(0.5f, EffectFX.Freeze);
        enemy.StartSlowDownEffect(1f, 0.2f, EffectFX.None);
        Assert.Equal(0.2f, enemy.SlowDownCoef);
        _level.Host.RunSeconds(1.2f);

        Assert.True(enemy.Model.IsSlowDown);
        Assert.Equal(0.5f, enemy.SlowDownCoef);
        Assert.Equal(1.5f, Agent(enemy).MaxSpeed, 3);

        // A weaker timed slow under a stronger lasting one changes nothing, and the lasting end leaves it running.
        enemy.StartSlowDownEffect(1f, 0.8f, EffectFX.None);
        Assert.Equal(0.5f, enemy.SlowDownCoef);
        enemy.StopSlowDownEffect(EffectFX.Freeze);
        Assert.Equal(0.8f, enemy.SlowDownCoef);
        _level.Host.RunSeconds(1.2f);

        Assert.False(enemy.Model.IsSlowDown);
        Assert.Equal(3f, Agent(enemy).MaxSpeed, 3);
        Assert.Equal(new[] { "start 0.5", "start 0.2", "fx off None", "start 0.5", "fx off Freeze", "start 0.8", "fx off None", "stop" }, heard);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void A_timed_slow_renewed_while_it_runs_holds_until_the_last_renewals_end_and_ends_once(int renewals)
    {
        // The freezer's ray renews its slow-down every frame it holds an enemy; a renewal also sets the new factor.
        var enemy = _level.Enemy(Vector3.Zero);
        var heard = new List<string>();
        enemy.Model.OnSlowDownStop += () => heard.Add("stop");
        enemy.Model.OnStopEffectFX += fx => heard.Add($"fx off {fx}");

        enemy.StartSlowDownEffect(1f, 0.5f, EffectFX.Freeze);
        for (var i = 0; i < renewals; i++)
        {
            _level.Host.RunSeconds(0.6f);
            enemy.StartSlowDownEffect(1f, i % 2 == 0 ? 0.25f : 0.5f, EffectFX.Freeze);
        }
        var lastFactor = renewals % 2 == 1 ? 0.25f : 0.5f;

        // Past the first slow's end, and past where a renewal counted from the start would end.
        _level.Host.RunSeconds(0.9f);
        Assert.True(enemy.Model.IsSlowDown);
        Assert.Equal(lastFactor, enemy.SlowDownCoef);
        Assert.Empty(heard);

        _level.Host.RunSeconds(0.2f);
        Assert.False(enemy.Model.IsSlowDown);
        Assert.Equal(3f, Agent(enemy).MaxSpeed, 3);
        Assert.Equal(new[] { "fx off Freeze", "stop" }, heard);
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("is removed")]
    public void An_enemy_back_from_its_pool_is_unslowed(string how)
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 10));
        enemy.StartSlowDownEffect(0f, EffectFX.Freeze);
        enemy.StartSlowDownEffect(30f, 0.3f, EffectFX.None);

        if (how == "dies") enemy.ApplyDamage(100, false, Vector3.Zero);
        else enemy.ImmediatelyRemove();
        _level.RunUntil(() => _level.Returned.Contains(enemy));

        Assert.False(enemy.Model.IsSlowDown);
        Assert.Equal(1f, enemy.SlowDownCoef);
        Assert.Equal(3f, Agent(enemy).MaxSpeed, 3);
        // The timed slow ended with the life it was given in, so it never reaches the next one.
        _level.Host.RunSeconds(1f);
        Assert.False(enemy.Model.IsSlowDown);
    }
    // The timed slow's timer is kept and set going again: a new slow after the last one ended, was stopped, or went
    // with the enemy's life lasts its own whole length, and nothing of the earlier timer ends it early or twice.
    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("renewed and stopped")]
    [InlineData("went with its life")]
    public void A_timed_slow_after_an_earlier_one_lasts_its_own_length_and_ends_once(string earlier)
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 10));
        var heard = new List<string>();
        enemy.Model.OnSlowDownStop += () => heard.Add("stop");
        enemy.Model.OnStopEffectFX += fx => heard.Add($"fx off {fx}");

        enemy.StartSlowDownEffect(0.5f, 0.5f, EffectFX.Freeze);
        _level.Host.RunSeconds(0.3f);
        switch (earlier)
        {
            case "ended":
                _level.Host.RunSeconds(0.4f);
                break;
            case "stopped":
                enemy.StopSlowDownEffect(EffectFX.All);
                break;
            case "renewed and stopped":
                enemy.StartSlowDownEffect(0.5f, 0.5f, EffectFX.Freeze);
                enemy.StopSlowDownEffect(EffectFX.All);
                break;
            case "went with its life":
                enemy.ImmediatelyRemove();
                _level.RunUntil(() => _level.Returned.Contains(enemy));
                enemy.SceneObject.SetActive(true);
                _level.Host.Step();
                break;
        }
        Assert.False(enemy.Model.IsSlowDown);
        heard.Clear();

        enemy.StartSlowDownEffect(1f, 0.25f, EffectFX.Freeze);
        _level.Host.RunSeconds(0.9f);
        Assert.True(enemy.Model.IsSlowDown);
        Assert.Equal(0.25f, enemy.SlowDownCoef);
        Assert.Empty(heard);
        _level.Host.RunSeconds(0.2f);
        Assert.False(enemy.Model.IsSlowDown);
        _level.Host.RunSeconds(1f);
        Assert.Equal(new[] { "fx off Freeze", "stop" }, heard);
    }
}
