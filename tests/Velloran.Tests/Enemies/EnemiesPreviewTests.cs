/*
 * Plays the shipped enemies scene for a minute of game time and checks that its parts work
 * together. Event listeners count kills and returns to the pool, while the loop steps the host and
 * samples the state of the enemies it finds. The assertions run after the loop and also require
 * that no error was logged.
 */
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Enemy;
using Game.Entity.Motorbike;
using Game.Events;
using HalvornSpace;

namespace Velloran.Tests.Enemies;

// The shipped preview scene, played headless: the enemy templates, pools, roads and vehicle work together.
public sealed class EnemiesPreviewTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 30f);
    private readonly LogCapture _log = new();

    public EnemiesPreviewTests() => GameConfig.Init();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Enemies_come_down_their_roads_fight_and_die_back_into_their_pools()
    {
        var kills = 0;
        var returns = 0;
        // Both listeners are added before the scene loads, so that nothing raised during loading
        // is missed.
        EventHolder<WaveEvents.OnEnemyKilled>.AddListener(_ => kills++);
        EventHolder<PoolEvents.Enemy.OnEnemyReturn>.AddListener(_ => returns++);
        Assert.True(SceneManager.LoadScene(EnemiesPreviewKey.DefaultScene));
        var states = new HashSet<EnemyState>();
        var hero = SceneObject.Find("Stand-in Hero")!.GetComponent<StandInHero>()!;

        // 30 steps a second for 60 seconds makes 1800 steps.
        for (var i = 0; i < 30 * 60; i++)
        {
            _host.Step();
            // Sampling every tenth step looks at the states three times a second, so a state
            // shorter than that can go unseen.
            if (i % 10 != 0) continue;
            foreach (var root in SceneManager.ActiveScene.GetRootObjects())
            {
                foreach (var enemy in root.GetComponentsInChildren<ZombieController>())
                    states.Add(enemy.GetComponent<StateSwitcherEnemyView>()!.CurrentStateType);
            }
        }

        Assert.Empty(_log.Errors);
        Assert.Contains(EnemyState.PathFollow, states);
        Assert.Contains(EnemyState.CharacterAttack, states);
        Assert.True(hero.DamageTaken > 0, "the stand-in hero was never hit");
        Assert.True(kills > 0 && returns > 0, $"{kills} kills, {returns} returns");
    }
}
