namespace Game.Components;

/// <summary>
/// A <see cref="CostButton"/> for upgrading a card: usable only while the price can be paid and the player has the
/// cards the upgrade needs. A press while the cards fall short says so ("no card") rather than asking for resources.
/// </summary>
public sealed class UpgradeCardButton : CostButton
{
    private bool _isCanUpgrade;

    /// <summary>Whether the cards suffice for the upgrade.</summary>
    public bool IsCanUpgrade => _isCanUpgrade;

    /// <summary>Records whether the cards suffice, and refreshes.</summary>
    public void SetIsCanUpgrade(bool isCanUpgrade)
    {
        _isCanUpgrade = isCanUpgrade;
        RefreshInteractable();
    }

    /// <summary>The amount shows whether the price can be paid; the button is usable only when the cards suffice too.</summary>
    public override void RefreshInteractable()
    {
        var affordable = IsAffordable;
        ChangeEnoughResourceTextColor(affordable);
        SetInteractable(affordable && _isCanUpgrade);
    }

    /// <summary>Short of cards: "no card"; otherwise short of resources.</summary>
    protected override void NonInteractableAction()
    {
        if (_isCanUpgrade) base.NonInteractableAction();
        else ShowError(UIInformer.UIInformerMessageType.NoCard);
    }
}
