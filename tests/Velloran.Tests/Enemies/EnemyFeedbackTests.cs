using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Data;
using Game.Entity.Enemy;
using Game.Entity.EnemyTile;
using Game.Events;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Enemies;

public sealed class EnemyFeedbackTests : IDisposable
{
    private readonly EnemyFixture _level = new(0.05f);

    public void Dispose() => _level.Dispose();

    private static T View<T>(ZombieController enemy, Action<T>? setup = null) where T : GeneralEnemyView, new()
    {
        var view = enemy.SceneObject.AddComponent<T>();
        setup?.Invoke(view);
        view.Init(enemy.Model);
        view.OnSubscribeEvents();
        return view;
    }

    [Theory]
    // Thirty particles take 2.9 s, longer than the 2 s before the enemy is back in its pool: all are paid.
    [InlineData(30)]
    [InlineData(3)]
    [InlineData(0)]
    public void A_killed_enemys_reward_flies_out_whole_even_after_it_went_back_to_its_pool(int amount)
    {
        EnemyFixture.Tune("EnemyDeath", "DeathDisappearDelay", 2f);
        var data = EnemyFixture.Data(health: 1).Set("Resources", new List<ResourceCapacity> { new(new ResourceData(), amount, false) });
        var enemy = _level.Enemy(Vector3.Zero, data);
        View<ResourceVFXEnemyView>(enemy, v => v.Construct(_level.Coroutines));
        var particles = new SceneObject("Particles").AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.RateOverTime = 0f;
        particles.StartLifetime = new System.Numerics.Vector2(100f, 100f);
        EventHolder<ResourceEvents.OnLootableParticleRequest>.AddListener(r => r.OnRequested?.Invoke(particles, r.ResourcesCapacity));

        enemy.ApplyDamage(1, false, Vector3.Zero);
        _level.Host.RunSeconds(2.2f);
        var returned = _level.Returned.Count;
        enemy.Deactivate();
        _level.Host.RunSeconds(2f);

        Assert.Equal(1, returned);
        Assert.Equal(amount, particles.ParticleCount);
    }

