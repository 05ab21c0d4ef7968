using Engine.Content;
using Game.Components;
using Game.Data;
using Game.Events;

namespace Game.UI.Upgrade;

/// <summary>
/// Stands in for the turret choice cards until they exist: the first turret offered is shown on the spot, and the
/// take button takes it for the spot the screen serves.
/// </summary>
public sealed class UpgradeChoiceStandInView : UpgradeUIView
{
    [Serialized] private UpgradeUIConroller? _screen;
    [Serialized] private GeneralButton? _takeButton;

    private BaseTurretData? _offered;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnChoicesSet += OnChoicesSet;
        _takeButton?.Subscribe(Take);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnChoicesSet -= OnChoicesSet;
        _takeButton?.Unsubscribe(Take);
    }

    private void OnChoicesSet(IReadOnlyList<BaseTurretData> choices)
    {
        _offered = choices.Count > 0 ? choices[0] : null;
        if (_offered is not null && _screen is { } screen) EventHolder<UIEvents.OnUpgradePreview>.CallEvent(new UIEvents.OnUpgradePreview(screen.PointId, _offered));
    }

    private void Take()
    {
        if (_offered is null || _screen is not { } screen) return;
        EventHolder<UIEvents.OnUpgradeGet>.CallEvent(new UIEvents.OnUpgradeGet(screen.PointId, _offered));
    }
}
