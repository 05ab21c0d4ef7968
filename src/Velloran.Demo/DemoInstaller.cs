using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;

namespace Game.Demo;

/// <summary>
/// The demo scene's services: the walk settings every hero in the scene moves by, the camera's jolt, and the level's
/// sound service.
/// </summary>
public sealed class DemoInstaller : Installer
{
    /// <summary>The walk settings asset, set in the scene file.</summary>
    [Serialized]
    public WalkSettings? Walk { get; set; }

    /// <summary>The jolt a landed swing gives the camera, set in the scene file; a scene without one swings without it.</summary>
    [Serialized]
    public CameraShake? Shake { get; set; }

    /// <summary>The level's sound service, set in the scene file; a scene without one is silent.</summary>
    [Serialized]
    public SoundHandler? Sounds { get; set; }

    /// <summary>Binds the walk settings as the one shared instance, and the camera's jolt and the sound service when there are.</summary>
    public override void InstallBindings()
    {
        if (Shake is not null) Container.Bind<CameraShake>().FromInstance(Shake).AsSingle();
        if (Sounds is not null) Container.Bind<SoundHandler>().FromInstance(Sounds).AsSingle();
        if (Walk is null)
        {
            // Every hero asks for walk settings; without designer values it walks by the code's own.
            Log.Error($"{nameof(DemoInstaller)} on {Name} has no {nameof(Walk)} settings; the hero walks by the defaults.");
            Walk = new WalkSettings();
        }
        Container.Bind<WalkSettings>().FromInstance(Walk).AsSingle();
    }
}
