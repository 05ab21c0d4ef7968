/*
 * Takes the first IMainEnemyTarget found on the assigned object and binds that existing instance
 * in the container; with none found it logs an error and binds nothing.
 */
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;

namespace Game.Entity.Motorbike;

/// <summary>Binds the scene's defended vehicle as the one <see cref="IMainEnemyTarget"/> enemies march on.</summary>
public class MainEnemyTargetInstaller : Installer
{
    [Serialized] private SceneObject? target;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        // An unset or destroyed object skips the lookup and ends in the same error as one without
        // a target component.
        var found = EngineObject.IsAlive(target) ? FindTarget(target!) : null;
        if (found is null)
        {
            Log.Error($"{Name}: {nameof(MainEnemyTargetInstaller)} has no target object with an {nameof(IMainEnemyTarget)}; enemies have no vehicle to march on.");
            return;
        }
        Container.Bind<IMainEnemyTarget>().FromInstance(found).AsSingle().NonLazy();
        // The same instance is bound under its concrete type too, but only for a motorbike; any
        // other target leaves MotorbikeController unbound here.
        if (found is MotorbikeController motorbike) Container.Bind<MotorbikeController>().FromInstance(motorbike).AsSingle().NonLazy();
    }

    private static IMainEnemyTarget? FindTarget(SceneObject o) => o.GetComponents<IMainEnemyTarget>() is { Length: > 0 } found ? found[0] : null;
}
