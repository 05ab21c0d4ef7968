using Engine.SceneLoading;
using Engine.Scenes;
using Game.UI.InGame;
using Game.UI.InGame.Preview;

namespace Velloran.Tests.Hud;

/// <summary>
/// The shipped HUD preview scene, headless (at 1280 x 720 unless told): the whole HUD template as a level holds it,
/// started by its stand-in, with the preview's keys to drive it. <paramref name="saved"/> fills the save before the
/// scene loads.
/// </summary>
internal sealed class PreviewHud : IDisposable
{
    public PreviewHud(Action<HudFixture>? saved = null, int width = 1280, int height = 720)
    {
        Hud = new HudFixture(width, height);
        saved?.Invoke(Hud);
        Assert.True(SceneManager.LoadScene(HudPreviewKey.DefaultScene));
        // Loaded straight, not through the boot's loader, so the loading cover that starts over the screen is lifted here.
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        Hud.Step();
        Scene = SceneManager.GetSceneByName(HudPreviewKey.DefaultScene)!;
        Keys = Find<HudPreviewKeys>();
        Controller = Find<InGameUIController>();
    }

    public HudFixture Hud { get; }

    public LogCapture Log { get; } = new();

    public Scene Scene { get; }

    public HudPreviewKeys Keys { get; }

    public InGameUIController Controller { get; }

    /// <summary>The one <typeparamref name="T"/> of the scene, shown or not.</summary>
    public T Find<T>() where T : Component
        => Scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).Single();

    /// <summary>Fails with the logged errors, if any.</summary>
    public void AssertNoErrors() => Assert.True(Log.ErrorLines.Count == 0, string.Join("\n", Log.ErrorLines));

    public void Dispose()
    {
        Log.Dispose();
        Hud.Dispose();
    }
}
