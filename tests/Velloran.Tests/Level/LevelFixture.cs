using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Injection;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Core;
using Game.Entity.Camera;
using Game.Entity.Character;
using Game.Events;
using Game.UI.Cutscene;
using Game.UI.Intro;
using Game.UI.Lose;
using Game.UI.Upgrade;
using Velloran.Tests.Services;

namespace Velloran.Tests.Level;

/// <summary>
/// A small level built in code on an 800 by 600 headless screen (one frame is one physics step of 0.02 s): the
/// shipped tuning tree, an in-memory save, a stand-in hero on a body, the five gameplay cameras, the screens, the
/// four machines and the start order, bound in a container as the level scene's installers bind them.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;

    public LevelFixture()
    {
        GameConfig.Init();
        SaveHandlers.HandOver(Save);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new(0.02f, Width, Height);

    public FakeSaveLoadSystem Save { get; } = new();

    public PlayerCharacterController Hero { get; private set; } = null!;

    public RigidBody HeroBody { get; private set; } = null!;

    public PlayerSMController Player { get; private set; } = null!;

    public CameraSMController Camera { get; private set; } = null!;

    public UISMController Ui { get; private set; } = null!;

    public VelloranLevelSMController Level { get; private set; } = null!;

    public Dictionary<CameraType, VirtualCamera> VirtualCameras { get; } = new();

    public CameraBrain Brain { get; private set; } = null!;

    public DiContainer Container { get; } = new();

    public void Dispose() => Host.Dispose();

    /// <summary>The stand-in hero at <paramref name="at"/>, facing +Z, on a body that does not fall.</summary>
    public PlayerCharacterController BuildHero(Vector3 at = default)
    {
        var hero = new SceneObject("Hero");
        hero.SetActive(false);
        hero.Transform.Position = at;
        HeroBody = hero.AddComponent<RigidBody>();
        HeroBody.UseGravity = false;
        var controller = hero.AddComponent<PlayerCharacterController>();
        controller.AddView(hero.AddComponent<StandInMotionCharacterView>());
        controller.AddView(hero.AddComponent<RotationCharacterView>());
        controller.AddView(hero.AddComponent<PathPredictorCharacterView>());
        var focus = hero.AddComponent<CameraFocusCharacterView>();
        focus.Setup(HeroBody, null);
        controller.AddView(focus);
        hero.SetActive(true);
        return Hero = controller;
    }

    /// <summary>The main camera with its brain, and one virtual camera and controller per gameplay camera.</summary>
    public CameraContainer BuildCameras()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Engine.Cameras.Camera>();
        Brain = main.AddComponent<CameraBrain>();
        main.Transform.Position = new Vector3(0, 10, -10);
        CameraController Make(CameraType type)
        {
            var o = new SceneObject($"{type} Camera");
            o.SetActive(false);
            var vc = o.AddComponent<VirtualCamera>();
            vc.Priority = VirtualCameraView.StandbyPriority;
            VirtualCameras[type] = vc;
            var controller = o.AddComponent<CameraController>();
            var view = o.AddComponent<VirtualCameraView>();
            ServiceStatics.SetField(view, "_camera", vc);
            controller.AddView(view);
            o.SetActive(true);
            return controller;
        }
        return new CameraContainer
        {
            CameraBrain = Brain,
            FollowingCamera = Make(CameraType.Following),
            AttackCamera = Make(CameraType.Attack),
            UpgradeCamera = Make(CameraType.Upgrade),
            TaskObserveCamera = Make(CameraType.TaskObserve),
            TutorialObserveCamera = Make(CameraType.TutorialObserve),
        };
    }

    /// <summary>Builds every part and binds them as the scene's installers do, without starting anything.</summary>
    public LevelFixture BuildLevel(Vector3 heroAt = default, IntroUIController? intro = null)
    {
        BuildHero(heroAt);
        var rig = BuildCameras();
        var machines = new SceneObject("Machines");
        machines.SetActive(false);
        Player = machines.AddComponent<PlayerSMController>();
        Player.Character = Hero;
        Camera = machines.AddComponent<CameraSMController>();
        Camera.SetCameraContainer(rig);
        Ui = machines.AddComponent<UISMController>();
        Ui.Setup(intro, null, null, null, null);
        Level = machines.AddComponent<VelloranLevelSMController>();
        Level.Setup(Ui, Hero, null, null);
        machines.SetActive(true);

        Container.Bind<CameraContainer>().FromInstance(rig).AsSingle();
        Container.Bind<ILevelSM>().FromInstance(Level).AsSingle();
        Container.Bind<PlayerSMController>().FromInstance(Player).AsSingle();
        Container.Bind<CameraSMController>().FromInstance(Camera).AsSingle();
        Container.Bind<UISMController>().FromInstance(Ui).AsSingle();
        return this;
    }

    /// <summary>Runs the scene's start order.</summary>
    public GameplayInitializer Start()
    {
        var start = Container.Instantiate<GameplayInitializer>();
        start.Initialize();
        return start;
    }

    /// <summary>An intro screen whose black fades away over <paramref name="seconds"/>.</summary>
    public static IntroUIController Intro(float seconds)
    {
        var screen = new SceneObject("Intro");
        screen.SetActive(false);
        var group = screen.AddComponent<Engine.UI.CanvasGroup>();
        var intro = screen.AddComponent<IntroUIController>();
        ServiceStatics.SetField(intro, "_fadeGroup", group);
        ServiceStatics.SetField(intro, "_fadeDuration", seconds);
        return intro;
    }

    /// <summary>A save of a game started before: no intro.</summary>
    public void MarkStartedBefore() => Save.Data.General.IsInitialized = true;

    /// <summary>Records every publication of <typeparamref name="T"/> into <paramref name="heard"/> as its name.</summary>
    public static void Record<T>(List<string> heard) where T : class
        => EventHolder<T>.AddListener(_ => heard.Add(typeof(T).Name));
}

/// <summary>A screen that counts its showings and hidings and can be told to throw on showing.</summary>
internal sealed class CountingScreen : BaseController<CountingScreenModel, CountingScreenView>, IInGameScreen
{
    public CountingScreen() => model = new CountingScreenModel();

    public bool ThrowOnActivate { get; set; }

    public int Shown { get; private set; }

    public int Hidden { get; private set; }

    public Dictionary<int, int>? Resources { get; private set; }

    public override void Activate()
    {
        if (ThrowOnActivate) throw new InvalidOperationException("broken screen");
        Shown++;
    }

    public override void Deactivate() => Hidden++;

    public void SetResourceCount(Dictionary<int, int> resources) => Resources = resources;
}

internal sealed class CountingScreenModel : BaseModel
{
}

internal abstract class CountingScreenView : Initiable<CountingScreenModel>
{
}
