using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;

namespace Game.EnemyPath;

/// <summary>Binds the object the level's roads lead to: the path target on the chosen object (usually the vehicle).</summary>
public class PathTargetInstaller : Installer
{
    [Serialized] private SceneObject? _target;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        if (!EngineObject.IsAlive(_target) || _target!.GetComponents<IPathTarget>() is not { Length: > 0 } found)
        {
            Log.Warning($"{Name}: {nameof(PathTargetInstaller)} finds no path target on its object; the roads' last points keep their own direction.");
            return;
        }
        Container.Bind<IPathTarget>().FromInstance(found[0]).AsSingle().NonLazy();
    }
}
