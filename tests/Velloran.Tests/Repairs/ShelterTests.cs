using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game;
using Game.Data;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.ShelterHelicopter;
using Game.Events;
using Game.Shelter;
using Game.UI.RequestWindow;
using Velloran.Tests.Entities.Lootables;
using Velloran.Tests.Panels;
using Velloran.Tests.UI;

namespace Velloran.Tests.Repairs;

/// <summary>
/// The shelter built level by level in code, each level with its own look and spot, played through the shipped
/// upgrade canvas as the player does: tiles, BUILD, the timer and CLAIM, with a restart in between.
/// </summary>
public sealed class ShelterTests : IDisposable
{
    private const int BuildSeconds = 12;

    private readonly PanelFixture _f = new();
    private readonly Material _authored = new();
    private readonly Material _ghost = new();
    private readonly Material _scaffold = new();
    private readonly ShelterLevelData[] _levels;
    private readonly Collider _hero;
    private SceneObject _canvas;
    private ShelterController _shelter;
    private ShelterLevelPreset[] _presets = Array.Empty<ShelterLevelPreset>();

    public ShelterTests()
    {
        _levels = new[]
        {
            Level(0),
            Level(BuildSeconds, (PanelFixture.Wood, 10), (PanelFixture.Stone, 8)),
            Level(BuildSeconds, (PanelFixture.Wood, 30)),
            Level(BuildSeconds, (PanelFixture.Stone, 40)),
        };
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerCharacterController>();
        _hero = hero.AddComponent<SphereCollider>();
        (_canvas, _shelter) = Start();
    }

    public void Dispose() => _f.Dispose();

    private static ShelterLevelData Level(int seconds, params (ResourceData Kind, int Amount)[] price)
    {
        var level = new ShelterLevelData { buildTime = new TimeDuration(seconds) };
        foreach (var (kind, amount) in price) level.OpenResources.Add(new ResourceCapacity(kind, amount, true));
        return level;
    }

    // The canvas and the shelter as a scene starts them, over the save the fixture keeps between starts. Each level
    // stands at its own place, with its spot's tile in front of it.
    private (SceneObject, ShelterController) Start()
    {
        var canvas = _f.Make("Templates/UI/ShelterCanvas/ShelterCanvas");
        var root = new SceneObject("Shelter");
        root.SetActive(false);
        var spot = new SceneObject("Spot");
        spot.Transform.SetParent(root.Transform);
        spot.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = spot.AddComponent<InteractionTrigger>();
        var anchor = new SceneObject("UI Anchor");
        anchor.Transform.SetParent(spot.Transform);
        var levels = new List<ShelterLevel>();
        var presets = new List<ShelterLevelPreset>();
        for (var i = 0; i < _levels.Length; i++)
        {
            var look = new SceneObject($"Level {i}");
            look.Transform.SetParent(root.Transform);
            look.Transform.Position = new Vector3(i * 10, 0, 0);
            look.SetActive(false);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = new List<Material?> { _authored };
            var tile = new SceneObject($"Tile {i}").Transform;
            tile.SetParent(root.Transform);
            tile.Position = new Vector3(i * 10, 0, -4);
            var preset = look.AddComponent<ShelterLevelPreset>();
            Records.Set(preset, "_preview", _ghost);
            Records.Set(preset, "_upgrade", _scaffold);
            Records.Set(preset, "_tileUpgradePoint", tile);
            Records.Set(preset, "_renderers", new List<MeshRenderer?> { renderer });
            Records.Set(preset, "_colliders", new List<Collider?> { look.AddComponent<BoxCollider>() });
            levels.Add(new ShelterLevel(_levels[i], preset));
            presets.Add(preset);
        }
        var shelter = root.AddComponent<ShelterController>();
        Records.Set(shelter, "upgradeTrigger", trigger);
        Records.Set(shelter, "upgradeUIAnchor", anchor.Transform);
        Records.Set(shelter, "levelsData", levels);
        _presets = presets.ToArray();
        root.SetActive(true);
        _f.Kit.Step();
        return (canvas, shelter);
    }

    private void Restart()
    {
        EngineObject.Destroy(_shelter.SceneObject);
        EngineObject.Destroy(_canvas);
        _f.Kit.Step();
        (_canvas, _shelter) = Start();
    }

    private InteractionTrigger Spot => _shelter.SceneObject.Transform.Find("Spot")!.SceneObject.GetComponent<InteractionTrigger>()!;

    private void Enter() => ((ITriggerListener)Spot).OnTriggerEnter(_hero);

    private void Exit() => ((ITriggerListener)Spot).OnTriggerExit(_hero);

