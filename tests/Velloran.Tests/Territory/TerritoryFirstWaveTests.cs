using System.Numerics;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Core;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Events;
using Game.Territories;
using Game.UI.Lose;
using Velloran.Tests.Services;

namespace Velloran.Tests.Territories;

/// <summary>
/// Each territory's first wave on the shipped base level: its enemies come all the way to the vehicle, so a defence
/// at the vehicle wins it, and left alone they break the vehicle and the lose screen offers the ways on.
/// </summary>
public sealed class TerritoryFirstWaveTests : IDisposable
{
    // Closer than this to the vehicle an enemy is in reach of the turrets round it and of the hero beside it.
    private const float DefenceReach = 7f;
    private static readonly Vector3 Vehicle = new(0f, 0f, 4f);
    // Where the hero waits, off every road, so that it draws nobody away from the vehicle.
    private static readonly Vector3 HeroAside = new(12f, 0f, -8f);

    private readonly ShippedLevelSession _level = new();

    public void Dispose() => _level.Dispose();

    public static TheoryData<int, string> Territories => new() { { 0, "North" }, { 1, "East" }, { 2, "West" } };

    private (LevelSMController Level, Territory Territory, RigidBody Hero) StartFirstWave(int index, string name)
    {
        _level.Save.Data.General.IsInitialized = true;
        _level.Save.Data.Territory.TerritoryIndex = index;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        _level.Content.Host.RunFrames(5);
        var territory = SceneObject.Find("Defence/Territories/" + name)!.GetComponent<Territory>()!;
        var hero = SceneObject.Find("Player/Hero")!.GetComponent<RigidBody>()!;
        hero.Position = SceneObject.Find("Defence/Start Wave Tile")!.Transform.Position;
        _level.Content.Host.RunFrames(3);
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        var level = SceneObject.Find("Level")!.GetComponent<LevelSMController>()!;
        Assert.Equal(LevelType.Defence, level.CurrentType);
        return (level, territory, hero);
    }

    private static IEnumerable<(IDamagable Enemy, Vector3 Position)> Alive(Territory territory)
        => territory.AllWaveSpawned.ToList()
            .Where(e => e.IsActivateAndEnabled() && e is IEnemyDamageable { IsDead: false } && e is IDamagable)
            .Select(e => ((IDamagable)e, ((Component)e).Transform.Position));

    // A won wave is saved: the next wave of the same territory, or the next territory once its waves are beaten.
    [Theory]
    [InlineData(0, "North", 0, 1)]
    [InlineData(1, "East", 1, 1)]
    [InlineData(2, "West", 3, 0)]
    public void A_defence_at_the_vehicle_wins_the_first_wave_as_every_enemy_comes_within_its_reach(int index, string name, int savedTerritory, int savedWave)
    {
        var (level, territory, hero) = StartFirstWave(index, name);
        var lost = false;
        EventHolder<LevelEvents.OnLoseEnter>.AddListener(_ => lost = true);

        // Only the enemies that come near the vehicle are fought: a wave whose enemies stop short of it never ends.
        for (var frame = 0; frame < 50 * 180 && level.CurrentType == LevelType.Defence && !lost; frame++)
        {
            hero.Position = HeroAside;
            _level.Content.Host.Step();
            foreach (var (enemy, position) in Alive(territory))
            {
                if (Vector3.Distance(position, Vehicle) < DefenceReach) enemy.ApplyDamage(100000, false, Vector3.Zero);
            }
        }

        var stragglers = string.Join(", ", Alive(territory).Select(e => e.Position));
        Assert.False(lost, $"the {name} wave was lost though fought at the vehicle");
        Assert.True(level.CurrentType == LevelType.Process, $"the {name} wave is not over after three minutes; enemies left at {stragglers}");
        Assert.Equal((savedTerritory, savedWave), (_level.Save.Data.Territory.TerritoryIndex, _level.Save.Data.Territory.WaveIndex));
        Assert.Empty(_level.Errors);
    }

    [Theory]
    [MemberData(nameof(Territories))]
    public void Left_alone_the_first_wave_breaks_the_vehicle_and_the_lose_screen_restarts_the_same_wave(int index, string name)
    {
        var (level, _, hero) = StartFirstWave(index, name);
        var lost = false;
        EventHolder<LevelEvents.OnLoseEnter>.AddListener(_ => lost = true);
        Assert.True(_level.Content.Host.RunUntil(() =>
        {
            hero.Position = HeroAside;
            return lost;
        }, 50 * 180), $"the {name} wave never reached the vehicle");

        // The world stands still behind the lose screen, whose two buttons are the only ways on.
        Assert.Equal(0f, Time.TimeScale);
        var screen = SceneObject.Find("Screens/Lose")!;
        Assert.True(screen.ActiveInHierarchy);
        var revive = screen.Transform.Find("Revive")!.SceneObject.GetComponent<ReviveButton>()!;
        var restart = screen.Transform.Find("Restart")!.SceneObject.GetComponent<RestartButton>()!;
        Assert.True(revive.SceneObject.ActiveInHierarchy && restart.SceneObject.ActiveInHierarchy);
        var revived = 0;
        EventHolder<UIEvents.OnReviev>.AddListener(_ => revived++);
        revive.OnPointerClick(null!);
        Assert.Equal(1, revived);

        restart.OnPointerClick(null!);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_level.Content.Host.RunUntil(() => level.CurrentType == LevelType.Process, 50 * 10));
        Assert.False(screen.ActiveInHierarchy);
        Assert.Equal((index, 0), (_level.Save.Data.Territory.TerritoryIndex, _level.Save.Data.Territory.WaveIndex));
        Assert.Empty(_level.Errors);
    }
}
