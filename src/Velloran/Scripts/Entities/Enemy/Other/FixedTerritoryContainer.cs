using Engine.Content;
using Engine.Injection;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>
/// One start-wave tile for every territory index: binds the scene's territories for levels whose territories
/// are not built yet, so enemies can scan for fences on the way from their spawn.
/// </summary>
public class FixedTerritoryContainer : Installer, ITerritoryContainer, IWaveTerritory
{
    [Serialized] private Transform? _startWaveTile;

    /// <inheritdoc />
    public Transform? StartWaveTile => EngineObject.IsAlive(_startWaveTile) ? _startWaveTile : Transform;

    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<ITerritoryContainer>().FromInstance(this).AsSingle().NonLazy();

    /// <inheritdoc />
    public bool TryGetTerritoryBy(int index, out IWaveTerritory? territory)
    {
        territory = index >= 0 ? this : null;
        return territory is not null;
    }
}
