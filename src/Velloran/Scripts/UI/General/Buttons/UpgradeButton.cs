using Engine.Content;
using Engine.UI;
using Game.UI;

namespace Game.Components;

/// <summary>An upgrade button: its icon tells whether the upgrade can be bought, and it breathes while it can.</summary>
public sealed class UpgradeButton : BaseButton
{
    [Serialized] private Image? _buttonIcon;
    [Serialized] private Sprite? _upgradable;
    [Serialized] private Sprite? unupgradable;
    [Serialized] private LineBounceButton? _lineBounceButton;

    /// <summary>Shows the upgradable icon and starts the breathing.</summary>
    public void SetAsUpgradable() => Show(_upgradable, breathe: true);

    /// <summary>Shows the not-upgradable icon and stops the breathing.</summary>
    public void SetAsUnupgradable() => Show(unupgradable, breathe: false);

    private void Show(Sprite? sprite, bool breathe)
    {
        if (_buttonIcon is { } icon && icon) icon.Sprite = sprite;
        if (_lineBounceButton is { } bounce && bounce) bounce.Enabled = breathe;
    }
}
