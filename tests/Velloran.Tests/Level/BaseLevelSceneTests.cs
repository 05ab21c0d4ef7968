/*
 * Loads the shipped BaseLevel scene on a headless host and checks its wiring in play, from the
 * starting states and the HUD to walking, felling, picking up a tool and the language picker. The
 * constructor initialises the game config and hands a fake save to the static save handlers. A
 * test first writes what it needs into that save, then calls Load, and after that drives the game
 * through the host of the content copy. Errors gathered from the log are checked in Load and again
 * after later play.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Core;
using Game.Entity.Character;
using Game.Entity.Lootable;
using SaveLoadSystem;
using Velloran.Tests.Entities.Hero;
using Velloran.Tests.Services;

namespace Velloran.Tests.Level;

/// <summary>The shipped base level, loaded as the boot loads it, on a headless 800 by 600 screen.</summary>
public sealed class BaseLevelSceneTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in the order written, so the log is already capturing while the
    /// shipped content is opened.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly ContentCopy _content = ContentCopy.OfShipped();
    private readonly FakeSaveLoadSystem _save = new();

    public BaseLevelSceneTests()
    {
        GameConfig.Init();
        // Has to happen before a scene is loaded, because the level's components read their
        // progress through these static handlers.
        SaveHandlers.HandOver(_save);
    }

    public void Dispose()
    {
        // The content goes first, so that anything it logs while closing still falls into the
        // capture.
        _content.Dispose();
        _log.Dispose();
    }

    // The SDK's platform calls have no platform in the tests; every other error counts.
    private IEnumerable<string> Errors => _log.ErrorLines.Where(l => !l.Contains("[Halvorn] Platform call failed"));

    /// <summary>
    /// Takes the part before the first slash as an object looked up in the scene and the rest as a
    /// path below it. "QA Language/Safe Area/Language/Picker" finds "QA Language", then "Safe
    /// Area/Language/Picker" under it. It throws instead of returning null, so a failing test names
    /// the path or component that is absent.
    /// </summary>
    private T Find<T>(string path) where T : Component
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var target = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return target.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
    }

    /// <summary>
    /// Loads the base as a game that was or was not started before. The flag is written before the
    /// scene loads because it decides the opening: true goes straight into play, false opens on the
    /// intro with no level state yet. Other save data a test needs must also be written before this
    /// call.
    /// </summary>
    private void Load(bool startedBefore)
    {
        _save.Data.General.IsInitialized = startedBefore;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        // Loaded straight rather than through the scene loader, so the loading cover is lifted here as the loader
        // lifts it once a level is active.
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        // One frame lets the loaded objects start, so errors from their start are caught by the
        // check below.
        _content.Host.Step();
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_base_loads_without_a_content_error_and_starts_with_the_camera_following_the_hero()
    {
        Load(startedBefore: true);

        var level = Find<LevelSMController>("Level");
        Assert.Equal(LevelType.Process, level.CurrentType);
        Assert.Equal(PlayerType.Await, Find<PlayerSMController>("Level").CurrentType);
        Assert.Equal(UIType.InGame, Find<UISMController>("Level").CurrentType);
        Assert.Equal(CameraType.Following, Find<CameraSMController>("Level").CurrentType);
        // Priority 10 marks the live camera.
        Assert.Equal(10, Find<VirtualCamera>("Cameras/Follow Camera").Priority);
        // The level must hold the very controller that sits on the hero in the scene, not an equal
        // or second one.
        Assert.Same(SceneObject.Find("Player")!.Transform.Find("Hero")!.SceneObject.GetComponent<PlayerCharacterController>(), level.Character);
    }

    [Fact]
    public void The_screen_machine_shows_the_levels_own_hud_with_the_saved_resources()
    {
        // Seven units of resource 1, stored before loading so that the HUD has to show them from
        // the save.
        _save.Data.Resources.SaveResources[1] = 7;
        Load(startedBefore: true);

        var hud = Find<Game.UI.InGame.InGameUIController>("In-Game HUD/HUD/InGame");
        Assert.Same(hud, Find<UISMController>("Level").InGameScreen);
        Assert.True(hud.SceneObject.ActiveInHierarchy);
        // Inactive counters are left out, so a counter with the right amount that is hidden does
        // not pass.
        var counters = hud.SceneObject.GetComponentsInChildren<Game.UI.InGame.ResourceCounter>(includeInactive: false);
        Assert.Contains(counters, c => c.Data?.ID == 1 && c.Count == 7);
    }

    [Fact]
    public void A_first_start_opens_under_the_intros_black_and_starts_the_level_when_it_has_faded()
    {
        Load(startedBefore: false);
        var level = Find<LevelSMController>("Level");
        // No level state exists while the intro runs. It appears only once the intro is over,
        // within the 300 frames allowed below.
        Assert.False(level.HasState);
        Assert.Equal(UIType.Intro, Find<UISMController>("Level").CurrentType);

        Assert.True(_content.Host.RunUntil(() => level.HasState, 300));
        Assert.Equal(UIType.InGame, Find<UISMController>("Level").CurrentType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_drag_on_the_lower_half_walks_the_hero_across_the_screen_and_the_following_camera_goes_with_it()
    {
        Load(startedBefore: true);
        var hero = Find<RigidBody>("Player/Hero");
        var camera = Find<VirtualCamera>("Cameras/Follow Camera");
        var heroStart = hero.Position;
        // Gives the camera time to settle on the standing hero, so the distance measured later
        // comes from the walk.
        _content.Host.RunFrames(30);
        var cameraStart = camera.Transform.Position;

        // To the right: the way up the screen runs into the vehicle on its place.
        _content.Host.PressPointer(new Vector2(400, 150));
        // The press gets a frame of its own, so that the drag starts at x 400 and the move to 500
        // reads as 100 pixels to the right. At y 150 of 600 it lies in the lower half.
        _content.Host.Step();
        _content.Host.MovePointer(new Vector2(500, 150));
        _content.Host.RunFrames(40);
        _content.Host.ReleasePointer();
        // The camera trails the hero, so it gets 30 more frames to catch up before it is measured.
        _content.Host.RunFrames(30);

        Assert.True(hero.Position.X - heroStart.X > 3f, $"hero from {heroStart} to {hero.Position}");
        Assert.True(MathF.Abs(hero.Position.Z - heroStart.Z) < 0.5f, $"hero from {heroStart} to {hero.Position}");
        Assert.Equal(heroStart.Y, hero.Position.Y, 3);
        Assert.True(camera.Transform.Position.X - cameraStart.X > 2f, $"camera from {cameraStart} to {camera.Transform.Position}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_bases_hero_is_the_monkey_on_the_players_layer_and_standing_by_a_lootable_it_swings_its_tool_at_it()
    {
        // A new save has tool level 0, so the hero is given a tool before the level loads.
        _save.Data.Tool.Level = 1;
        Load(startedBefore: true);
        var hero = SceneObject.Find("Player")!.Transform.Find("Hero")!.SceneObject;
        Assert.Equal("Player", hero.Tag);
        Assert.Equal(7, hero.Layer);
        Assert.NotNull(hero.GetComponent<MotionCharacterView>());
        var switcher = hero.GetComponent<PlayerStateSwitcherCharacterView>()!;
        Assert.Equal(CharacterState.Motion, switcher.CurrentState);
        // The scene's routines reached the hero's machine: it made none of its own.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("has no CoroutineHandler"));

        var tree = new SceneObject("Tree") { Layer = HeroYard.LootLayer };
        tree.Transform.Position = hero.Transform.Position + new Vector3(0, 0, 1.2f);
        tree.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        var lootable = tree.AddComponent<StandInLootable>();
        // Long enough for one swing to land and short enough that a second does not, since the
        // list of hits is compared whole.
        _content.Host.RunSeconds(1.2f);

        Assert.Equal(CharacterState.Loot, switcher.CurrentState);
        Assert.Equal(new[] { "hit 10" }, lootable.Received);
        Assert.Empty(Errors);
    }

    // The lootable of save id <paramref name="id"/> in the active scene, once its loader has made it.
    private static LootableController? Lootable(uint id)
        => SceneManager.ActiveScene.GetRootObjects()
            .SelectMany(r => r.GetComponentsInChildren<LootableController>(includeInactive: true))
            .FirstOrDefault(l => l.GetID() == id && !l.SceneObject.IsDestroyed);

    /// <summary>
    /// Resource 1 in the inventory, or 0 while the save has no entry for it.
    /// </summary>
    private static int Wood => ResourcesSaveHandler.GetResources.GetValueOrDefault(1);

    [Fact]
    public void By_a_grove_tree_the_hero_fells_it_in_stages_its_wood_lands_in_the_inventory_and_after_a_new_load_the_stump_stays_gone()
    {
        _save.Data.Tool.Level = 1;
        Load(startedBefore: true);
        LootableController? tree = null;
        // The tree is made by its loader some frames after the scene. Waiting until it is restored
        // keeps its set-up out of the stages and falls counted below.
        Assert.True(_content.Host.RunUntil(() => (tree = Lootable(2601)) is { IsRestored: true }, 300));
        var stages = new List<int>();
        var fallen = 0;
        tree!.Model.OnStageChanged += stages.Add;
        tree.Model.OnHealthOver += () => fallen++;
        var hero = Find<RigidBody>("Player/Hero");
        // Puts the hero 1.3 units from the trunk instead of walking it there; the felling then
        // needs no input.
        hero.Position = tree.Transform.Position + new Vector3(0, 0, -1.3f);

        Assert.True(_content.Host.RunUntil(() => tree.IsDestroyed, 60 * 20), $"tree health {tree.Model.CurrentHealth}");
        // The wood comes out as pieces that take time to reach the inventory, so the count is read
        // only after they have landed.
        _content.Host.RunSeconds(4f);

        // Three looks: standing, cut (two wood), a stump (two more); felled, the last two come out.
        Assert.Equal(new[] { 1, 2 }, stages);
        Assert.Equal(1, fallen);
        Assert.Equal(6, Wood);
        Assert.True(LootablesSaveHandler.TryGetSaveDataBy(2601, out var saved));
        // The felled tree keeps its record with health 0, and the reload further down makes no
        // tree for it.
        Assert.Equal(0, saved!.Health);
        Assert.Empty(Errors);

        // A new run reads what was written: the record through its own serialization, and the level loaded again.
        _save.Restore(JsonFields.Deserialize<SaveData>(JsonFields.Serialize(_save.Data))!);
        // Called directly rather than through Load, which would write the started flag again over
        // the restored record.
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        _content.Host.RunSeconds(3f);

        Assert.Null(Lootable(2601));
        // The neighbouring tree proves that the loader has run, so the absence of 2601 is not just
        // a look taken too early. The wood staying at 6 shows that the reload neither pays it out
        // again nor loses it.
        Assert.NotNull(Lootable(2602));
        Assert.Equal(6, Wood);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_new_games_hero_has_no_tool_until_it_walks_onto_the_one_by_the_campfire_which_stays_taken()
    {
        Load(startedBefore: true);
        Assert.Equal(0, CharacterSaveHandler.ToolLevel);
        var pickUp = Find<Game.Entity.PickUp.ToolPickUpController>("Tool Pick-Up");

        Find<RigidBody>("Player/Hero").Position = pickUp.Transform.Position;
        _content.Host.RunSeconds(1f);

        Assert.Equal(1, CharacterSaveHandler.ToolLevel);
        Assert.True(PickUpSaveHandler.IsContains(2701));
        // The level and the save record change on touch, while the object itself may take up to
        // 600 frames to leave the scene.
        Assert.True(_content.Host.RunUntil(() => SceneObject.Find("Tool Pick-Up") is null, 600));

        Assert.True(SceneManager.LoadScene("BaseLevel"));
        _content.Host.RunFrames(5);
        // The same save is still handed over, so the recorded id 2701 has to keep the pick-up away
        // after the reload.
        Assert.Null(SceneObject.Find("Tool Pick-Up"));
        Assert.Equal(1, CharacterSaveHandler.ToolLevel);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_testers_language_picker_stays_off_the_hud_until_its_developer_key_shows_it_with_every_language()
    {
        Load(startedBefore: true);
        var key = Find<global::Localization.Extensions.QA.QaLanguageKey>("QA Language");
        var picker = Find<Engine.UI.Dropdown>("QA Language/Safe Area/Language/Picker");
        Assert.False(key.IsShown);
        Assert.False(picker.SceneObject.ActiveInHierarchy);

        // Holds the key for one frame and releases it for another. Without the released frame the
        // second call would look like one long press and not toggle the picker back.
        void Press()
        {
            _content.Host.HoldKey(Engine.Input.Key.F1);
            _content.Host.Step();
            _content.Host.ReleaseKey(Engine.Input.Key.F1);
            _content.Host.Step();
        }

        Press();
        Assert.True(key.IsShown);
        // Names and order must both match the languages in use, since the sequences are compared
        // item by item.
        Assert.Equal(global::Core.Localization.Localization.Instance.GetUseLanguages().Select(l => l.ToString()), picker.Options);
        Press();
        Assert.False(key.IsShown);
        Assert.Empty(Errors);
    }
}
