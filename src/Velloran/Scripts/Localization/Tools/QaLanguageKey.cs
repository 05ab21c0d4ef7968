using Engine.Content;
using Engine.Input;
using Engine.Scenes;

namespace Localization.Extensions.QA;

/// <summary>
/// A developer key (F1 unless set) that shows and hides the testers' language picker. The picker sits over the
/// bottom of the HUD, where the player's own buttons and the banner are, so it stays hidden until a tester asks.
/// </summary>
public sealed class QaLanguageKey : Behaviour
{
    [Serialized] private Key _key = Key.F1;
    [Serialized] private SceneObject? _picker;

    /// <summary>Whether the picker is showing.</summary>
    public bool IsShown => _picker is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Shows the picker, or hides it when it shows.</summary>
    public void Toggle()
    {
        if (_picker is { IsDestroyed: false } picker) picker.SetActive(!picker.ActiveSelf);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_key)) Toggle();
    }
}
