using Engine.Timing;
using Game.Events;
using Game.Territories;

namespace Game.Core;

/// <summary>Announces the level's start, prepares the territories from the save and places the start-wave tile.</summary>
public sealed class StartLevelState : BaseLevelState
{
    private readonly TerritoryContainer? _territoryContainer;

    /// <summary>The start state of <paramref name="levelController"/> over <paramref name="territoryContainer"/>.</summary>
    public StartLevelState(ILevelSM levelController, TerritoryContainer? territoryContainer) : base(levelController)
        => _territoryContainer = territoryContainer;

    /// <inheritdoc />
    public override void Enter()
    {
        EventHolder<LevelEvents.OnLevelStart>.CallEvent(new LevelEvents.OnLevelStart());
        if (_territoryContainer is { IsDestroyed: false } container)
        {
            var territoryIndex = TerritorySaveHandler.TerritoryIndex;
            var waveIndex = TerritorySaveHandler.WaveIndex;
            container.InitializeTerritories(territoryIndex, waveIndex);
            if (container.TryGetTerritoryBy(territoryIndex, out var territory))
            {
                territory!.Init(waveIndex);
                PositionTile(territory);
            }
            else
            {
                EventHolder<TerritoryEvents.OnTileDeactivate>.CallEvent(new TerritoryEvents.OnTileDeactivate());
            }
        }
        levelController.SetState(LevelType.Process);
    }

    /// <summary>Moves the start-wave tile to <paramref name="territory"/>'s tile.</summary>
    public static void PositionTile(Territory territory)
    {
        var tile = territory.StartWaveTile!;
        EventHolder<TerritoryEvents.OnTilePositioning>.CallEvent(new TerritoryEvents.OnTilePositioning(tile.Position, tile.Forward));
    }
}

/// <summary>The defended level in play: the start button starts a defence, a paid upgrade point the turret choice, a death the respawn.</summary>
public sealed class ProcessLevelState : BaseLevelState
{
    /// <summary>The play state of <paramref name="levelController"/>.</summary>
    public ProcessLevelState(ILevelSM levelController) : base(levelController)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        WhileCurrent.Listen<UIEvents.OnStartButton>(OnStartButton);
        WhileCurrent.Listen<InteractionEvents.OnUpgrade>(OnUpgrade);
        WhileCurrent.Listen<CharacterEvents.OnCharacterHealthOver>(OnCharacterHealthOver);
    }

    private void OnStartButton(UIEvents.OnStartButton _) => levelController.SetState(LevelType.Defence);

    private void OnUpgrade(InteractionEvents.OnUpgrade _) => levelController.SetState(LevelType.Upgrade);

    private void OnCharacterHealthOver(CharacterEvents.OnCharacterHealthOver _) => levelController.SetState(LevelType.Lose);
}

/// <summary>The turret choice of a paid upgrade point: the game stands still until a turret is taken.</summary>
public sealed class UpgradeProcessLevelState : BaseLevelState
{
    /// <summary>The turret-choice state of <paramref name="levelController"/>.</summary>
    public UpgradeProcessLevelState(ILevelSM levelController) : base(levelController)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        EventHolder<TurretEvents.OnUpgradeProcessStart>.CallEvent(new TurretEvents.OnUpgradeProcessStart());
        Time.TimeScale = 0f;
        WhileCurrent.Listen<UIEvents.OnUpgradeGet>(OnUpgradeGet);
        WhileCurrent.Listen<UIEvents.OnUpgradeChoiceFailed>(OnUpgradeChoiceFailed);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        Time.TimeScale = 1f;
        EventHolder<TurretEvents.OnUpgradeProcessComplete>.CallEvent(new TurretEvents.OnUpgradeProcessComplete());
    }

    private void OnUpgradeGet(UIEvents.OnUpgradeGet _) => levelController.SetState(LevelType.Process);

    // A choice that cannot be completed must not leave the game standing still behind a screen with nothing to take.
    private void OnUpgradeChoiceFailed(UIEvents.OnUpgradeChoiceFailed _) => levelController.SetState(LevelType.Process);
}
