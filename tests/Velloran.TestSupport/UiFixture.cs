using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Velloran.TestSupport;

/// <summary>A headless host with one screen canvas of one unit per pixel, and helpers to build widgets on it.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600)
    {
        Host = new HeadlessHost(1f / 60f, width, height);
        Host.Step(); // the screen size reaches the input state
        Canvas = MakeCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Current;

    public Canvas MakeCanvas(string name, int order)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Scaling = CanvasScaling.ConstantPixels;
        canvas.SortOrder = order;
        return canvas;
    }

    /// <summary>A rectangle of a given size centred at a point of its parent (parent's pivot space).</summary>
    public RectTransform Rect(string name, Component parent, Vector2 size, Vector2 at = default)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent.SceneObject.GetComponent<RectTransform>() ?? parent.SceneObject.AddComponent<RectTransform>());
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, at);
        return rect;
    }

    public T Widget<T>(string name, Component parent, Vector2 size, Vector2 at = default) where T : Behaviour, new()
    {
        var rect = Rect(name, parent, size, at);
        return rect.SceneObject.AddComponent<T>();
    }

    public Button Button(string name, Component parent, Vector2 size, Vector2 at = default)
    {
        var rect = Rect(name, parent, size, at);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Screen point of the centre of the canvas plus an offset.</summary>
    public Vector2 Screen(Vector2 offsetFromCentre) => new Vector2(Host.Input.ScreenWidth, Host.Input.ScreenHeight) / 2 + offsetFromCentre;

    public void Press(Vector2 at) { Host.PressPointer(at); Host.Step(); }

    public void Move(Vector2 to) { Host.MovePointer(to); Host.Step(); }

    public void Release() { Host.ReleasePointer(); Host.Step(); }

    public void Dispose() => Host.Dispose();
}
