/*
 * Loads the shipped UI templates and works the kit's demo panel on a headless host, so that broken
 * content or wiring shows up as a failed test. The template check takes its cases from the files
 * on disk. The panel tests open the panel with its key through OpenPanel, send pointer input
 * through Click, and then read the widgets by their path in the panel. They also capture the log
 * from before the panel opens and require it to hold no error lines. Paths and expected texts are
 * tied to the shipped panel, so renaming one of its objects breaks them.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Components;
using Game.Config;
using Game.UI;
using Game.UI.KitDemo;
using Velloran.Tests.Services;

namespace Velloran.Tests.UI;

public sealed class KitContentTests : IDisposable
{
    // The panel is laid out for 1280 x 720: at that size one of its units is one pixel.
    private readonly HeadlessHost _host = new(1f / 60f, 1280, 720);

    /// <summary>
    /// The host is a field initialiser, so it already exists when the configuration is loaded here.
    /// </summary>
    public KitContentTests() => GameConfig.Init();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One case per JSON file, at whatever depth, so a new template is covered without touching
    /// this class. The paths are in the form the content library loads: relative to the shipped
    /// root, with forward slashes and no extension, as in "Templates/UI/Buttons/CostButton".
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var root = Path.Combine(ContentCopy.ShippedRoot, "Templates", "UI");
        var data = new TheoryData<string>();
        // The ordinal sort keeps the case order independent of the file system and the culture.
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(ContentCopy.ShippedRoot, file)[..^".json".Length].Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_widget_template_loads_without_a_content_error(string path)
    {
        var result = ContentLibrary.Current.LoadTemplateWithReport(path);

        // The joined errors become the failure message, so one run names everything wrong with the
        // template.
        Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors));
        Assert.NotNull(result.Value);
    }

    private (UiKitDemoKey Key, SceneObject Panel) OpenPanel()
    {
        // The frame before the key press lets the new component start. The key is then held for
        // one frame and released for another, so that a later HoldKey counts as a new press and
        // can close the panel.
        var key = new SceneObject("Developer keys").AddComponent<UiKitDemoKey>();
        _host.Step();
        _host.HoldKey(Key.F2);
        _host.Step();
        _host.ReleaseKey(Key.F2);
        _host.Step();
        return (key, key.Panel!);
    }

    /// <summary>
    /// Presses and releases at the centre of the widget at this path, with a frame after each so
    /// the UI sees two separate events. A wrong path fails on the null that Find returns. Two
    /// frames pass, about 0.033 s.
    /// </summary>
    private void Click(SceneObject panel, string path)
    {
        var rect = panel.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;
        var centre = rect.LocalToWorld(rect.Rect.Center);
        _host.PressPointer(new Vector2(centre.X, centre.Y));
        _host.Step();
        _host.ReleasePointer();
        _host.Step();
    }

    [Fact]
    public void The_developer_key_opens_the_demo_panel_without_errors_and_closes_it_again()
    {
        using var log = new LogCapture();

        var (key, panel) = OpenPanel();
        _host.RunSeconds(0.5f);

        Assert.True(key.IsOpen);
        Assert.True(log.ErrorLines.Count == 0, string.Join("\n", log.ErrorLines));
        _host.HoldKey(Key.F2);
        _host.Step();
        Assert.False(key.IsOpen);
        // Closing keeps the panel object: the key still refers to the same one.
        Assert.Same(panel, key.Panel);
    }

    [Fact]
    public void The_demo_panel_s_buttons_drive_its_widgets()
    {
        using var log = new LogCapture();
        var (_, panel) = OpenPanel();
        T Widget<T>(string path) where T : class => panel.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

        Click(panel, "Animations/Show All");
        // The content is checked only after this wait, when it must be active and the button that
        // opened it hidden.
        _host.RunSeconds(0.6f);
        Assert.True(panel.Transform.Find("Animations/Content")!.SceneObject.ActiveSelf);
        Assert.False(panel.Transform.Find("Animations/Show All")!.SceneObject.ActiveSelf);

        Click(panel, "Widgets/Fill Step");
        _host.RunSeconds(0.5f);
        // One step of ten: 1/10 gives a fill of 0.1, compared to three decimals.
        Assert.Equal(0.1f, Widget<ProgressBar>("Widgets/Bar").Fill, 3);
        Assert.Equal("1/10", Widget<Label>("Widgets/Numbered Bar/Count").Text);

        Click(panel, "Widgets/Start Timer");
        Assert.Equal("20s", Widget<Label>("Widgets/Timer Bar/Time").Text);

        Click(panel, "Widgets/No Ads");
        Assert.True(panel.Transform.Find("HUD Messages/No Ads Message")!.SceneObject.ActiveSelf);

        Click(panel, "Widgets/Gather");
        Assert.Equal("1/5", Widget<Label>("Widgets/Resource Counter/Count").Text);

        Click(panel, "Widgets/General");
        // A single click must log these three entries in this order.
        Assert.Equal("general: in   general: out   general: press", Widget<Label>("Widgets/Button Log").Text);

        Assert.True(log.ErrorLines.Count == 0, string.Join("\n", log.ErrorLines));
    }

    [Fact]
    public void The_paying_page_pays_from_the_saved_inventory_and_runs_a_long_countdown()
    {
        using var log = new LogCapture();
        // The save must be handed over before wood is added, and the wood added before the panel
        // opens, so that the page finds 60 wood to pay from.
        SaveHandlers.HandOver(new FakeSaveLoadSystem());
        var wood = ContentLibrary.Current.Load<Game.Data.ResourceData>("Data/Resources/Wood")!;
        ResourcesSaveHandler.AddResource(wood, 60);
        var (_, panel) = OpenPanel();
        T Widget<T>(string path) where T : class => panel.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

        Click(panel, "Page");
        Assert.True(panel.Transform.Find("Paying")!.SceneObject.ActiveSelf);
        Assert.False(panel.Transform.Find("Widgets")!.SceneObject.ActiveSelf);
        // 60 are held but the counter shows 50: the held amount is capped at the price.
        Assert.Equal("50/50", Widget<Label>("Paying/Price Counter/Count").Text);

        Click(panel, "Paying/Buy");
        // 60 held less the price of 50 leaves 10, too few for the second purchase below, which
        // must leave the inventory as it is.
        Assert.Equal(10, ResourcesSaveHandler.GetResourceCount(wood));
        Assert.Contains("bought for 50 wood", Widget<Label>("Paying/Log").Text);
        Assert.Equal("10/50", Widget<Label>("Paying/Price Counter/Count").Text);
        Click(panel, "Paying/Buy");
        Assert.Equal(10, ResourcesSaveHandler.GetResourceCount(wood));
        var informer = SceneObject.Find("UI Kit Demo Informer")!.GetComponent<UIInformer>()!;
        // Single also proves that the refused purchase put up exactly one text and that the
        // successful one left none behind.
        Assert.Equal("Not enough resources!", informer.SceneObject.GetComponentsInChildren<UIInfoFlyText>().Single().MainText!.Text);

        Click(panel, "Paying/Start Countdown");
        Assert.Equal("20m0s", Widget<Label>("Paying/Time Left").Text);
        Assert.True(panel.Transform.Find("Paying/Skip/Ad Limited")!.SceneObject.ActiveSelf);
        Assert.Equal("-15 min", Widget<Label>("Paying/Skip/Ad Limited/Minutes").Text);

        Assert.True(log.ErrorLines.Count == 0, string.Join("\n", log.ErrorLines));
    }
}
