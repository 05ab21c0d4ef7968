using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;
using Game;

namespace Core.LevelLoaders;

/// <summary>
/// The intro scene's loader: when the intro cutscene reports its end it moves the saved progress on to the next
/// level and loads it behind the fader. It reacts to the first end only.
/// </summary>
public sealed class FirstCutSceneLoader : Behaviour
{
    /// <summary>The intro cutscene.</summary>
    [Serialized]
    public IntroCutscenesHandler? _introCutscenesHandler;

    [Inject(Optional = true)]
    private GameProgressController? gameProgressController;

    private bool _listening;

    /// <summary>Listens for the intro's end from its first frame.</summary>
    protected override void Start()
    {
        if (_introCutscenesHandler is null)
        {
            Log.Error($"FirstCutSceneLoader on {Name} has no intro cutscene; the intro never moves on to the level.");
            return;
        }
        _introCutscenesHandler.OnIntroComplete += OnIntroComplete;
        _listening = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopListening();

    private void OnIntroComplete()
    {
        StopListening();
        if (gameProgressController is null)
        {
            Log.Error($"FirstCutSceneLoader on {Name} was given no GameProgressController; the intro cannot move on to the level.");
            return;
        }
        gameProgressController.NextLevel();
    }

    private void StopListening()
    {
        if (!_listening || _introCutscenesHandler is null) return;
        _listening = false;
        _introCutscenesHandler.OnIntroComplete -= OnIntroComplete;
    }
}

/// <summary>The intro scene's installer: hands out the loader on its own object.</summary>
public sealed class FirstCutSceneLoaderInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<FirstCutSceneLoader>().FromComponentOn(SceneObject).AsTransient();
}
