using Engine.Diagnostics;
using Engine.Injection;
using Game.Entity.Enemy;

namespace Game.Core;

/// <summary>
/// The level scene's start order, run once by the container after every binding is in place: the HUD first (so
/// its views hear the task chain before anything starts), then the player-input, camera and screen machines, the
/// resource-source register's zones, the enemies' view of the hero's reach, and last the level machine, which may
/// show the intro or the HUD at once.
/// </summary>
/// <remarks>
/// A step whose service the scene lacks is logged and skipped; a step that throws is logged and the next still
/// runs, so one broken service does not leave the level without its machines.
/// </remarks>
public sealed class GameplayInitializer : IInitializable
{
    [Inject(Optional = true)] private PlayerSMController? _player;
    [Inject(Optional = true)] private CameraSMController? _camera;
    [Inject(Optional = true)] private UISMController? _ui;
    [Inject(Optional = true)] private ResourcesHandler? _resourcesHandler;
    [Inject(Optional = true)] private IEnemyInfoService? _enemyInfo;
    [Inject(Optional = true)] private ILevelSM? _levelSMController;

    /// <summary>Whether the start order has run.</summary>
    public bool HasStarted { get; private set; }

    /// <inheritdoc />
    public void Initialize()
    {
        if (HasStarted) return;
        HasStarted = true;
        Step("the HUD", () => _ui?.FindInGameScreen()?.ForceInit());
        Step("the player-input machine", () => Need(_player, nameof(PlayerSMController)).Init());
        Step("the camera machine", () => Need(_camera, nameof(CameraSMController)).Init());
        Step("the screen machine", () => Need(_ui, nameof(UISMController)).Init());
        Step("the resource sources", () => _resourcesHandler?.Initialize());
        Step("the enemy info", () => _enemyInfo?.Initialize());
        Step("the level machine", () => Need(_levelSMController, nameof(ILevelSM)).Init());
    }

    private static T Need<T>(T? service, string name) where T : class
        => service ?? throw new InvalidOperationException($"the scene binds no {name}");

    private static void Step(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"{nameof(GameplayInitializer)}: starting {what} failed: {e.Message}");
        }
    }
}
