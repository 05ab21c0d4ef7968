using Engine.Injection;
using Engine.Scenes;
using Game.Core;
using Game.Events;
using TerritoryContainer = Game.Territories.TerritoryContainer;

namespace Game.UI.StartWave;

/// <summary>
/// The button that starts the next enemy wave: shown over the start-wave tile while the player stands on it, it
/// compares the player's power with what the next wave asks for and can be pressed only when the power is enough.
/// During the first start-wave tutorial the screen dims and a hand points at it.
/// </summary>
public sealed class StartWaveUIController : BaseController<StartWaveUIModel, StartWaveUIView>
{
    private TerritoryContainer? _territoryContainer;

    /// <summary>A button with its own empty model; designer data may give another.</summary>
    public StartWaveUIController() => model = new StartWaveUIModel();

    private StartWaveUIModel Hub => model!;

    /// <summary>Takes the scene's territories, when it has them.</summary>
    [Inject]
    public void Construct(TerritoryContainer? territoryContainer = null) => _territoryContainer = territoryContainer;

    /// <summary>
    /// Reads the player's power and the next wave's required power and shows them; equal power is enough. Without a
    /// territory at the saved index nothing changes.
    /// </summary>
    public void SetPower()
    {
        if (_territoryContainer is not { } territories || !territories) return;
        if (!territories.TryGetTerritoryBy(TerritorySaveHandler.TerritoryIndex, out var territory)) return;
        var wave = territory!.GetEnemyWaveBy(TerritorySaveHandler.WaveIndex);
        var required = wave?.LevelData?.WaveCondition?.RequiredPower ?? 0;
        var current = CharacterSaveHandler.GetPower;
        Hub.CallPowerSetEvent(current, required);
        if (current < required) Hub.CallPowerNotEnoughEvent();
        else Hub.CallPowerEnoughEvent();
    }

    /// <summary>Follows <paramref name="target"/> on screen.</summary>
    public void StartAnchoring(Transform? target) => Hub.CallStartAnchoringEvent(target);

    /// <summary>Stops following.</summary>
    public void StopAnchoring() => Hub.CallStopAnchoringEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<TutorialEvents.OnStartWaveTutorial>(OnStartWaveTutorial);
        WhileEnabled.Listen<TutorialEvents.OnStartWaveTutorialCompleted>(OnStartWaveTutorialCompleted);
    }

    private void OnStartWaveTutorial(TutorialEvents.OnStartWaveTutorial _) => Hub.CallStartTutorialEvent();

    private void OnStartWaveTutorialCompleted(TutorialEvents.OnStartWaveTutorialCompleted _) => Hub.CallTutorialCompleteEvent();
}
