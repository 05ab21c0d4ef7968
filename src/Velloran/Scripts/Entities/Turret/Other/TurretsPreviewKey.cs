using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;
using Velloran.ScenesManagementSystem;

namespace Game.Entity.Turret;

/// <summary>
/// A developer key (F12) that opens the turrets' preview scene in place of whatever is shown. A press while a level
/// is loading behind the fader is logged and dropped: the preview would replace the scenes under the load, which
/// then waits for its own scene for good and keeps the fader up.
/// </summary>
public sealed class TurretsPreviewKey : Behaviour
{
    /// <summary>The preview scene's name.</summary>
    public const string DefaultScene = "TurretsPreview";

    [Serialized] private Key _key = Key.F12;
    [Serialized] private string _scene = DefaultScene;

    [Inject(Optional = true)]
    private AsyncSceneLoader? _loader;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Keyboard.GetDown(_key)) return;
        if (_loader is { IsLoading: true })
        {
            Log.Warning("The turret preview was not opened: a scene is loading.");
            return;
        }
        SceneManager.LoadScene(_scene);
    }
}
