/*
 * Passes each screen field through one generic helper, which registers the set ones in the
 * container as ready instances. An unset field is skipped without a log entry, so a missing screen
 * shows only where something asks for it.
 */
using Engine.Content;
using Engine.Injection;
using Game.UI;
using Game.UI.Cutscene;
using Game.UI.Intro;
using Game.UI.Lose;
using Game.UI.Settings;
using Game.UI.Upgrade;

namespace Game.Core;

/// <summary>Binds the level's screens that the scene holds, each its one instance; a screen the scene lacks is left unbound.</summary>
public class UIInstaller : Installer
{
    [Serialized] private IntroUIController? _introUIController;
    [Serialized] private UpgradeUIConroller? _upgradeUIController;
    [Serialized] private CutsceneUIController? _cutsceneUIController;
    [Serialized] private LoseUIController? _loseUIController;
    [Serialized] private GameSettingsController? _gameSettings;
    [Serialized] private InventionUIController? _inventionUIController;
    [Serialized] private HandTutorial? _mainHandTutorial;
    [Serialized] private InventionPanelUIController? _inventionPanelUIController;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        Bind(_introUIController);
        Bind(_upgradeUIController);
        Bind(_cutsceneUIController);
        Bind(_loseUIController);
        Bind(_gameSettings);
        Bind(_inventionUIController);
        Bind(_mainHandTutorial);
        Bind(_inventionPanelUIController);
    }

    /// <summary>
    /// T is inferred from the field's declared type, so an instance of a subclass is still bound
    /// under that declared type.
    /// </summary>
    private void Bind<T>(T? screen) where T : class
    {
        // A type the container already has bound keeps its earlier binding.
        if (screen is not null && !Container.HasBinding<T>()) Container.Bind<T>().FromInstance(screen).AsSingle().NonLazy();
    }
}
