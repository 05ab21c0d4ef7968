using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;

namespace Game.Demo;

/// <summary>The demo scene's services: the walk settings every hero in the scene moves by.</summary>
public sealed class DemoInstaller : Installer
{
    /// <summary>The walk settings asset, set in the scene file.</summary>
    [Serialized]
    public WalkSettings? Walk { get; set; }

    /// <summary>Binds the walk settings as the one shared instance.</summary>
    public override void InstallBindings()
    {
        if (Walk is null)
        {
            Log.Error($"{nameof(DemoInstaller)} on {Name} has no {nameof(Walk)} settings; the hero cannot be given any.");
            return;
        }
        Container.Bind<WalkSettings>().FromInstance(Walk).AsSingle();
    }
}
