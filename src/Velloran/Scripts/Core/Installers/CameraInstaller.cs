using Engine.Content;
using Engine.Injection;

namespace Game.Core;

/// <summary>Binds the scene's camera rig; whoever receives it gets a copy of the bundle, the cameras are shared.</summary>
public sealed class CameraInstaller : Installer
{
    [Serialized] private CameraContainer _cameraContainer;

    /// <summary>The rig as the scene sets it.</summary>
    public CameraContainer CameraContainer => _cameraContainer;

    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<CameraContainer>().FromInstance(_cameraContainer).AsSingle().NonLazy();
}
