using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;

namespace Game.Demo;

/// <summary>The demo scene's services: the walk settings every hero in the scene moves by, and the camera's jolt.</summary>
public sealed class DemoInstaller : Installer
{
    /// <summary>The walk settings asset, set in the scene file.</summary>
    [Serialized]
    public WalkSettings? Walk { get; set; }

    /// <summary>The jolt a landed swing gives the camera, set in the scene file; a scene without one swings without it.</summary>
    [Serialized]
    public CameraShake? Shake { get; set; }

    /// <summary>Binds the walk settings as the one shared instance, and the camera's jolt when there is one.</summary>
    public override void InstallBindings()
    {
        if (Shake is not null) Container.Bind<CameraShake>().FromInstance(Shake).AsSingle();
        if (Walk is null)
        {
            Log.Error($"{nameof(DemoInstaller)} on {Name} has no {nameof(Walk)} settings; the hero cannot be given any.");
            return;
        }
        Container.Bind<WalkSettings>().FromInstance(Walk).AsSingle();
    }
}
