using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Game.UI.InGame.Preview;

/// <summary>
/// A developer key (F9 unless set) that opens the HUD's preview scene in place of whatever is shown: the in-game
/// HUD on its own, with the preview's keys to play what the level would tell it. Until the level scene holds the
/// HUD this is where it is seen in the window.
/// </summary>
public sealed class HudPreviewKey : Behaviour
{
    /// <summary>The preview scene's name under "Scenes/".</summary>
    public const string DefaultScene = "HudPreview";

    [Serialized] private Key _key = Key.F9;
    [Serialized] private string _scene = DefaultScene;

    /// <summary>Whether the preview scene is the one shown.</summary>
    public bool IsOpen => SceneManager.GetSceneByName(_scene) is not null;

    /// <summary>Opens the preview scene, unless it is shown already.</summary>
    public void Open()
    {
        if (IsOpen) return;
        if (!SceneManager.LoadScene(_scene)) Log.Error($"{this}: the HUD preview scene '{_scene}' could not be loaded (see the errors above).");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_key)) Open();
    }
}
