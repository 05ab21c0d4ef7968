using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// Binds the level scene's state machines and the scene services beside them. Which level machine the scene runs
/// is this class's one type argument: the base is defended wave by wave, so it runs the defence level machine
/// (the plain machine has no defence and no turret choice, so a paid turret spot would never open its choice and
/// no wave would ever start).
/// </summary>
public sealed class SMControllersInstaller : SMControllersInstaller<LevelSMController>
{
}

/// <summary>
/// Binds the level machine as <see cref="ILevelSM"/>, then the player-input, camera and screen machines, the lootables'
/// damage numbers, the resource-source register and the sound service, each the one instance of the scene, made while
/// the scene starts.
/// </summary>
/// <typeparam name="TLevel">The level machine's type.</typeparam>
public abstract class SMControllersInstaller<TLevel> : Installer
    where TLevel : Behaviour, ILevelSM
{
    [Serialized] private TLevel? _level;
    [Serialized] private PlayerSMController? _player;
    [Serialized] private CameraSMController? _camera;
    [Serialized] private UISMController? _ui;
    [Serialized] private LootableDamageTextController? _lootDamageTextController;
    [Serialized] private ResourcesHandler? _lootablesHandler;
    [Serialized] private SoundHandler? _soundHandler;

    /// <summary>Sets the machines, for scenes made in code; call it before the scene's context runs.</summary>
    public void Setup(TLevel? level, PlayerSMController? player, CameraSMController? camera, UISMController? ui, SoundHandler? soundHandler,
        LootableDamageTextController? lootDamageTextController = null, ResourcesHandler? lootablesHandler = null)
    {
        _level = level;
        _player = player;
        _camera = camera;
        _ui = ui;
        _lootDamageTextController = lootDamageTextController;
        _lootablesHandler = lootablesHandler;
        _soundHandler = soundHandler;
    }

    /// <inheritdoc />
    public override void InstallBindings()
    {
        Bind<ILevelSM>(_level, "_level");
        Bind(_player, "_player");
        Bind(_camera, "_camera");
        Bind(_ui, "_ui");
        Bind(_lootDamageTextController, "_lootDamageTextController");
        Bind(_lootablesHandler, "_lootablesHandler");
        Bind(_soundHandler, "_soundHandler");
    }

    private void Bind<T>(object? instance, string field)
    {
        if (instance is null)
        {
            Log.Error($"{GetType().Name} on {Name} has no {field}; {typeof(T).Name} is not bound.");
            return;
        }
        Container.Bind<T>().FromInstance(instance).AsSingle().NonLazy();
    }

    private void Bind<T>(T? instance, string field) where T : class => Bind<T>((object?)instance, field);
}
