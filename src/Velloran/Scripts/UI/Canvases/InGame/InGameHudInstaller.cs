using Dunmere.HalvornExternals.Notifications;
using Engine.Content;
using Engine.Injection;
using Game.UI;

namespace Game.UI.InGame;

/// <summary>
/// Binds what the HUD brings with it for a scene that has none of its own yet: the scene's tutorial hand (the HUD's
/// hand) and, until the project binds it, the notification proxy. A binding the project or the scene made earlier
/// is left as it is.
/// </summary>
public sealed class InGameHudInstaller : Installer
{
    [Serialized] private HandTutorial? _handTutorial;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        if (!Container.HasBinding<InteractiveNotificationProxy>())
            Container.Bind<InteractiveNotificationProxy>().FromInstance(new InteractiveNotificationProxy()).AsSingle();
        if (_handTutorial is { } hand && hand && !Container.HasBinding<HandTutorial>())
            Container.Bind<HandTutorial>().FromInstance(hand).AsSingle();
    }
}
