using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>Every model the game ships, as the build writes them into its content.</summary>
public static class Catalogue
{
    public static IReadOnlyList<ModelDeclaration> All => [HeroModels.Monkey(), .. EnemyModels.All(), .. LootableModels.All(), .. SceneryModels.All(), .. TurretModels.All(), .. ZoneTurretModels.All(), .. BeamTurretModels.All(), .. LauncherTurretModels.All()];
}
