/*
 * Hands the hero set in the scene to the container as a ready instance, so injected code shares
 * that one controller.
 */
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Game.Entity.Character;

namespace Game.Core;

/// <summary>Binds the scene's player character.</summary>
public sealed class PlayerCharacterInstaller : Installer
{
    [Serialized] private PlayerCharacterController? _character;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        if (_character is null)
        {
            Log.Error($"{nameof(PlayerCharacterInstaller)} on {Name} has no _character; nothing is bound for the hero.");
            // Leaving here keeps a null instance out of the container.
            return;
        }
        Container.Bind<PlayerCharacterController>().FromInstance(_character).AsSingle().NonLazy();
    }
}
