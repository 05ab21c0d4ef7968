using Engine.Hosting;
using Engine.Scenes;
using Game.Config;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>
/// The shipped demo meadow on a headless host at 50 frames a second, with the log captured. The tuning is loaded
/// into the host's own runtime first, as the desktop does before its first scene; loaded earlier, it would come
/// from whatever runtime an earlier test left current.
/// </summary>
internal sealed class LoadedDemo : IDisposable
{
    public LoadedDemo(bool autoplay = false)
    {
        GameConfig.Init();
        Demo = DemoScene.Build(autoplay)!;
        Assert.True(Log.ErrorLines.Count == 0, "loading the demo logged errors:\n" + string.Join("\n", Log.ErrorLines));
        Assert.NotNull(Demo);
    }

    public LogCapture Log { get; } = new();

    public HeadlessHost Host { get; } = new(1f / 50f);

    public DemoScene Demo { get; }

    /// <summary>The object at <paramref name="path"/> from a root of the scene ("Walls/North Wall").</summary>
    public SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = Demo.Scene.Find(slash < 0 ? path : path[..slash]);
        var found = slash < 0 ? root : root?.Transform.Find(path[(slash + 1)..])?.SceneObject;
        Assert.True(found is not null, $"the demo has no {path}");
        return found;
    }

    /// <summary>Presses <paramref name="key"/> for one frame and lets it go.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Host.HoldKey(key);
        Host.Step();
        Host.ReleaseKey(key);
    }

    public void AssertNoErrors() => Assert.True(Log.ErrorLines.Count == 0, "the demo logged errors:\n" + string.Join("\n", Log.ErrorLines));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
