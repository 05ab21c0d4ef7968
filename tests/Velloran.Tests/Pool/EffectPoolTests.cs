/*
 * Checks that FXPoolProvider hands out pooled particle effects by kind, that a played effect finds
 * its own way back once its particles have stopped, and that the effect and health bar providers
 * can be reached through injection. Objects are built in a scene of their own, "Level". A provider
 * gets its private fields first and SceneContext.Run follows, after which the tests expect the
 * pools to exist and the bindings to resolve. Effects then run on stepped frames.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Lootable;
using Game.Pool;

namespace Velloran.Tests.Pool;

public sealed class EffectPoolTests : IDisposable
{
    /// <summary>
    /// Steps of 0.05 s sample an effect of about 0.75 s finely enough to look at it in the middle
    /// of its play.
    /// </summary>
    private readonly HeadlessHost _host = new(0.05f);
    private readonly Scene _level;
    private readonly PoolParent _parent;

    public EffectPoolTests()
    {
        _level = _host.Runtime.CreateScene("Level");
        _host.Runtime.SetActiveScene(_level);
        _parent = new SceneObject("Effects", _level).AddComponent<PoolParent>();
    }

    public void Dispose() => _host.Dispose();

    // A short burst: half a second of emission, particles living a quarter of a second, no loop.
    private static FXPoolData Effect(string name, int defaultCount = 2, int expandCount = 2)
    {
        var template = Designer.Template<FXSystem>(name, o =>
        {
            var particles = o.AddComponent<ParticleSystem>();
            // Nothing plays on waking, so an effect starts only through the Play call in Use.
            particles.PlayOnAwake = false;
            particles.Loop = false;
            // Emission ends at 0.5 s and the last particles live 0.25 s more, so the effect is
            // over after about 0.75 s.
            particles.Duration = 0.5f;
            particles.RateOverTime = 20f;
            particles.StartLifetime = new(0.25f, 0.25f);
            // Added here, after the particle system, so that Template finds this component and
            // returns it instead of adding a second one.
            o.AddComponent<FXSystem>();
        });
        return Designer.PoolData<FXPoolData, FXSystem>(template, defaultCount, expandCount, maxCount: 10, delay: 0f);
    }

    private FXPoolProvider Provider(params (FXType Type, FXPoolData Data)[] units)
    {
        // The units keep the order of the arguments, and PoolOf picks a pool by that position. The
        // fields must be filled before the context runs.
        var provider = new SceneObject("FX", _level).AddComponent<FXPoolProvider>()
            .Set("_poolParent", _parent)
            .Set("_fxPools", units.Select(u => new FXPoolUnit { FXPoolData = u.Data, PoolType = u.Type }).ToList());
        SceneContext.Run(_level);
        return provider;
    }

    /// <summary>
    /// Reads the provider's private list by reflection. It needs a provider whose context has run,
    /// since the unit's Pool is taken as not null.
    /// </summary>
    private static FXPoolObject PoolOf(FXPoolProvider provider, int unit)
        => ((List<FXPoolUnit>)typeof(FXPoolProvider).GetField("_fxPools", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(provider)!)[unit].Pool!;

    /// <summary>
    /// A handed-out copy is inactive, so it is switched on before it plays. Detaching it makes its
    /// later return under the pool's parent visible.
    /// </summary>
    private static void Use(FXSystem fx)
    {
        fx.SceneObject.SetActive(true);
        fx.Transform.SetParent(null);
        fx.Play();
    }

    [Fact]
    public void The_provider_binds_itself_and_a_kind_it_does_not_serve_hands_out_nothing()
    {
        var provider = Provider((FXType.Destroy, Effect("Destroy")));

        // The only unit serves Destroy, so asking for Hit must fail without taking anything: both
        // filled copies stay idle.
        var served = provider.TryGetFXSystem(FXType.Hit, out var fx);

        Assert.False(served);
        Assert.Null(fx);
        Assert.Equal(2, PoolOf(provider, 0).Count);
        Assert.Same(provider, SceneContext.For(_level)!.Resolve<FXPoolProvider>());
    }

    [Fact]
    public void A_played_effect_goes_back_to_its_pool_once_its_particles_have_stopped()
    {
        var provider = Provider((FXType.Hit, Effect("Hit")));
        var pool = PoolOf(provider, 0);
        Assert.True(provider.TryGetFXSystem(FXType.Hit, out var fx));
        Use(fx!);
        // 0.3 s falls within the 0.5 s of emission, so the effect must still be out.
        _host.RunSeconds(0.3f);
        Assert.True(fx!.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.Count);

        // The limit of 100 frames is 5 s, far beyond the effect's length, so an effect that never
        // returns fails the test instead of hanging it.
        Assert.True(_host.RunUntil(() => !fx.SceneObject.ActiveSelf, maxFrames: 100));

        Assert.Equal(2, pool.Count);
        Assert.Same(_parent.Transform, fx.Transform.Parent);
        // The effect has already returned by itself, so releasing it by hand as well must not
        // queue it twice.
        provider.Release(FXType.Hit, fx);
        Assert.Equal(2, pool.Count);

        // It plays and comes back again from the pool.
        Assert.True(provider.TryGetFXSystem(FXType.Hit, out var second));
        // Both idle copies are taken, so fx must be one of them whatever their order. The other
        // stays out, which is why the count ends at 1.
        Assert.True(provider.TryGetFXSystem(FXType.Hit, out var third));
        Assert.Contains(fx, new[] { second, third });
        Use(fx);
        Assert.True(_host.RunUntil(() => !fx.SceneObject.ActiveSelf, maxFrames: 100));
        Assert.Equal(1, pool.Count);
    }

    /// <summary>
    /// Each unit starts with 2 copies and grows by 2. The third request empties the first pool,
    /// which makes 2 more and gives one, leaving 1, while the second unit keeps its 2.
    /// </summary>
    [Fact]
    public void Two_units_of_one_kind_serve_every_request_from_the_first()
    {
        var provider = Provider((FXType.Hit, Effect("First")), (FXType.Hit, Effect("Second")));

        for (var i = 0; i < 3; i++) Assert.True(provider.TryGetFXSystem(FXType.Hit, out _));

        Assert.Equal(1, PoolOf(provider, 0).Count);
        Assert.Equal(2, PoolOf(provider, 1).Count);
    }

    [Fact]
    public void Effects_asked_for_faster_than_they_finish_grow_the_pool_by_its_step()
    {
        var provider = Provider((FXType.CriticalLoot, Effect("Crit", defaultCount: 1, expandCount: 3)));
        var pool = PoolOf(provider, 0);

        // The first request takes the only copy. The second comes while that one still plays, so
        // the pool makes 3, hands out one and keeps 2, with 4 made in total.
        for (var i = 0; i < 2; i++)
        {
            Assert.True(provider.TryGetFXSystem(FXType.CriticalLoot, out var fx));
            Use(fx!);
        }

        Assert.Equal(2, pool.Count);
        Assert.Equal(4, pool.GeneratedCount);
        // Two seconds outlast both effects, so the pool ends with all 4 copies, including those
        // made by growth.
        _host.RunSeconds(2f);
        Assert.Equal(4, pool.Count);
    }

    [Fact]
    public void The_health_bar_pool_is_made_and_bound_for_injection()
    {
        var template = Designer.Template<LootableHealthBar>("Bar");
        var provider = new SceneObject("UI", _level).AddComponent<UIPoolProvider>()
            .Set("_poolLootablesHBData", Designer.PoolData<LootablesHBPoolData, LootableHealthBar>(template, 3, 1, 10, 0f))
            .Set("_poolParent", _parent);

        // The fields are set before the context runs, and its container must then give the very
        // pool the provider holds, not a second one.
        var container = SceneContext.Run(_level).Container;

        Assert.NotNull(provider.LootablesHBPool);
        Assert.Same(provider.LootablesHBPool, container.Resolve<LootablesHBPoolObject>());
        Assert.Equal(3, provider.LootablesHBPool!.Count);
    }
}
