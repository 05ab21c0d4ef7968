/*
 * Turns the turret model's idle and visual-zone events into calls on one range tile.
 * OnInitializing builds the handlers and leaves the tile deactivated; Subscribe and Unsubscribe
 * attach and detach those stored delegates, so it must run before Subscribe, which would otherwise
 * add nulls.
 */
using Engine.Content;
using Game.Entity.VisionZone;

namespace Game.Entity.Turret;

/// <summary>
/// The turret's range marking on the ground: hidden at rest, shown while the turret is busy, and played once when
/// the turret is placed.
/// </summary>
public sealed class VisionZoneTurretView : GeneralTurretView
{
    [Serialized] private VisionZoneController? _tile;

    private Action? _onIdleEnter;
    private Action? _onIdleExit;
    private Action? _onActivate;
    private Action? _onDeactivate;
    private Action? _onDemonstrate;
    private Action? _hide;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _hide = () => _tile?.Deactivate();
        _onIdleEnter = () => _tile?.Disappear(_hide);
        _onIdleExit = () =>
        {
            // The tile was deactivated at set-up or by _hide, so it is activated before it is told
            // to appear.
            _tile?.Activate();
            _tile?.Appear();
        };
        _onActivate = () => _tile?.Activate();
        // Copies the delegate now, so _hide must already be assigned; the lambdas read the field
        // only when they run.
        _onDeactivate = _hide;
        _onDemonstrate = () =>
        {
            _tile?.Activate();
            _tile?.Demonstrate(_hide);
        };
        // Without a tile the handlers still exist and do nothing.
        if (_tile is null) return;
        _tile.ForceInit();
        _tile.Deactivate();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnIdleEnter += _onIdleEnter;
        model.OnIdleExit += _onIdleExit;
        model.OnVisualZoneActivate += _onActivate;
        model.OnVisualZoneDeactivate += _onDeactivate;
        model.OnVisualZoneDemonstrate += _onDemonstrate;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnIdleEnter -= _onIdleEnter;
        model.OnIdleExit -= _onIdleExit;
        model.OnVisualZoneActivate -= _onActivate;
        model.OnVisualZoneDeactivate -= _onDeactivate;
        model.OnVisualZoneDemonstrate -= _onDemonstrate;
    }
}
