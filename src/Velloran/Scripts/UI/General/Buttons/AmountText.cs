using System.Globalization;
using System.Numerics;
using Core.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>How the paying and granting buttons write an amount (a price, a reward) onto their labels, and where they are.</summary>
public static class AmountText
{
    /// <summary>
    /// The world point of <paramref name="widget"/>'s middle, where its fly-up texts and flying icons start or land
    /// (its position when it has no rectangle): a layout's pivot at a corner does not move them off the button.
    /// </summary>
    public static Vector3 CentreOf(Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return widget.SceneObject.GetComponent<RectTransform>() is { } rect ? rect.LocalToWorld(rect.Rect.Center) : widget.Transform.Position;
    }

    /// <summary>
    /// Writes <paramref name="amount"/> through a localized format ("BUY {1}"): the amount is the format's single
    /// argument for this one composition, and a language change shows it again. A format without a text of its own
    /// (no key, or a key the table lacks) writes the amount alone, so a price never goes missing from its button.
    /// </summary>
    public static void Write(LocalizationTextFormatObjects? format, Label? label, int amount)
    {
        if (label is not { } text || !text) return;
        if (format is null || format.IsNull() == true)
        {
            text.Text = amount.ToString(CultureInfo.InvariantCulture);
            return;
        }
        format.AdditionalFormatObjects.Clear();
        format.AdditionalFormatObjects.Add(new FormatObject(amount));
        format.SetupText(text);
        format.AdditionalFormatObjects.Clear();
    }
}
