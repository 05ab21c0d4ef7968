namespace Game.Entity.Tool;

/// <summary>Grows the tool in from nothing where it was just put: to full size in the hand, to the back scale on the back.</summary>
public sealed class TweenToolView : ToolView
{
    private readonly SpawnGrowth _growth;

    /// <summary>A growth that finishes the one it interrupts.</summary>
    public TweenToolView() => _growth = new SpawnGrowth(this, finishesInterrupted: true);

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _growth.Subscribe(Model!);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _growth.Unsubscribe(Model);
}