    private bool Shows(string group) => _canvas.Transform.Find(group)!.SceneObject.ActiveInHierarchy;

    private Button CanvasButton(string path) => PanelFixture.Part<Button>(_canvas, path);

    // The tiles shown, as their counters read ("4/10 0/8").
    private string Tiles()
    {
        var tiles = new List<string>();
        for (var i = 1; i <= 3; i++)
        {
            var tile = _canvas.Transform.Find($"Resources/Tiles/Window {i}")!;
            if (tile.SceneObject.ActiveInHierarchy) tiles.Add(tile.Find("Counter")!.SceneObject.GetComponent<Label>()!.Text);
        }
        return string.Join(" ", tiles);
    }

    private void PayTile(int window) => PanelFixture.Click(PanelFixture.Part<FixButton>(_canvas, $"Resources/Tiles/Window {window}/Pay"));

    private static int Held(ResourceData kind) => ResourcesSaveHandler.GetResourceCount(kind);

    private static bool IsGhost(ShelterLevelPreset preset, Material look)
        => preset.SceneObject.ActiveSelf && preset.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials.All(m => m == look)
           && !preset.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void A_fresh_shelter_stands_at_level_zero_with_the_next_level_as_a_ghost_and_the_spot_at_its_tile()
    {
        Assert.True(_presets[0].SceneObject.ActiveSelf);
        Assert.Equal(_authored, _presets[0].SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(IsGhost(_presets[1], _ghost));
        Assert.False(_presets[2].SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(10, 0, -4), Spot.Transform.Position);

        Enter();
        Assert.Equal("0/10 0/8", Tiles());
        Assert.False(Shows("Start"));
        Exit();
        Assert.False(Shows("Resources"));
    }

    [Fact]
    public void A_level_is_paid_in_parts_built_and_claimed_once_and_the_spot_moves_to_the_next()
    {
        PayingFixture.Hold(PanelFixture.Wood, 4);
        Enter();
        PayTile(1);
        Assert.Equal(("4/10 0/8", 0), (Tiles(), Held(PanelFixture.Wood)));
        Assert.False(Shows("Start"));

        // Gathered while standing there, the tiles light up; more than is owed: exactly what is owed is taken, and a
        // line paid takes nothing more.
        ResourcesSaveHandler.AddResource(PanelFixture.Wood, 20);
        ResourcesSaveHandler.AddResource(PanelFixture.Stone, 8);
        PayTile(1);
        PayTile(1);
        Assert.Equal(14, Held(PanelFixture.Wood));
        Assert.False(Shows("Start"));
        // The last owed unit shows the start at once, without leaving the spot.
        PayTile(2);
        Assert.Equal(("10/10 8/8", 0), (Tiles(), Held(PanelFixture.Stone)));
        Assert.True(Shows("Start"));

        CanvasButton("Start/Build").Click();
        Assert.True(IsGhost(_presets[1], _scaffold));
        Assert.Equal((true, false, true), (Shows("Timer"), Shows("Resources"), Shows("Timer/Skip")));
        var left = _shelter.BuildTimer!.TimeLeft;
        // A second start, and payments while it builds, change nothing.
        _shelter.StartBuilding();
        _shelter.Pay(PanelFixture.Wood, Vector3.Zero);
        Assert.Equal((left, 14), (_shelter.BuildTimer!.TimeLeft, Held(PanelFixture.Wood)));

        var built = _f.Record<TaskEvents.Task.OnShelterBuilded>();
        _f.Kit.Run(BuildSeconds + 1);
        Assert.Equal((true, false), (Shows("Claim"), Shows("Timer/Skip")));
        CanvasButton("Claim/Claim").Click();
        _shelter.Claim();

        // The claim reports the level it built, once; the next level's price shows on the spot, now at its tile.
        Assert.Same(_levels[1], Assert.Single(built).ShelterLevel);
        Assert.Equal(1, ShelterSaveHandler.GetCurrentLevelIndex());
        Assert.Empty(_shelter.SpendResources);
        Assert.Equal(new Vector3(20, 0, -4), Spot.Transform.Position);
        Assert.True(IsGhost(_presets[2], _ghost));
        Assert.Equal("0/30", Tiles());
        Assert.False(Shows("Claim"));

        // The camera's visit reveals the level in its own colours, with its collider back.
        EventHolder<CameraEvents.OnTaskTargetObserving>.CallEvent(new CameraEvents.OnTaskTargetObserving());
        Assert.True(_presets[1].IsRevealed);
        Assert.Equal(_authored, _presets[1].SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(_presets[1].SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_level_paid_in_parts_across_a_restart_takes_exactly_its_price_and_the_next_level_starts_unpaid()
    {
        PayingFixture.Hold(PanelFixture.Wood, 6);
        PayingFixture.Hold(PanelFixture.Stone, 30);
        Enter();
        PayTile(1);
        PayTile(2);
        Exit();

        Restart();
        // What was paid before is kept: the tiles read it, and paying again takes only what is still owed.
        ResourcesSaveHandler.AddResource(PanelFixture.Wood, 40);
        Enter();
        Assert.Equal("6/10 8/8", Tiles());
        PayTile(1);
        PayTile(2);
        Assert.Equal((40 - 4, 30 - 8), (Held(PanelFixture.Wood), Held(PanelFixture.Stone)));
        CanvasButton("Start/Build").Click();
        _shelter.SkipBuilding();
        CanvasButton("Claim/Claim").Click();

        // The next level's tile asks its whole price; paying it takes from what is held now, not from the level before.
        Assert.Equal("0/30", Tiles());
        PayTile(1);
        Assert.Equal(("30/30", 36 - 30), (Tiles(), Held(PanelFixture.Wood)));
    }

    public enum Stop { MidBuild, BuiltWhileAway }

    [Theory]
    [InlineData(Stop.MidBuild)]
    [InlineData(Stop.BuiltWhileAway)]
    public void After_a_restart_the_build_goes_on_from_where_it_was_and_is_claimed_once(Stop stop)
    {
        PayingFixture.Hold(PanelFixture.Wood, 10);
        PayingFixture.Hold(PanelFixture.Stone, 8);
        Enter();
        PayTile(1);
        PayTile(2);
        CanvasButton("Start/Build").Click();
        _f.Kit.Run(4f);
        var leftAtTick = _shelter.BuildTimer!.TimeLeft;
        Exit();
        // Skipped from outside the spot: the claim waits for the next entry.
        if (stop == Stop.BuiltWhileAway)
        {
            _shelter.SkipBuilding();
            Assert.False(Shows("Claim"));
        }

        Restart();
        var built = _f.Record<TaskEvents.Task.OnShelterBuilded>();
        if (stop == Stop.MidBuild)
        {
            // The countdown resumes from the seconds left at the last tick written, under construction.
            Assert.InRange(_shelter.BuildTimer!.TimeLeft, leftAtTick - 1, leftAtTick);
            Assert.True(IsGhost(_presets[1], _scaffold));
            Enter();
            Assert.Equal((true, false), (Shows("Timer/Skip"), Shows("Resources")));
            _f.Kit.Run(leftAtTick + 1);
        }
        else
        {
            Assert.Null(_shelter.BuildTimer);
            Enter();
        }

        Assert.True(Shows("Claim"));
        CanvasButton("Claim/Claim").Click();
        Restart();
        Assert.Single(built);
        Assert.Equal(1, ShelterSaveHandler.GetCurrentLevelIndex());
        Assert.True(_presets[1].SceneObject.ActiveSelf);
        Assert.Equal(_authored, _presets[1].SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(IsGhost(_presets[2], _ghost));
    }

    [Fact]
    public void With_every_level_built_the_spot_goes()
    {
        _f.Paying.Save.Data.Shelter.Level = _levels.Length - 1;
        Restart();
        Assert.Null(_shelter.NextLevelData);
        Assert.False(Spot.SceneObject.ActiveSelf);
        Assert.All(_presets, p => Assert.True(p.SceneObject.ActiveSelf));
    }
}

/// <summary>The helicopter landing at the shipped shelter's pad: its price, its sequence and a restart after it.</summary>
public sealed class ShelterLandingTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly StandInTarget _target = new();
    private readonly Collider _hero;
    private SceneObject _shelter;

    public ShelterLandingTests()
    {
        Preferences.DeleteAll();
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerCharacterController>();
        _hero = hero.AddComponent<SphereCollider>();
        _shelter = Start();
    }

    // The landing is kept in the preferences, which outlive a test: a landed helicopter left there would switch off
    // the waves' target in every scene loaded after.
    public void Dispose()
    {
        Preferences.DeleteAll();
        _f.Dispose();
    }

    private static ResourceData Crystal => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Crystal")!;

    // The shipped shelter, handed the waves' target as the scene's injection would before it wakes.
    private SceneObject Start()
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Shelter/Shelter")!;
        var shelter = Instantiation.Instantiate(template, null, null, null, o => o.GetComponentInChildren<ShelterHelicopter>(true)!.Construct(_target));
        _f.Kit.Step();
        return shelter;
    }

    private SceneObject Part(string path) => _shelter.Transform.Find($"Helicopter Pad/{path}")!.SceneObject;

    private void Enter() => ((ITriggerListener)Part("Trigger").GetComponent<InteractionTrigger>()!).OnTriggerEnter(_hero);

    private void PressLand() => Part("Land Panel/Land").GetComponent<Button>()!.Click();

    [Theory]
    [InlineData(40, 0, true)]
    [InlineData(39, 1, false)]
    [InlineData(40, -1, false)]
    public void The_land_button_answers_only_to_the_price_held_on_stepping_on_and_still_held_at_the_press(int atEntry, int meanwhile, bool lands)
    {
        var price = Part("").GetComponent<ShelterHelicopter>()!.Price;
        Assert.Equal((Crystal.ID, 40), (price.Data!.ID, price.Capacity));
        PayingFixture.Hold(Crystal, atEntry);
        Enter();
        Assert.True(Part("Land Panel").ActiveSelf);
        // Gathering while on the pad does not wake a button shown disabled; spending leaves one shown enabled pressable.
        if (meanwhile > 0) ResourcesSaveHandler.AddResource(Crystal, meanwhile);
        if (meanwhile < 0) ResourcesSaveHandler.RemoveResource(Crystal, -meanwhile);
        var landed = _f.Record<TaskEvents.Task.OnHelicopterLanded>();

        PressLand();

        Assert.Equal(lands ? 1 : 0, Preferences.GetInt(ShelterHelicopter.ShelterLandedSaveKey));
        Assert.Equal(lands ? 1 : 0, landed.Count);
        Assert.Equal(lands ? 0 : atEntry + meanwhile, ResourcesSaveHandler.GetResourceCount(Crystal));
        Assert.Equal(lands ? 1 : 0, _target.Deactivations);
        Assert.Equal(!lands, Part("Trigger").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_paid_landing_flies_the_camera_to_the_helicopter_which_pops_up_when_it_is_seen(bool cameraReports)
    {
        var helicopter = Part("Helicopter");
        Assert.False(helicopter.ActiveSelf);
        Assert.False(Part("Survivors").ActiveSelf);
        PayingFixture.Hold(Crystal, 40);
        Enter();
        var focus = _f.Record<CameraEvents.OnCameraTutorialFocus>();

        PressLand();

        // The rescued stand by the pad at once; the helicopter waits for the camera to get there.
        Assert.Same(helicopter.Transform, Assert.Single(focus).Target);
        Assert.True(Part("Survivors").ActiveSelf);
        Assert.False(Part("Land Panel").ActiveSelf);
        Assert.False(helicopter.ActiveSelf);
        if (cameraReports) EventHolder<CameraEvents.OnTaskTargetObserving>.CallEvent(new CameraEvents.OnTaskTargetObserving());
        else
        {
            // Without a report it shows a few seconds after the press, growing from nothing as it would for the camera.
            _f.Kit.Run(2.8f);
            Assert.False(helicopter.ActiveSelf);
            for (var frame = 0; frame < 30 && !helicopter.ActiveSelf; frame++) _f.Kit.Step();
        }
        Assert.True(helicopter.ActiveSelf);
        Assert.True(helicopter.Transform.LocalScale.X < 0.5f);
        _f.Kit.Run(0.5f);
        Assert.Equal(1f, helicopter.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void After_a_landing_and_a_restart_the_pad_is_gone_and_the_rescued_stand_there_without_a_visit_or_a_report()
    {
        PayingFixture.Hold(Crystal, 40);
        Enter();
        PressLand();
        EngineObject.Destroy(_shelter);
        _f.Kit.Step();
        var focus = _f.Record<CameraEvents.OnCameraTutorialFocus>();
        var landed = _f.Record<TaskEvents.Task.OnHelicopterLanded>();

        _shelter = Start();

        Assert.False(Part("Trigger").ActiveSelf);
        Assert.True(Part("Survivors").ActiveSelf);
        Assert.False(Part("Land Panel").ActiveSelf);
        Assert.Equal(2, _target.Deactivations);
        Assert.Empty(focus);
        Assert.Empty(landed);
    }

    private sealed class StandInTarget : Game.Entity.Motorbike.IMainEnemyTarget
    {
        private readonly Transform _transform = new SceneObject("Target").Transform;

        public int Deactivations { get; private set; }

        public void Activate()
        {
        }

        public void Deactivate() => Deactivations++;

        public bool IsFreePlaceExist() => false;

        public Game.Entity.Motorbike.AttackPlace? GetPlace(Vector3 position) => null;

        public Transform GetTransform() => _transform;

        public Vector3 GetPosition() => _transform.Position;

        public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos)
        {
        }
    }
}
