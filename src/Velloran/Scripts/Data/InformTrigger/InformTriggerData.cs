using Core.Localization;
using Engine.Content;
using Engine.UI;

namespace Game.Data;

/// <summary>The content of one info-trigger panel.</summary>
public sealed class InformTriggerData : Asset
{
    /// <summary>Kept with the asset; the panel does not show it.</summary>
    [Serialized]
    public LocalizationTextSetter? Header { get; private set; }

    /// <summary>The panel's text.</summary>
    [Serialized]
    public LocalizationTextSetter? Description { get; private set; }

    /// <summary>The panel's main picture.</summary>
    [Serialized]
    public Sprite? MainSprite { get; private set; }

    /// <summary>Whether the panel shows its button.</summary>
    [Serialized]
    public bool IsButtonEnabled { get; private set; }

    /// <summary>The panel's kind.</summary>
    [Serialized]
    public InformType InformType { get; private set; }

    /// <summary>The button's label.</summary>
    [Serialized]
    public LocalizationTextSetter? ButtonText { get; private set; }

    /// <summary>Sets all six values; for panels built at run time.</summary>
    public void Initialize(LocalizationTextSetter? header, LocalizationTextSetter? description, Sprite? mainSprite, bool isButtonEnabled, InformType informType, LocalizationTextSetter? buttonText)
    {
        Header = header;
        Description = description;
        MainSprite = mainSprite;
        IsButtonEnabled = isButtonEnabled;
        InformType = informType;
        ButtonText = buttonText;
    }
}
