using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Config;
using Game.Core;
using Game.Entity.Enemy;
using Game.Entity.WavesTile;
using Game.Events;
using Game.Territories;
using Velloran.Tests.Services;

namespace Velloran.Tests.Territories;

/// <summary>
/// The shipped base level's first wave: the enemies waiting in the north territory find its gate on their way to
/// the camp, climb it and go on, rather than pushing at it on their road for ever.
/// </summary>
public sealed class GateClimbTests : IDisposable
{
    private readonly ShippedLevelSession _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_waiting_enemies_climb_the_north_gate_once_the_wave_starts()
    {
        _level.Save.Data.General.IsInitialized = true;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        _level.Content.Host.RunFrames(5);
        var north = SceneObject.Find("Defence/Territories/North")!.GetComponent<Territory>()!;
        var waiting = north.AllWaveSpawned.Where(e => e.IsActivateAndEnabled()).Select(e => ((Component)e).SceneObject.GetComponent<StateSwitcherEnemyView>()!).ToList();
        Assert.NotEmpty(waiting);

        SceneObject.Find("Player/Hero")!.GetComponent<RigidBody>()!.Position = SceneObject.Find("Defence/Start Wave Tile")!.Transform.Position;
        _level.Content.Host.RunFrames(3);
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        Assert.Equal(LevelType.Defence, SceneObject.Find("Level")!.GetComponent<LevelSMController>()!.CurrentType);
        // The hero is kept out of the way at the camp, so that nobody is drawn off the road to chase it.
        var hero = SceneObject.Find("Player/Hero")!.GetComponent<RigidBody>()!;
        var passed = waiting.ToDictionary(e => e, _ => new HashSet<EnemyState>());
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            hero.Position = new System.Numerics.Vector3(-14f, 0f, 6f);
            _level.Content.Host.Step();
            foreach (var enemy in waiting) passed[enemy].Add(enemy.CurrentStateType);
        }

        Assert.All(waiting, e => Assert.Contains(EnemyState.ClimbFence, passed[e]));
        Assert.All(waiting, e => Assert.True(e.Transform.Position.Z < 24f, $"an enemy is still beyond the gate at {e.Transform.Position}"));
    }
}
