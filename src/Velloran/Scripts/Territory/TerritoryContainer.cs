using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Game.Entity;
using Game.Events;

namespace Game.Territories;

/// <summary>
/// The level's territories in the order they are defended. It binds itself in the scene (the level machine and the
/// enemies that scan for fences receive it) and tells the task chain whether a wave sequence was beaten.
/// </summary>
public class TerritoryContainer : Installer, ITerritoryContainer
{
    [Serialized] private List<Territory?> _territories = new();

    /// <summary>The territories, first defended first.</summary>
    public IReadOnlyList<Territory?> Territories => _territories;

    /// <summary>Sets the territories (for levels built in code).</summary>
    public void Setup(IEnumerable<Territory> territories) => _territories = territories.Cast<Territory?>().ToList();

    /// <inheritdoc />
    public override void InstallBindings()
    {
        Container.Bind<TerritoryContainer>().FromInstance(this).AsSingle().NonLazy();
        Container.Bind<ITerritoryContainer>().FromInstance(this).AsSingle().NonLazy();
    }

    /// <summary>
    /// At level start: the territories before <paramref name="territoryIndex"/> retire their fences, that one shows
    /// the fences of attack wave <paramref name="waveIndex"/>, the later ones are left as they stand.
    /// </summary>
    public void InitializeTerritories(int territoryIndex, int waveIndex)
    {
        for (var i = 0; i <= territoryIndex && i < _territories.Count; i++)
        {
            if (_territories[i] is not { } territory || !EngineObject.IsAlive(territory)) continue;
            if (i < territoryIndex) territory.RemoveFence();
            else territory.InitFence(waveIndex);
        }
    }

    /// <summary>The territory at <paramref name="index"/>; false past the end.</summary>
    public bool TryGetTerritoryBy(int index, out Territory? territory)
    {
        territory = index >= 0 && index < _territories.Count && EngineObject.IsAlive(_territories[index]) ? _territories[index] : null;
        return territory is not null;
    }

    /// <inheritdoc />
    bool ITerritoryContainer.TryGetTerritoryBy(int index, out IWaveTerritory? territory)
    {
        var found = TryGetTerritoryBy(index, out var own);
        territory = own;
        return found;
    }

    /// <summary>The index of <paramref name="territory"/>; 0 and false when it is not one of these.</summary>
    public bool TryGetIndexBy(Territory? territory, out int index)
    {
        index = territory is null ? -1 : _territories.IndexOf(territory);
        if (index >= 0) return true;
        index = 0;
        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<TaskEvents.Progression.OnWaveCompleteCheck>(OnWaveCompleteCheck);

    /// <summary>Answers whether the asked wave sequence was beaten; a sequence no territory uses gets no answer.</summary>
    public void OnWaveCompleteCheck(TaskEvents.Progression.OnWaveCompleteCheck check)
    {
        if (check.Data is null) return;
        for (var i = 0; i < _territories.Count; i++)
        {
            if (_territories[i] is not { } territory || !territory.TryGetWaveIndex(check.Data, out var waveIndex)) continue;
            // The saved wave index counts the current territory's waves only: a later territory's waves are all to come.
            var saved = TerritorySaveHandler.TerritoryIndex;
            var beaten = i < saved || (i == saved && waveIndex < TerritorySaveHandler.WaveIndex);
            check.Callback?.Invoke(beaten);
            return;
        }
    }
}
