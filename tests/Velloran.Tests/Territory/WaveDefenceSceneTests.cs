/*
 * Plays the shipped base level without a display and checks that its scene objects, level machine,
 * enemies, weather and roads work together. Each test loads the level, finds objects by their
 * scene path, then acts as the player would by moving the hero's body or raising UI and
 * interaction events. Effects are read from scene objects, the save data and global time or render
 * settings, mostly after stepping the host. Tests end by requiring that the session collected no
 * errors. Renaming an object in the scene breaks the paths used here.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Config;
using Game.Core;
using Game.EnemyPath;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.WavesTile;
using Game.Events;
using Game.Spawners;
using Game.Territories;
using Game.Weather;
using Velloran.Enemies;
using Velloran.Tests.Services;

namespace Velloran.Tests.Territories;

/// <summary>The shipped base level headless: defended through its bound level machine, its guarded places and its weather.</summary>
public sealed class WaveDefenceSceneTests : IDisposable
{
    private readonly ShippedLevelSession _level = new();

    public void Dispose() => _level.Dispose();

    private IEnumerable<string> Errors => _level.Errors;

    /// <summary>
    /// Splits at the first slash, because the root is looked up by name and the rest below it:
    /// "Defence/Territories/North" becomes "Defence" and "Territories/North". A missing root, child
    /// or component throws with its own message, so a failing test says what the scene lacks.
    /// </summary>
    private static T Find<T>(string path) where T : Component
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var target = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return target.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
    }

    private LevelSMController Load()
    {
        // Set before the scene loads, so that its components find the save already initialised
        // when they start.
        _level.Save.Data.General.IsInitialized = true;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        _level.Content.Host.Step();
        return Find<LevelSMController>("Level");
    }

    // Kills every enemy of the territory that has been placed, frame after frame, until the level leaves the defence.
    private int FightUntilWon(LevelSMController level, Territory territory, int frameLimit)
    {
        // Counts progress events and not the blows dealt, so the result shows what the wave itself
        // registered. Every call adds a listener with its own counter, which lets one test fight
        // two waves and get a separate count for each.
        var kills = 0;
        EventHolder<WaveEvents.OnWaveProgressUpdate>.AddListener(_ => kills++);
        // Also ends at the frame limit without a win, so callers check the level's state
        // afterwards.
        for (var i = 0; i < frameLimit && level.CurrentType == LevelType.Defence; i++)
        {
            _level.Content.Host.Step();
            // Works on a copy, since a kill can change the territory's list during the loop.
            foreach (var enemy in territory.Spawned.ToList())
            {
                if (enemy.IsActivateAndEnabled() && enemy is IEnemyDamageable { IsDead: false } alive && alive is IDamagable target) target.ApplyDamage(100000, false, Vector3.Zero);
            }
        }
        return kills;
    }

    [Fact]
    public void A_wave_of_the_content_pack_runs_to_its_end_and_the_territorys_last_wave_hands_over_to_the_next_territory()
    {
        var level = Load();
        // The listeners are added before anything is triggered, so no message can be missed.
        var heard = new List<string>();
        EventHolder<UIEvents.OnStartButtonActivate>.AddListener(_ => heard.Add("button shown"));
        EventHolder<UIEvents.OnWaveCompletedMessageShow>.AddListener(_ => heard.Add("wave completed"));
        var north = Find<Territory>("Defence/Territories/North");
        var tile = Find<WavesTileController>("Defence/Start Wave Tile");
        var gate = Find<Game.Entity.Fence.FenceController>("Defence/Territories/North/Gate Fence");
        Assert.Equal(LevelType.Process, level.CurrentType);
        Assert.Equal(north.StartWaveTile!.Position, tile.Transform.Position);
        _level.Content.Host.RunFrames(5);
        // The first wave's waiting enemies stand there before the player has started anything.
        Assert.Equal(3, north.AllWaveSpawned.Count(e => e.IsActivateAndEnabled()));

        // The hero steps on the tile and is offered the button; pressing it starts the defence of the north.
        Find<RigidBody>("Player/Hero").Position = tile.Transform.Position;
        _level.Content.Host.RunFrames(3);
        Assert.Contains("button shown", heard);
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        Assert.Equal(LevelType.Defence, level.CurrentType);
        // The tile's visible part is hidden during a defence, while its controller object stays in
        // place for the next wave.
        Assert.False(tile.Transform.Find("Tile")!.SceneObject.ActiveSelf);
        // Each attack wave sets the gate to a stage of destruction; the first wave's look is
        // "Medium".
        Assert.True(gate.Transform.Find("Medium")!.SceneObject.ActiveSelf);

        // The host runs 50 frames a second, so the limit is a minute of game time.
        Assert.Equal(6, FightUntilWon(level, north, 50 * 60));
        Assert.Equal(LevelType.Process, level.CurrentType);
        // A win that is not the territory's last raises the wave index and keeps the territory.
        Assert.Equal((0, 1), (_level.Save.Data.Territory.TerritoryIndex, _level.Save.Data.Territory.WaveIndex));
        Assert.Contains("wave completed", heard);
        Assert.True(tile.Transform.Find("Tile")!.SceneObject.ActiveSelf);

        // The north's last wave sinks its gate and, won, moves the tile on to the east.
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        // Read straight after the event without a step, so the gate must change its look as the
        // defence starts.
        Assert.True(gate.Transform.Find("FullDestructed")!.SceneObject.ActiveSelf);
        Assert.Equal(10, FightUntilWon(level, north, 50 * 90));
        // The north has two waves. Winning wave 1 therefore moves the save to territory 1 and
        // starts its waves again at 0.
        Assert.Equal((1, 0), (_level.Save.Data.Territory.TerritoryIndex, _level.Save.Data.Territory.WaveIndex));
        Assert.Equal(Find<Territory>("Defence/Territories/East").StartWaveTile!.Position, tile.Transform.Position);
        // The sunken gate ends up switched off as a whole, not just its look.
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_paid_upgrade_point_freezes_the_game_in_the_turret_choice_until_a_turret_is_taken()
    {
        var level = Load();
        // A negative start value shows whether the event came at all, as the time scale is 0 or 1
        // here.
        var scaleAtComplete = -1f;
        EventHolder<TurretEvents.OnUpgradeProcessComplete>.AddListener(_ => scaleAtComplete = Time.TimeScale);

        EventHolder<InteractionEvents.OnUpgrade>.CallEvent(new InteractionEvents.OnUpgrade());
        Assert.Equal(LevelType.Upgrade, level.CurrentType);
        Assert.Equal(0f, Time.TimeScale);
        // The start button must have no effect during the turret choice; otherwise a defence could
        // begin while time stands still.
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        Assert.Equal(LevelType.Upgrade, level.CurrentType);

        EventHolder<UIEvents.OnUpgradeGet>.CallEvent(new UIEvents.OnUpgradeGet(0, null));
        Assert.Equal(LevelType.Process, level.CurrentType);
        // The scale was recorded inside the event, so time has to be running again before
        // listeners hear that the upgrade is complete.
        Assert.Equal(1f, scaleAtComplete);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_boss_zone_is_found_by_walking_into_its_ring_and_then_shows_its_boss_and_brutes_at_their_posts_not_yet_to_be_fought()
    {
        Load();
        var zone = Find<EnemyBossZone>("Boss Zone");
        var group = Find<EnemyGroupSpawner>("Boss Zone/Boss Group");
        _level.Content.Host.RunFrames(5);
        Assert.Equal(BossZoneStateMachine.BossZoneState.Undiscovered, zone.StateMachine!.Current);
        // The group is switched off until discovery, so its enemies cannot be seen from afar.
        Assert.False(group.SceneObject.ActiveSelf);

        // Places the hero 6 units from the zone's centre; the frames that follow let the physics
        // notice it inside the ring.
        Find<RigidBody>("Player/Hero").Position = zone.Transform.Position + new Vector3(0f, 0f, 6f);
        _level.Content.Host.RunFrames(10);

        Assert.Equal(BossZoneStateMachine.BossZoneState.NotReadyToFight, zone.StateMachine.Current);
        // The discovery must also reach the save, so that the zone need not be found again on a
        // later visit.
        Assert.Equal(1, _level.Save.Data.BossZones.BossZoneStateIds[1]);
        Assert.Equal(new[] { EnemyType.Boss, EnemyType.Brute, EnemyType.Brute }, group.Enemies.Select(e => e.Data!.Type));
        Assert.All(group.Enemies, e =>
        {
            // Placed but not activated: the enemies are on show and do not fight yet.
            Assert.False(e.Enemy.IsActivated);
            // A distance of 1.5 units leaves room for settling on the ground near the post.
            Assert.True(Vector3.Distance(e.Enemy.GetPosition(), e.TargetPoint!.Position) < 1.5f, $"{e.Data!.Type} stands at {e.Enemy.GetPosition()}");
        });
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_scrapyards_guards_stand_at_their_posts_and_once_dead_the_yard_is_peopled_again_while_the_hero_walks_in_it()
    {
        Load();
        var guards = Find<EnemyGroupSpawner>("Scrapyard Guards");
        _level.Content.Host.RunFrames(5);
        Assert.Equal(new[] { EnemyType.Walker, EnemyType.Runner, EnemyType.Walker }, guards.Enemies.Select(e => e.Data!.Type));

        // Copied first, since a death may change the spawner's list.
        foreach (var guard in guards.Enemies.ToList()) guard.Enemy.ApplyDamage(100000, false, Vector3.Zero);
        Assert.True(guards.IsAllDead);
        // The kills are stored by the guards' places in the group. The text is compared whole, so
        // renaming the serialized field changes the stored format and fails here.
        Assert.Equal("{\"_killedIndexes\":[0,1,2]}", Engine.Storage.Preferences.GetString("EnemyGroupSpawner_301"));
        // The hero walks about in the yard; the loop starts 15 to 25 seconds after the last death.
        Find<PlayerSMController>("Level").SetState(PlayerType.Drag);
        var loop = guards.LoopSpawner.Spawner;
        // The hero is kept in the middle of the yard (it would walk off to loot the crates).
        var hero = Find<RigidBody>("Player/Hero");
        // Thirty seconds cover the longest wait of 25. The hero is put back before each check
        // because it would otherwise leave the yard.
        Assert.True(_level.Content.Host.RunUntil(() =>
        {
            hero.Position = new Vector3(-18f, 0f, -15f);
            return loop.SpawnedCount > 0;
        }, 50 * 30));

        // The run stops at the first sign of spawning, so one to three enemies may have been
        // placed by then.
        Assert.InRange(loop.SpawnedCount, 1, 3);
        // Points in use must be out of sight, so that no enemy appears before the player's eyes.
        Assert.All(guards.LoopSpawner.Occupied, p => Assert.False(p.IsVisible));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_yard_enemy_sent_back_to_a_loop_point_leaves_the_hero_standing_where_it_stood()
    {
        // An enemy the loop spawner takes again is put at its point at once, while it may still stand beside the
        // hero: being put there is no sweep across the yard, so it shoves nobody on the way (the hero was once
        // thrown 240 m off the level's ground, where the camera showed only sky).
        Load();
        var guards = Find<EnemyGroupSpawner>("Scrapyard Guards");
        _level.Content.Host.RunFrames(5);
        var guard = guards.Enemies[0].Enemy;
        var hero = Find<RigidBody>("Player/Hero");
        var point = Find<Transform>("Scrapyard Guards/Loop Points/South West");
        // Stands the hero 0.8 units beside the point, close enough to be touched by an enemy put
        // there.
        hero.Position = point.Position + new Vector3(0f, 0f, -0.8f);
        // Two frames let the hero settle first, so the distance below measures the push and not
        // the landing.
        _level.Content.Host.RunFrames(2);
        var stood = hero.Position;

        ((IWaveSpawner)guard).SetAt(point, new Vector3(1f, 0f, 1f));
        // Keeps the largest distance over 30 frames, or 0.6 s, since a hero that was thrown and
        // came back would pass a check made only at the end.
        var farthest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            _level.Content.Host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(hero.Position, stood));
        }

        Assert.True(farthest < 1f, $"the hero was thrown {farthest:0.0} units from where it stood");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_base_gets_one_of_its_weathers_in_its_light_over_the_scenes_own_distance_fog()
    {
        // Loaded through the session's own library, so that these can be compared with the weather
        // the scene has chosen. The choice varies, so the test accepts whichever of the three it
        // finds.
        var weathers = new[] { "Clear", "Mist", "Storm" }.Select(n => _level.Content.Library.Load<WeatherData>("Data/Weather/" + n)).ToList();
        Assert.All(weathers, Assert.NotNull);

        Load();
        _level.Content.Host.RunFrames(2);
        var weather = Find<WeatherController>("Weather").CurrentWeather;
        var sun = Find<Engine.Rendering.Light>("Sun");

        Assert.Contains(weather, weathers);
        Assert.Equal(weather!.Light.ambientColor, Engine.Rendering.RenderSettings.AmbientLight);
        Assert.Equal(weather.Light.directionalLightColor, sun.Color);
        // The weather lights the base; the distance fog stays the scene's, and blends the far scenery as before.
        Assert.Equal((true, 40f, 110f), (Engine.Rendering.RenderSettings.FogEnabled, Engine.Rendering.RenderSettings.FogStart, Engine.Rendering.RenderSettings.FogEnd));
        // Halfway through the fog: (110 - 75) / (110 - 40) = 0.5.
        Assert.Equal(0.5f, Engine.Rendering.RenderSettings.FogFactor(75f), 3);
        var hero = Find<RigidBody>("Player/Hero").Transform;
        // The weather's effects are looked for among the hero's direct children, so they move
        // along with it.
        var effects = Enumerable.Range(0, hero.ChildCount).Select(hero.GetChild).Count(c => c.Name is "Mist" or "Rain");
        // Fog or rain gives one effect, and a weather with both still gives one; a weather with
        // neither gives none.
        Assert.Equal(weather.Fog.enabled || weather.Rain.enabled ? 1 : 0, effects);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_camps_weather_board_shows_the_picture_of_the_visits_weather_and_every_weather_of_the_base_has_one()
    {
        Load();
        _level.Content.Host.RunFrames(2);
        var weather = Find<WeatherController>("Weather");
        var picture = Find<Engine.UI.Image>("Weather Board/Picture/Sky");
        var changer = picture.SceneObject.GetComponent<WeatherSpriteChanger>()!;

        // Matches by object identity and throws if the board has no entry for the current weather.
        var shown = changer.SpriteSettings.First(s => ReferenceEquals(s.weatherData, weather.CurrentWeather));
        Assert.Same(shown.sprite, picture.Sprite);
        var weathers = new[] { "Clear", "Mist", "Storm" }.Select(n => _level.Content.Library.Load<WeatherData>("Data/Weather/" + n)).ToList();
        // The order counts too: the board's entries must run Clear, Mist, Storm.
        Assert.Equal(weathers, changer.SpriteSettings.Select(s => s.weatherData));
        // Three different textures rule out one picture serving two weathers.
        Assert.Equal(3, changer.SpriteSettings.Select(s => s.sprite!.Texture).Distinct().Count());
        Assert.All(changer.SpriteSettings, s => Assert.True(s.sprite!.PixelSize.X > 0, $"{s.sprite.Texture} is not a picture"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_enemy_on_the_east_road_walks_on_along_the_north_road_to_the_vehicle_and_its_walk_ends_there()
    {
        Load();
        var roads = Find<PathController>("Defence/Roads");
        // The north road is the main path and so is not listed among the sub-paths.
        Assert.Equal(["East Road", "West Road"], roads.SubPaths.Select(p => p!.Name));

        var east = roads.GetPath(new Vector3(36f, 0f, 5f));
        Assert.Equal("East Road", east!.Name);
        // Where the east road ends, by the vehicle's place, the north road's end is nearer than the west road's.
        var end = east.Points[0]!.Position;
        // Points[0] is the end at the vehicle, so roads are walked towards index 0. The current
        // road is passed in so that the search can look for another one to go on with.
        Assert.True(roads.TryGetNextPath(end, east, out var next));
        Assert.Same(roads.MainPath, next);
        // At the end of the main path there is no next road, which is what stops an enemy at the
        // vehicle.
        Assert.False(roads.TryGetNextPath(next!.Points[0]!.Position, next, out _));
        Assert.Empty(Errors);
    }
}
