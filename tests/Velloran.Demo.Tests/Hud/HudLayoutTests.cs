/*
 * Loads the HUD in two ways: through HudFixture over a bare hero and camera, and through
 * DemoScene.Build with the real meadow. The first serves the checks on canvases and layout, the
 * second shows that the meadow loads the HUD itself and that its bar binds to the meadow's hero.
 * Layout is judged in screen pixels with the UI system's own bounds and raycasts, at several
 * screen shapes.
 */
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.UI;
using Game.Demo;
using Game.Demo.Hud;
using Rect = Engine.Maths.Rect;

namespace Velloran.Demo.Tests.Hud;

/// <summary>The HUD scene loads cleanly, over the meadow too, and every control sits on screen where nothing covers it.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Scene paths of the controls that must stay reachable; a renamed object fails in Get with its
    /// path. No entry may contain another, since their bounds must not overlap.
    /// </summary>
    private static readonly string[] Controls =
    {
        "HUD/Counters/Bananas", "HUD/Counters/Wood", "HUD/Counters/Stone", "HUD/Counters/Gold",
        "HUD/Menu Button", "HUD/Side/Health Slider", "HUD/Side/Health Bar Toggle", "HUD/Side/Supply List",
        "HUD/Language/Picker", "HUD/Language/Save", "HUD/Language/Clear",
    };

    [Fact]
    public void The_hud_loads_without_errors_and_draws_on_one_screen_canvas_and_one_world_panel()
    {
        using var hud = new HudFixture();
        hud.Host.RunFrames(5);

        hud.AssertNoErrors("loading the HUD and its first frames");
        // The project context's own canvases (the loading fader, the error texts) are not the HUD's.
        var canvases = UiSystem.Current.Canvases.Where(c => ReferenceEquals(c.SceneObject.Scene, hud.Scene)).ToList();
        Assert.Single(canvases, c => c.IsScreenSpace);
        var world = Assert.Single(canvases, c => !c.IsScreenSpace);
        Assert.Same(hud.Bar.SceneObject, world.SceneObject);
        Assert.True(UiSystem.Current.DrawList(canvases.Single(c => c.IsScreenSpace)).Count > 50, "the HUD should draw its widgets and the list's rows");
    }

    [Fact]
    public void The_meadow_brings_the_hud_along_and_the_health_bar_finds_its_hero()
    {
        // Declared before the host so that it is disposed after it, using declarations being
        // undone in reverse order.
        using var log = new LogCapture();
        using var host = new HeadlessHost(1f / 50f, 1280, 720);
        var demo = DemoScene.Build();
        host.Step();

        Assert.True(log.ErrorLines.Count == 0, "loading the meadow with its HUD logged errors:\n" + string.Join("\n", log.ErrorLines));
        Assert.NotNull(demo);
        var hud = SceneManager.GetSceneByName(HudFixture.SceneName);
        Assert.NotNull(hud);
        // The HUD is loaded beside the meadow and must not take over as the active scene.
        Assert.Equal(DemoScene.SceneName, SceneManager.ActiveScene.Name);
        var bar = hud.Find("Hero Health Bar")!.GetComponent<HeroHealthBar>()!;
        Assert.Same(demo.Hero.Transform, bar.Target);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_control_is_on_screen_and_a_pointer_at_its_middle_reaches_it(int width, int height)
    {
        // A fresh fixture for each size, as the screen size is given to the host when it is made.
        using var hud = new HudFixture(width, height);
        var taken = new List<Rect>();

        foreach (var path in Controls)
        {
            var rect = hud.Get<RectTransform>(path);
            var bounds = UiSystem.ScreenBounds(rect);
            Assert.True(bounds.XMin >= 0 && bounds.YMin >= 0 && bounds.XMax <= width && bounds.YMax <= height, $"{path} at {bounds} is off the {width}x{height} screen");
            var hit = UiSystem.Current.Raycast(bounds.Center, out _);
            // The hit may be a child such as a label or an image, so anything under the control
            // counts as reaching it.
            Assert.True(hit is not null && hit.Transform.IsChildOf(rect.Transform), $"a pointer at the middle of {path} lands on {hit?.Name ?? "nothing"}");
            // Comparing with the controls already accepted covers each pair once.
            foreach (var other in taken)
                Assert.False(other.Overlaps(bounds), $"{path} at {bounds} overlaps another control at {other}");
            taken.Add(bounds);
        }
    }
}
