using Engine.Content;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>A developer key (F11 unless set) that opens the enemies' preview scene in place of whatever is shown.</summary>
public sealed class EnemiesPreviewKey : Behaviour
{
    /// <summary>The preview scene.</summary>
    public const string DefaultScene = "EnemiesPreview";

    [Serialized] private Key _key = Key.F11;
    [Serialized] private string _scene = DefaultScene;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_key)) SceneManager.LoadScene(_scene);
    }
}
