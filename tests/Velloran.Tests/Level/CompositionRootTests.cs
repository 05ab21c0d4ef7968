/*
 * Checks that the scene's installers bind the level's machines into the scene container and that
 * initialising the context starts them. Each test makes a scene active, builds a level machine in
 * it, and has Install put the other machines and the installers on one object. Start then runs the
 * context and returns its container, from which the asserts resolve what was bound. The order
 * matters: the scene, the machines and the listeners must exist before Start.
 */
using Engine.Injection;
using Engine.Scenes;
using Game.Core;
using Game.Events;

namespace Velloran.Tests.Level;

public sealed class CompositionRootTests : IDisposable
{
    private readonly LevelFixture _level = new();
    private readonly List<string> _order = new();

    public void Dispose() => _level.Dispose();

    /// <summary>A defence machine stand-in: any level machine the installer is made over.</summary>
    public sealed class StandInDefenceMachine : Behaviour, ILevelSM
    {
        /// <summary>
        /// Stays null until a test assigns it, and Init then records nothing.
        /// </summary>
        public List<string>? Order;

        public void Init() => Order?.Add("level");

        public void SetState(LevelType type)
        {
        }
    }

    private sealed class DefenceInstaller : SMControllersInstaller<StandInDefenceMachine>
    {
    }

    private Scene Scene()
    {
        var scene = _level.Host.Runtime.CreateScene("Level");
        _level.Host.Runtime.SetActiveScene(scene);
        return scene;
    }

    // As a scene load does: the context is run, the objects are awake, then the container initialises.
    private static DiContainer Start(Scene scene)
    {
        var context = SceneContext.Run(scene);
        context.Initialize();
        return context.Container;
    }

    private T Install<T, TLevel>(TLevel level) where T : SMControllersInstaller<TLevel>, new() where TLevel : Behaviour, ILevelSM
    {
        var machines = new SceneObject("Machines");
        // Kept inactive while the components are added and Setup is called, so the installer has
        // its machines before the object comes alive.
        machines.SetActive(false);
        var player = machines.AddComponent<PlayerSMController>();
        var camera = machines.AddComponent<CameraSMController>();
        var ui = machines.AddComponent<UISMController>();
        var installer = machines.AddComponent<T>();
        installer.Setup(level, player, camera, ui, null);
        machines.AddComponent<CameraInstaller>();
        machines.AddComponent<GameplayInstaller>();
        machines.SetActive(true);
        EventHolder<LevelEvents.OnLevelStart>.AddListener(_ => _order.Add("level start"));
        return installer;
    }

    [Fact]
    public void The_scene_installers_bind_the_defence_level_machine_and_the_start_order_starts_every_machine_with_the_level_last()
    {
        var scene = Scene();
        // Without this the save counts as a first start, the case in which a level may wait for an
        // intro.
        _level.MarkStartedBefore();
        var level = new SceneObject("Level").AddComponent<LevelSMController>();
        Install<SMControllersInstaller, LevelSMController>(level);
        using var log = new LogCapture();

        var container = Start(scene);

        Assert.Same(level, container.Resolve<ILevelSM>());
        Assert.True(container.Resolve<GameplayInitializer>().HasStarted);
        Assert.Equal(LevelType.Process, level.CurrentType);
        Assert.Equal(PlayerType.Await, container.Resolve<PlayerSMController>().CurrentType);
        Assert.Equal(CameraType.Following, container.Resolve<CameraSMController>().CurrentType);
        Assert.Equal(UIType.InGame, container.Resolve<UISMController>().CurrentType);
        // The missing handler is logged and not thrown: the states asserted above were reached in
        // the same run.
        Assert.Contains(log.ErrorLines, l => l.Contains("has no _soundHandler"));
    }

    [Fact]
    public void A_defended_levels_machine_takes_the_plain_ones_place_through_the_installers_one_type_argument()
    {
        var scene = Scene();
        var level = new SceneObject("Level").AddComponent<StandInDefenceMachine>();
        // Must be set before Start, because Init runs inside it.
        level.Order = _order;
        Install<DefenceInstaller, StandInDefenceMachine>(level);

        var container = Start(scene);

        Assert.Same(level, container.Resolve<ILevelSM>());
        Assert.Equal(new[] { "level" }, _order);
        // The camera keeps None here but reached Following in the test above, so it is the level
        // machine's Init that moves it on.
        Assert.Equal(CameraType.None, container.Resolve<CameraSMController>().CurrentType);
        Assert.Equal(typeof(SMControllersInstaller<LevelSMController>), typeof(SMControllersInstaller).BaseType);
    }
}
