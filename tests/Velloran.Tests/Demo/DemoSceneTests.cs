/*
 * Builds the demo scene on a headless host and checks it through global registries and real play.
 * DemoScene.Build fills the scene, the host's steps advance it, and the assertions read the
 * camera, lights, fog and shapes back. The host is made per test and disposed after it, and input
 * goes through its simulated pointer.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Demo;

namespace Velloran.Tests.Demo;

public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_meadow_is_lit_fogged_and_seen_through_a_camera_that_keeps_up_with_the_dragged_hero()
    {
        var demo = DemoScene.Build();
        _host.Step();

        Assert.Same(demo.Camera, Camera.Main);
        Assert.Single(Light.All);
        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(DemoScene.SkyColor, RenderSettings.FogColor);
        Assert.Contains(MeshRenderer.All, r => r.Mesh == PrimitiveMesh.Capsule && r.Transform.IsChildOf(demo.Hero.Transform));
        Assert.True(MeshRenderer.All.Count > 50, $"expected trees and rocks around the hero, found {MeshRenderer.All.Count} shapes");
        var readout = SceneObject.Find("Diagnostics")?.GetComponent<FrameTimeReadout>();
        Assert.NotNull(readout);
        Assert.Equal(SceneManager.KeptSceneName, readout.SceneObject.Scene.Name);

        // The press sets the drag's starting point, so the move to x 840 is a pull of 200 pixels
        // to the right, held while two seconds pass.
        _host.PressPointer(new Vector2(640f, 300f));
        _host.Step();
        _host.MovePointer(new Vector2(840f, 300f));
        _host.RunSeconds(2f);
        _host.ReleasePointer();
        // These two seconds without input let the camera catch up before the hero's screen
        // position is measured: x must lie within 40 pixels of 640.
        _host.RunSeconds(2f);

        var hero = demo.Hero.Transform.Position;
        Assert.True(hero.X > 9f, $"the hero should have walked right, it is at {hero}");
        var onScreen = demo.Camera.WorldToScreenPoint(hero);
        Assert.InRange(onScreen.X, 600f, 680f);
        Assert.InRange(onScreen.Y, 300f, 420f);
    }

    [Fact]
    public void With_autoplay_the_hero_walks_without_any_input()
    {
        var demo = DemoScene.Build(autoplay: true);
        _host.RunSeconds(1f);

        Assert.True(demo.Hero.Transform.Position.Length() > 3f, $"the hero stayed at {demo.Hero.Transform.Position}");
    }
}
