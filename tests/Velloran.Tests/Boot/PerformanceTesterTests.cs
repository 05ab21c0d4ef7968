/*
 * Drives the shipped performance tester through its own sliders, buttons and developer key, and
 * reads the effect from the engine's screen and quality settings, the camera, the fog object and
 * two materials. The constructor sets up that small scene first and then instantiates the tester
 * over it, and the tests reach the controls by index or by caption. Frames are stepped by hand, so
 * the key test decides exactly when a press is seen.
 */
using Dunmere.PerfomanceTester;
using Engine.Cameras;
using Engine.Content;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Velloran.Tests.Boot;

/// <summary>The performance tester as shipped: what its sliders ask for and what its switches and material groups change.</summary>
public sealed class PerformanceTesterTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.OfShipped(1f / 60f);
    private readonly LogCapture _log = new();
    private readonly Material _lit = new() { Name = "Leaves", Lit = true };
    private readonly Material _unlit = new() { Name = "Glow", Lit = false };
    private readonly Camera _camera;
    private readonly SceneObject _fog;
    private readonly PerfomanceTester _tester;

    public PerformanceTesterTests()
    {
        // The start size that the resolution slider takes its share of, so it is set before the
        // tester exists.
        _content.Host.Input.ScreenWidth = 1080;
        _content.Host.Input.ScreenHeight = 2400;
        _content.Host.Step();
        _camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.BackgroundColor = new Color(0.6f, 0.8f, 0.9f);
        var leaves = new SceneObject("Leaves");
        // The renderer's object is inactive, yet the group test expects its lit material to be
        // collected, so collecting has to reach inactive objects too.
        leaves.SetActive(false);
        leaves.AddComponent<MeshRenderer>().SharedMaterials = [_lit, _unlit];
        _fog = new SceneObject("Fog Bank");
        _fog.AddComponent<MeshRenderer>();
        _tester = Instantiation.Instantiate(_content.Library.LoadTemplate("Templates/Developer/PerformanceTester")!.GetComponent<PerfomanceTester>()!);
        // Added before the next step, after which the tests find a button with this caption. It
        // goes last in the list, which is why its state is the last of the three in States.
        _tester.shaders = [.. _tester.shaders, new TesterShader { Name = "Blended", Lit = true, Blend = SurfaceBlend.Transparent }];
        _content.Host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The index is the control's place in the tester's list, so reordering the shipped template's
    /// controls breaks these lookups. IsType demands exactly T, not a type derived from it.
    /// </summary>
    private T Control<T>(int index) where T : Behaviour => Assert.IsType<T>(_tester.Controls[index]);

    // A control of the open panel (a closed panel's buttons take no clicks).
    private PerfomanceTesterButton Button(string text)
    {
        // Opens the panel as a side effect, then matches the caption as it reads now, so a button
        // whose caption has changed is no longer found by its old one.
        if (!_tester.isOpened) _tester.TogglePanel();
        return _tester.Controls.OfType<PerfomanceTesterButton>().First(b => b.text!.Text == text);
    }

    /// <summary>
    /// Compares with pure opaque green exactly; any other shade counts as off.
    /// </summary>
    private static bool IsGreen(PerfomanceTesterButton button) => button.button!.TargetGraphic!.Color == new Color(0f, 1f, 0f, 1f);

    [Fact]
    public void The_resolution_slider_asks_for_a_share_of_the_start_size_full_screen_and_writes_it_with_one_decimal()
    {
        var resolution = Control<PerfomanceTesterSlider>(0);
        // Takes away any request already pending, so the one checked below can only come from the
        // slider.
        Screen.TakeResolutionRequest(out _);

        resolution._slider!.Value = 75f;

        // 75% of 1080 by 2400 is 810 by 1800.
        Assert.Equal(new ScreenResolution(810, 1800, true), Screen.RequestedResolution);
        Assert.Equal("Resolution: 75.0%", resolution._header!.Text);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The slider holds an exponent: 1 gives 2 samples, 2 gives 4 and 3 gives 8. Zero would give 1,
    /// which is stored as 0 for off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    [InlineData(2f, 4)]
    [InlineData(3f, 8)]
    public void The_anti_aliasing_slider_sets_two_to_its_power_samples_and_one_means_off(float value, int samples)
    {
        var slider = Control<PerfomanceTesterSlider>(4);
        // Moves the slider away first, so that values 0 to 2 arrive as real changes, whatever the
        // slider started at.
        slider._slider!.Value = 3f;

        slider._slider.Value = value;

        Assert.Equal(samples, Quality.Current.AntiAliasing);
        Assert.Equal($"MSAA level: {value:0}", slider._header!.Text);
    }

    [Fact]
    public void The_sky_shadows_and_fog_switch_off_and_come_back_as_they_were()
    {
        // Read before the first click, since the second round must bring back these values and not
        // some default.
        var sky = _camera.BackgroundColor;
        var distance = Quality.Current.ShadowDistance;

        foreach (var name in new[] { "Skybox", "Shadows", "Fog" }) Button(name).button!.Click();
        Assert.Equal(Color.Black, _camera.BackgroundColor);
        Assert.Equal(0f, Quality.Current.ShadowDistance);
        Assert.False(_fog.ActiveSelf);
        Assert.All(new[] { "Skybox", "Shadows", "Fog" }, name => Assert.False(IsGreen(Button(name))));

        foreach (var name in new[] { "Skybox", "Shadows", "Fog" }) Button(name).button!.Click();
        Assert.Equal(sky, _camera.BackgroundColor);
        Assert.Equal(distance, Quality.Current.ShadowDistance);
        Assert.True(_fog.ActiveSelf);
    }

    [Fact]
    public void A_group_collects_its_materials_once_and_each_replacement_button_shows_its_own_state()
    {
        // The button is kept in a variable because the click rewrites its caption, and a second
        // lookup by "Collect Materials" would fail.
        var collect = Button("Collect Materials");
        collect.button!.Click();
        Assert.True(IsGreen(collect));
        Assert.Equal("Collected Materials: 1", collect.text!.Text);
        // The second click turns the button's green off, but the list still holds one material,
        // not two.
        collect.button!.Click();
        Assert.False(IsGreen(collect));
        Assert.Single(_tester.Groups[0].Collected);

        var blended = Button("Blended");
        blended.button!.Click();
        Assert.Equal(SurfaceBlend.Transparent, _lit.Blend);
        // The unlit material was not collected, so the replacement leaves it opaque.
        Assert.Equal(SurfaceBlend.Opaque, _unlit.Blend);
        Assert.Equal([false, false, true], _tester.Groups[0].States);
        Assert.True(IsGreen(blended));
        Assert.False(IsGreen(Button("Unlit")));

        // Clicking the active replacement again undoes it and gives the material its earlier blend
        // back.
        blended.button!.Click();
        Assert.Equal(SurfaceBlend.Opaque, _lit.Blend);
        Assert.True(_lit.Lit);
        Assert.False(IsGreen(blended));
    }

    [Fact]
    public void The_developer_key_opens_the_panel_with_its_canvas_and_closes_both()
    {
        var canvas = _tester.GetComponent<Canvas>()!;
        Assert.False(canvas.Enabled);

        _content.Host.HoldKey(Key.F10);
        _content.Host.Step();
        // The key is released for a whole frame so that the next hold counts as a new press.
        _content.Host.ReleaseKey(Key.F10);
        _content.Host.Step();
        Assert.True(canvas.Enabled);
        Assert.True(_tester.content!.ActiveSelf);

        _content.Host.HoldKey(Key.F10);
        _content.Host.Step();
        Assert.False(canvas.Enabled);
        Assert.False(_tester.content.ActiveSelf);
    }
}
