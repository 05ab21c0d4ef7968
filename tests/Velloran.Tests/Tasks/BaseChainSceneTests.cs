using System.Numerics;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game;
using Game.Config;
using Game.Core;
using Game.Entity;
using Game.Entity.BuyZone;
using Game.Entity.Enemy;
using Game.Entity.UpgradePoint;
using Game.Entity.WavesTile;
using Game.Events;
using Game.Tasks;
using Game.Territories;
using Game.UI;
using Game.UI.BuildingProgress;
using Game.UI.TurretBuyButton;
using Game.UI.Upgrade;
using HalvornSpace;
using Velloran.Tests.Services;

namespace Velloran.Tests.Tasks;

/// <summary>
/// The base level's chain from a fresh save, headless through the level machine the level binds: a tree looted,
/// spot 1 paid, a turret chosen and claimed, the start tile, the start button and the first wave won, the level
/// started again from the save between the tasks.
/// </summary>
public sealed class BaseChainSceneTests : IDisposable
{
    private readonly ShippedLevelSession _level = new();

    public BaseChainSceneTests()
    {
        HalvornManager.remoteConfig = new RemoteGameConfig { TimersMultiplier = 1f };
        _level.Save.Data.General.IsInitialized = true;
    }

    public void Dispose() => _level.Dispose();

    private Engine.Hosting.HeadlessHost Host => _level.Content.Host;

    private IEnumerable<string> Errors => _level.Errors;

