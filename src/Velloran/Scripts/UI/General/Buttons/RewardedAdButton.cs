using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Game.UI;

/// <summary>
/// What the rewarded-ad buttons share: a click asks for a rewarded ad of <see cref="Placement"/> and raises
/// <see cref="BaseButton.OnPress"/> only once the ad has been watched to its reward. An ad skipped, closed early or not
/// available raises nothing (the facade tells the player when none is available).
/// </summary>
public abstract class RewardedAdButton : BaseButton
{
    [Serialized] private SceneObject? _adSkip;

    /// <summary>A button asking for ads of <paramref name="placement"/> until told another.</summary>
    protected RewardedAdButton(string placement) => Placement = placement;

    /// <summary>The ad placement the button asks for; empty once the button has gone.</summary>
    public string Placement { get; protected set; }

    /// <summary>Sets the advertisement badge, for buttons made in code; call it before the object first becomes active.</summary>
    public void SetupBadge(SceneObject? adBadge) => _adSkip = adBadge;

    /// <summary>A click while usable asks for the ad; the press comes with the reward.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        OmbrelHandler.ShowReward(Placement, watched =>
        {
            if (watched && !IsDestroyed) PressAction();
        });
    }

    /// <summary>Forgets the placement, then fades out.</summary>
    public override void Disappear()
    {
        Placement = string.Empty;
        base.Disappear();
    }

    /// <summary>Shows the advertisement badge and takes the placement.</summary>
    protected void Offer(string placement)
    {
        if (_adSkip is { } badge && badge) badge.SetActive(true);
        Placement = placement ?? string.Empty;
    }
}
