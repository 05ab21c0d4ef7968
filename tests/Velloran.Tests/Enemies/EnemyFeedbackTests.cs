using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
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
}
