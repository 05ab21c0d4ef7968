using Engine.Injection;

namespace Game.Entity.Enemy;

/// <summary>Binds an <see cref="EnemyInfoService"/> in scenes without the level's own installers (the enemies' preview).</summary>
public class EnemyInfoServiceInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<IEnemyInfoService>().To<EnemyInfoService>().AsSingle();
}
