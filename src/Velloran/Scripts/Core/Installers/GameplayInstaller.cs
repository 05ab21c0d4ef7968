using Engine.Injection;
using Game.Entity.Enemy;

namespace Game.Core;

/// <summary>Binds the scene's start order, which the container starts once every binding is in place.</summary>
public sealed class GameplayInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<GameplayInitializer>().AsSingle().NonLazy();
        // Which of several workshops of one task is nearest to the hero, for their task observers.
        Container.Bind<Game.Tasks.WorkshopTaskObserveHelper>().AsSingle();
    }
}

/// <summary>Binds the enemies' view of the hero's reach, made when first asked for.</summary>
public sealed class EnemyInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<IEnemyInfoService>().To<EnemyInfoService>().AsSingle();
}
