using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Config;

namespace Velloran.Tests.UI;

/// <summary>
/// A headless screen (800 by 600 unless told, one unit per pixel) with the shipped tuning tree loaded, and helpers to build the
/// kit's widgets on it: objects are built inactive, set up, then woken, as content would build them.
/// </summary>
internal sealed class KitFixture : IDisposable
{
    public KitFixture(int width = 800, int height = 600)
    {
        Ui = new UiFixture(width, height);
        GameConfig.Init();
    }

    public UiFixture Ui { get; }

    public Canvas Canvas => Ui.Canvas;

    public void Dispose() => Ui.Dispose();

    /// <summary>An inactive rectangle of <paramref name="size"/> centred at <paramref name="at"/> of its parent (the canvas when none).</summary>
    public RectTransform Rect(string name, Vector2 size, Vector2 at = default, Component? parent = null)
    {
        var rect = Ui.Rect(name, parent ?? Canvas, size, at);
        rect.SceneObject.SetActive(false);
        return rect;
    }

    /// <summary>An inactive widget <typeparamref name="T"/> on a drawn rectangle; <paramref name="setup"/> runs before it wakes.</summary>
    public T Widget<T>(string name, Vector2 size, Action<T>? setup = null, Vector2 at = default, Component? parent = null) where T : Behaviour, new()
    {
        var rect = Rect(name, size, at, parent);
        rect.SceneObject.AddComponent<Image>();
        var widget = rect.SceneObject.AddComponent<T>();
        setup?.Invoke(widget);
        rect.SceneObject.SetActive(true);
        return widget;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds) => Ui.Host.RunSeconds(seconds);

    /// <summary>Runs one frame.</summary>
    public void Step() => Ui.Host.Step();

    /// <summary>Stops game time (a paused game), for the motions that must keep going under it.</summary>
    public static void PauseGame() => Time.TimeScale = 0f;

    /// <summary>The screen point of a rectangle's centre.</summary>
    public static Vector2 ScreenOf(RectTransform rect)
    {
        var world = rect.LocalToWorld(rect.Rect.Center);
        return new Vector2(world.X, world.Y);
    }
}
