using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Game.Core;
using Game.Events;

namespace Game.Entity.WavesTile;

/// <summary>The start-wave tile's event hub.</summary>
public sealed class WavesTileModel : BaseModel
{
    public event Action? OnActivate;
    public event Action? OnDeactivate;

    public void CallActivateEvent() => OnActivate?.Invoke();
    public void CallDeactivateEvent() => OnDeactivate?.Invoke();
}

/// <summary>The common base of the tile's views.</summary>
public abstract class WavesTileView : Initiable<WavesTileModel>
{
}

/// <summary>Switches the visible tile on and off.</summary>
public class Activator : Behaviour
{
    /// <summary>Shows it.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides it.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>The tile's zone: the player character steps on and off it.</summary>
public class WavesTileTrigger : BaseInteractionTrigger
{
}

/// <summary>
/// The spot where the player starts the current territory's next wave: the level machine moves it to the territory,
/// shows it while a wave may be started and hides it while a defence runs.
/// </summary>
public class WavesTileController : BaseController<WavesTileModel, WavesTileView>
{
    public WavesTileController() => model = new WavesTileModel();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<TerritoryEvents.OnTileActivate>(OnTileActivate);
        WhileEnabled.Listen<TerritoryEvents.OnTileDeactivate>(OnTileDeactivate);
        WhileEnabled.Listen<TerritoryEvents.OnTilePositioning>(OnStartWaveTilePositioning);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        EventHolder<UIEvents.OnStartButtonDeactivate>.CallEvent(new UIEvents.OnStartButtonDeactivate());
    }

    private void OnTileActivate(TerritoryEvents.OnTileActivate _) => model!.CallActivateEvent();

    private void OnTileDeactivate(TerritoryEvents.OnTileDeactivate _) => model!.CallDeactivateEvent();

    private void OnStartWaveTilePositioning(TerritoryEvents.OnTilePositioning positioning)
    {
        Transform.Position = positioning.Position;
        var forward = positioning.Orientation;
        if (forward.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(forward, MathX.Up);
    }
}

/// <summary>Shows and hides the visible tile with the model.</summary>
public class ActivatorWavesTileView : WavesTileView
{
    [Serialized] private Activator? _activator;

    /// <summary>Sets the visible tile (for tiles built in code).</summary>
    public void Setup(Activator? activator) => _activator = activator;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnActivate += OnActivate;
        Model.OnDeactivate += OnDeactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        Model!.OnActivate -= OnActivate;
        Model.OnDeactivate -= OnDeactivate;
    }

    private void OnActivate()
    {
        if (EngineObject.IsAlive(_activator)) _activator!.Activate();
    }

    private void OnDeactivate()
    {
        if (EngineObject.IsAlive(_activator)) _activator!.Deactivate();
    }
}

/// <summary>Shows the start-wave button while the player character stands on the tile.</summary>
public class TriggerWavesTileView : WavesTileView
{
    [Serialized] private WavesTileTrigger? _wavesTileTrigger;
    [Serialized] private Transform? _pointUI;

    /// <summary>Sets the zone and the button's anchor (for tiles built in code).</summary>
    public void Setup(WavesTileTrigger? trigger, Transform? pointUI)
    {
        _wavesTileTrigger = trigger;
        _pointUI = pointUI;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (EngineObject.IsAlive(_wavesTileTrigger))
        {
            _wavesTileTrigger!.OnEnter += OnEnter;
            _wavesTileTrigger.OnExit += OnExit;
        }
        Model!.OnDeactivate += OnExit;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (EngineObject.IsAlive(_wavesTileTrigger))
        {
            _wavesTileTrigger!.OnEnter -= OnEnter;
            _wavesTileTrigger.OnExit -= OnExit;
        }
        Model!.OnDeactivate -= OnExit;
    }

    private void OnEnter() => EventHolder<UIEvents.OnStartButtonActivate>.CallEvent(new UIEvents.OnStartButtonActivate(_pointUI));

    private static void OnExit() => EventHolder<UIEvents.OnStartButtonDeactivate>.CallEvent(new UIEvents.OnStartButtonDeactivate());
}