    private static T Find<T>(string path) where T : Component
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var target = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return target.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
    }

    private static void Click(BaseButton button) => button.OnPointerClick(null!);

    // The level as a new run finds it: loaded from the scene file over the save as it stands.
    private TaskController Start()
    {
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        Host.RunSeconds(2f);
        return Find<TaskController>("Tasks");
    }

    private static string PanelText => Find<Label>("HUD/InGame/Task/Panel/Slide/Body/Description").Text;

    private static string PanelCount => Find<Label>("HUD/InGame/Task/Panel/Slide/Body/Count").Text;

    private static string Named(TaskController chain) => chain.CurrentTask?.Name ?? "(none)";

    [Fact]
    public void A_new_player_is_led_from_the_first_tree_through_the_first_turret_to_the_first_wave_and_on()
    {
        var chain = Start();
        Assert.Equal(("PickUpTool", 0), (Named(chain), _level.Save.Data.Task.TaskIndex));
        Assert.Equal("Pick up the tool by the campfire", PanelText);

        // The hero walks onto the tool by the campfire.
        var hero = Find<RigidBody>("Player/Hero");
        hero.Position = Find<Transform>("Tool Pick-Up").Position;
        Assert.True(Host.RunUntil(() => _level.Save.Data.Task.TaskIndex == 1, 60 * 10));
        Host.RunSeconds(3f);

        chain = Start();
        Assert.Equal("SmashTree", Named(chain));
        Assert.Equal("Smash a tree for wood", PanelText);

        // The hero stands by a tree of the grove and swings until it falls and its wood has flown home.
        hero = Find<RigidBody>("Player/Hero");
        Assert.True(Host.RunUntil(() =>
        {
            hero.Position = new Vector3(-17.93f, 0f, 5.3f);
            return _level.Save.Data.Task.TaskIndex == 2;
        }, 60 * 60), $"the tree task stands at {chain.CurrentProgression.CurrentProgress}, wood {ResourcesSaveHandler.GetResourceCount(_level.Content.Library.Load<Game.Data.ResourceData>("Data/Resources/Wood"))}, state {Find<PlayerSMController>("Level").CurrentType} at {hero.Position}");
        Host.RunSeconds(3f);
        Assert.Equal("BuildFirstTurret", Named(chain));
        Assert.Equal("Build a turret by the north gate", PanelText);

        chain = Start();
        Assert.Equal("BuildFirstTurret", Named(chain));
        Assert.Equal("Build a turret by the north gate", PanelText);

        // Spot 1 paid, a turret taken on the choice screen, built and claimed.
        var spot = Find<UpgradePointController>("Build Spots/Build Spot 1");
        foreach (var owed in spot.Model.Data!.Resources) ResourcesSaveHandler.AddResource(owed.Data, owed.Capacity);
        spot.SceneObject.GetComponentInChildren<BuyZoneController>()!.Model.CallEnterEvent();
        var screens = Find<UISMController>("Level");
        Assert.True(Host.RunUntil(() => screens.CurrentType == UIType.Upgrade, maxFrames: 3000));
        var choice = Find<UpgradeUIConroller>("Screens/Turret Choice");
        var first = choice.GetView<ChoiceButtonsUpgradeUIView>().Buttons[0]!.SceneObject.GetComponentInChildren<PreviewTurretBuyButton>()!;
        Assert.True(Host.RunUntil(() => first.IsInteractable, maxFrames: 500));
        Click(first);
        Click(choice.GetView<ApplyButtonsUpgradeUIView>().GetButton!);
        Host.Step();
        var claim = Find<BuildingProgressController>("Turret Canvas/Layer/Progress 1").GetView<ClaimBuildingProgressView>().Claim!;
        Assert.True(Host.RunUntil(() => claim.SceneObject.ActiveSelf, maxFrames: 5000));
        Click(claim);
        Assert.Equal(("FirstWave", 3), (Named(chain), _level.Save.Data.Task.TaskIndex));
        Host.RunSeconds(3f);
        Assert.Equal("Stand on the tile by the north gate and beat the first wave", PanelText);

        chain = Start();
        Assert.Equal("FirstWave", Named(chain));

        // The start tile by the north gate, the start button, and the wave fought to its end.
        var level = Find<LevelSMController>("Level");
        var tile = Find<WavesTileController>("Defence/Start Wave Tile");
        Find<RigidBody>("Player/Hero").Position = tile.Transform.Position;
        Host.RunFrames(3);
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        Assert.Equal(LevelType.Defence, level.CurrentType);
        Assert.Equal("DefendBase", Named(chain));
        Host.RunSeconds(2f);
        Assert.Equal("Defend the vehicle!", PanelText);
        FightNorthWaveToItsEnd(level);
        Assert.Equal(LevelType.Process, level.CurrentType);
        Assert.True(Host.RunUntil(() => _level.Save.Data.Task.TaskIndex == 4, maxFrames: 600));
        Assert.Equal("PickUpPistol", Named(chain));

        chain = Start();
        Assert.Equal("PickUpPistol", Named(chain));
        Assert.Equal("Pick up the pistol by the camp", PanelText);
        Assert.Equal(string.Format(Game.UI.TaskPanel.ProgressTextTaskPanelView.ProgressFormat, 0, 1), PanelCount);
        Assert.Equal(new[] { "Defence", "FirstWave", "NorthEastTurret", "Tool", "Wood" }, _level.Save.Data.Task.CompletedTaskIDNameSet.Order());
        Assert.Empty(Errors);
    }

    // Kills each of the north's enemies as it comes, for at most a minute of play, until the defence is over.
    private void FightNorthWaveToItsEnd(LevelSMController level)
    {
        var north = Find<Territory>("Defence/Territories/North");
        for (var i = 0; i < 50 * 60 && level.CurrentType == LevelType.Defence; i++)
        {
            Host.Step();
            foreach (var enemy in north.Spawned.ToList())
                if (enemy.IsActivateAndEnabled() && enemy is IEnemyDamageable { IsDead: false } and IDamagable target) target.ApplyDamage(100000, false, Vector3.Zero);
        }
    }

    [Fact]
    public void A_won_wave_is_never_offered_again_the_panel_goes_from_the_defence_straight_on_to_the_next_task()
    {
        _level.Save.Data.Task.TaskIndex = 3;
        var chain = Start();
        Assert.Equal("FirstWave", Named(chain));
        var level = Find<LevelSMController>("Level");
        Find<RigidBody>("Player/Hero").Position = Find<WavesTileController>("Defence/Start Wave Tile").Transform.Position;
        Host.RunFrames(3);
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        Host.RunSeconds(2f);
        Assert.Equal("Defend the vehicle!", PanelText);

        // What the panel and the chain show, frame after frame, from the last kill on: the description, and each
        // description with the targets of the counts shown under it.
        var shown = new List<string>();
        var current = new List<string>();
        var counted = new List<(string Text, string Target)>();
        void Look()
        {
            if (shown.Count == 0 || shown[^1] != PanelText) shown.Add(PanelText);
            if (current.Count == 0 || current[^1] != Named(chain)) current.Add(Named(chain));
            var target = (PanelText, System.Text.RegularExpressions.Regex.Match(PanelCount, "/([0-9]+)").Groups[1].Value);
            if (!counted.Contains(target)) counted.Add(target);
        }
        FightNorthWaveToItsEnd(level);
        Assert.Equal(LevelType.Process, level.CurrentType);
        Look();
        for (var i = 0; i < 50 * 10; i++)
        {
            Host.Step();
            Look();
        }

        Assert.Equal(new[] { "Defend the vehicle!", "Pick up the pistol by the camp" }, shown);
        Assert.Equal(new[] { "PickUpPistol" }, current);
        // The next task runs while the defence's completion plays, and none of its count shows under the defence.
        Assert.Equal(2, counted.Count);
        Assert.Equal("Defend the vehicle!", counted[0].Text);
        Assert.NotEqual("1", counted[0].Target);
        Assert.Equal(("Pick up the pistol by the camp", "1"), counted[1]);
        Assert.Equal((0, 1), (_level.Save.Data.Territory.TerritoryIndex, _level.Save.Data.Territory.WaveIndex));
        Assert.Empty(Errors);
    }
}
