using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;

namespace Game;

/// <summary>
/// The project-wide services, bound once in the project context (Resources/ProjectContext) and kept for the whole
/// run: every scene's container falls back to them. For now the one service is the vibration pulses.
/// </summary>
public sealed class ProjectInstaller : Installer
{
    /// <summary>The vibration pulses, on the project context's own object tree (set in its file).</summary>
    [Serialized]
    public HapticController? Haptics { get; set; }

    /// <summary>Binds the haptic controller as the one instance of the run.</summary>
    public override void InstallBindings()
    {
        if (Haptics is null)
        {
            Log.Error($"{nameof(ProjectInstaller)} on {Name} has no {nameof(Haptics)}; nothing can pulse the device.");
            return;
        }
        Container.Bind<HapticController>().FromInstance(Haptics).AsSingle();
    }
}