    // A pooled enemy lives and dies again and again: each death tells one kill, goes back to the pool after its
    // delay and pays its whole reward, also while the last life's reward is still flying (30 particles take 2.9 s,
    // the next death comes at 2.2 s). Once the deaths before have made what a death needs, a death makes nothing.
    [Fact]
    public void A_pooled_enemy_that_dies_life_after_life_is_told_returned_and_paid_each_time_and_its_later_deaths_allocate_nothing()
    {
        EnemyFixture.Tune("EnemyDeath", "DeathDisappearDelay", 2f);
        var data = EnemyFixture.Data(health: 1).Set("Resources", new List<ResourceCapacity> { new(new ResourceData(), 30, false) });
        var enemy = _level.Enemy(Vector3.Zero, data);
        View<ResourceVFXEnemyView>(enemy, v => v.Construct(_level.Coroutines));
        var particles = new SceneObject("Particles").AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.RateOverTime = 0f;
        particles.StartLifetime = new Vector2(100f, 100f);
        // The system's room for all the lives' particles is made before the first.
        particles.Emit(5 * 30);
        particles.Clear();
        Action<ResourceEvents.OnLootableParticleRequest> answer = r => r.OnRequested?.Invoke(particles, r.ResourcesCapacity);
        EventHolder<ResourceEvents.OnLootableParticleRequest>.AddListener(answer);
        var bytesOfLaterDeaths = new List<long>();
        _level.Killed.Capacity = _level.Returned.Capacity = 8;

        for (var life = 0; life < 5; life++)
        {
            if (life > 0)
            {
                enemy.SceneObject.SetActive(true);
                enemy.SetData(data);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            enemy.ApplyDamage(1, false, Vector3.Zero);
            _level.Host.RunSeconds(2.2f);
            if (life >= 2) bytesOfLaterDeaths.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(life + 1, _level.Killed.Count);
            Assert.Equal(life + 1, _level.Returned.Count);
            enemy.SceneObject.SetActive(false);
        }
        _level.Host.RunSeconds(1f);

        Assert.All(_level.Killed, k => Assert.Same(enemy, k));
        Assert.Equal(5 * 30, particles.ParticleCount);
        Assert.Equal(new long[3], bytesOfLaterDeaths);
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void A_target_call_after_a_notice_takes_over_the_following_and_a_death_puts_the_tile_back_at_the_frames_end()
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        var tileObject = new SceneObject("Tile");
        tileObject.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        tileObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var tile = tileObject.AddComponent<EnemyTileController>();
        var view = View<TileEnemyView>(enemy, v => v.Set("_tile", tile));

        enemy.Noticed();
        enemy.SetAsTarget();
        _level.Host.RunSeconds(0.2f);
        var detached = tile.Transform.Parent is null;
        enemy.Transform.Position = new Vector3(3f, 0f, 0f);
        _level.Host.RunSeconds(0.2f);
        var followed = tile.Transform.Position;
        enemy.ApplyDamage(1, false, Vector3.Zero);
        var hiddenAtOnce = !tile.SceneObject.ActiveSelf;
        _level.Host.Step();

        Assert.True(detached);
        Assert.Equal(3.05f, followed.X + followed.Y, 3);
        Assert.True(hiddenAtOnce);
        Assert.False(view.IsFollowing);
        Assert.Same(enemy.Transform, tile.Transform.Parent);
    }
    // Squashes come from the tween pool: a squash given back and taken up by another enemy is never cut short or
    // moved by the first enemy's later hits, and each enemy springs back to full size over the set duration.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_squash_taken_up_by_another_enemy_is_not_cut_short_by_the_first_ones_next_hit(bool firstHitAgain)
    {
        EnemyFixture.Tune("EnemyDamageReceive", "ScaleAnim", new Game.UI.Animation.AnimationSet().Set("Duration", 0.4f).Set("Ease", Engine.Tweening.Ease.Linear));
        var first = _level.Enemy(Vector3.Zero);
        var second = _level.Enemy(new Vector3(4f, 0f, 0f));
        View<PhysicsEnemyView>(first);
        View<PhysicsEnemyView>(second);

        first.SimpleScale(0.5f);
        _level.Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        second.SimpleScale(0.5f);
        _level.Host.Step();
        if (firstHitAgain) first.SimpleScale(0.2f);
        _level.Host.RunSeconds(0.15f);
        var secondMidway = second.Transform.LocalScale.Y;
        var firstMidway = first.Transform.LocalScale.Y;
        _level.Host.RunSeconds(0.4f);

        // 0.5 back to 1 over 0.4 s, linear: about 0.75 after 0.2 s.
        Assert.InRange(secondMidway, 0.68f, 0.82f);
        Assert.Equal(firstHitAgain ? 0.8f + 0.2f * 0.15f / 0.4f : 1f, firstMidway, 1);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
    }

    // Every hit flashes the highlight up and back; hits that come while a flash is under way start it over with the
    // highlight still on, and the last flash switches it off at its end.
    [Theory]
    [InlineData(new[] { 0f })]
    [InlineData(new[] { 0f, 0.1f })]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f })]
    [InlineData(new[] { 0f, 0.5f })]
    public void A_hit_flash_stays_on_through_the_hits_of_a_stream_and_goes_off_after_the_last(float[] hits)
    {
        EnemyFixture.Tune("EnemyDamageReceive", "HighlightIntension", 1f);
        EnemyFixture.Tune("EnemyDamageReceive", "HighlightDuration", 0.15f);
        EnemyFixture.Tune("EnemyDamageReceive", "HighlightCurve", Engine.Tweening.Ease.Linear);
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1000));
        var body = new SceneObject("Body");
        body.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        var renderer = body.AddComponent<MeshRenderer>();
        var highlight = enemy.SceneObject.AddComponent<Highlight>();
        View<HighlightingEnemyView>(enemy, v => v.Set("_highlighting", highlight));
        Assert.False(highlight.Enabled);

        var start = Time.SinceStart;
        var next = 0;
        var wrong = new List<string>();
        while (Time.SinceStart - start < hits[^1] + 0.6f)
        {
            if (next < hits.Length && Time.SinceStart - start >= hits[next] - 1e-4f)
            {
                enemy.ApplyDamage(1, false, Vector3.Zero);
                next++;
                Assert.True(highlight.Enabled);
                Assert.Same(highlight, renderer.Highlight);
                Assert.Equal(0f, highlight.Overlay);
            }
            _level.Host.Step();
            // Away from a flash's start and end by more than a frame, the highlight is on within some hit's up and back.
            var t = Time.SinceStart - start;
            if (hits.Any(h => MathF.Abs(t - h) < 0.08f || MathF.Abs(t - (h + 0.3f)) < 0.08f)) continue;
            var within = hits.Any(h => h <= t && t < h + 0.3f);
            if (within != highlight.Enabled) wrong.Add($"{(highlight.Enabled ? "on" : "off")} at {t:0.00}");
        }

        Assert.Empty(wrong);
        Assert.False(highlight.Enabled);
        Assert.Null(renderer.Highlight);
    }
}
