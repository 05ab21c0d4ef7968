using System.Numerics;
using Engine.Content;

namespace Game.Entity.Tool;

/// <summary>
/// Switches the tool's catching trigger: on while the swing is armed, off when it is disarmed or the tool goes onto
/// the back, twice the size during a critical swing. What the trigger catches goes to the model.
/// </summary>
public sealed class TriggerToolView : ToolView
{
    [Serialized] private ToolTrigger? _trigger;

    /// <summary>The catching trigger.</summary>
    public ToolTrigger? Trigger => _trigger;

    /// <inheritdoc />
    protected override void OnInitializing() => _trigger?.SetActive(false);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnActivate += OnActivate;
        Model.OnDeactivate += OnDeactivate;
        Model.OnPutToBack += OnDeactivate;
        if (_trigger is not null) _trigger.OnCatched += OnCatched;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnActivate -= OnActivate;
        Model.OnDeactivate -= OnDeactivate;
        Model.OnPutToBack -= OnDeactivate;
        if (_trigger is not null) _trigger.OnCatched -= OnCatched;
    }

    /// <summary>The trigger at twice its size (a critical swing) or back at its own.</summary>
    public void OnCritSize(bool isCritSize)
    {
        if (_trigger is null) return;
        _trigger.Transform.LocalScale = isCritSize ? new Vector3(2f) : Vector3.One;
    }

    private void OnActivate() => _trigger?.SetActive(true);

    private void OnDeactivate() => _trigger?.SetActive(false);

    private void OnCatched(ILootable lootable) => Model!.CallCatchedEvent(lootable);
}
