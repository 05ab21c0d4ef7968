using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.UI;
using Game.Demo;
using Game.Demo.Hud;

namespace Velloran.Demo.Tests.Hud;

/// <summary>
/// The HUD scene as the game ships it, loaded over a bare stand-in for the meadow: a hero that walks with the
/// pointer and the camera looking at it from where the meadow's camera stands. Keeps the HUD's checks free of
/// whatever else the meadow holds.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const string SceneName = "DemoHud";

    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="beforeScene">Run on the new runtime before the HUD loads (a save handed to the handlers, say).</param>
    public HudFixture(int width = 1280, int height = 720, Action? beforeScene = null)
    {
        Log = new LogCapture();
        Host = new HeadlessHost(1f / 50f, width, height);
        Host.Step(); // the window size reaches the input state
        beforeScene?.Invoke();

        Hero = new SceneObject("Hero").AddComponent<HeroMover>();
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 12f, -10f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        Camera = cameraObject.AddComponent<Camera>();

        Assert.True(SceneManager.LoadScene(SceneName, LoadSceneMode.Additive));
        DemoScene.UncoverScreen();
        Host.Step();
    }

    public LogCapture Log { get; }

    public HeadlessHost Host { get; }

    public HeroMover Hero { get; }

    public Camera Camera { get; }

    public Scene Scene => SceneManager.GetSceneByName(SceneName)!;

    public T Get<T>(string path) where T : class
    {
        var obj = Scene.Find(path);
        Assert.True(obj is not null, $"the HUD has no {path}");
        var component = obj.GetComponent<T>();
        Assert.True(component is not null, $"{path} has no {typeof(T).Name}");
        return component;
    }

    public PanelSwitch Panel => Get<PanelSwitch>("HUD/Menu Button");

    public HeroHealthBar Bar => Get<HeroHealthBar>("Hero Health Bar");

    /// <summary>The middle of a rectangle on the screen, in pixels from the bottom left.</summary>
    public static Vector2 CentreOf(RectTransform rect) => UiSystem.ScreenBounds(rect).Center;

    public Vector2 CentreOf(string path) => CentreOf(Get<RectTransform>(path));

    public void Click(Vector2 at)
    {
        Host.PressPointer(at);
        Host.Step();
        Host.ReleasePointer();
        Host.Step();
    }

    public void Click(string path) => Click(CentreOf(path));

    /// <summary>Presses at a point, moves by an offset in one go and holds there for some frames.</summary>
    public void DragAndHold(Vector2 from, Vector2 by, int frames)
    {
        Host.PressPointer(from);
        Host.Step();
        Host.MovePointer(from + by);
        Host.RunFrames(frames);
    }

    public void AssertNoErrors(string when)
        => Assert.True(Log.ErrorLines.Count == 0, $"{when} logged errors:\n" + string.Join("\n", Log.ErrorLines));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
