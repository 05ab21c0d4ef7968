using Engine.Content;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>A developer key (F12) that opens the turrets' preview scene in place of whatever is shown.</summary>
public sealed class TurretsPreviewKey : Behaviour
{
    /// <summary>The preview scene's name.</summary>
    public const string DefaultScene = "TurretsPreview";

    [Serialized] private Key _key = Key.F12;
    [Serialized] private string _scene = DefaultScene;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_key)) SceneManager.LoadScene(_scene);
    }
}
