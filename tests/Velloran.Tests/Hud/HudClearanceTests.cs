using Dunmere.PerfomanceTester;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Velloran.Tests.Hud;

/// <summary>
/// What is drawn over the shipped HUD keeps off its buttons and counters at the window sizes a desktop player
/// has: the banner, the damage boosts' offers, and the developer overlays (the frame time readout, the performance
/// tester and the UI kit panel's title row).
/// </summary>
public sealed class HudClearanceTests
{
    // The HUD's own pieces a player taps or reads, by their path under the HUD's root.
    private static readonly string[] HudPieces =
    [
        "Buttons/Settings", "Buttons/Squad/Call", "Buttons/Raid/Button", "Gear/Tool/Content/Box", "Gear/Weapon/Content/Box",
        "Task/Panel", "Player Panel", "Resources/Counters",
    ];

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 },  // the window's first size
        { 1280, 1024 }, // a virtual screen's default, full screen
        { 1920, 1080 },
        { 2560, 1440 },
        { 2560, 1080 }, // wide screens
        { 3440, 1440 },
        { 1366, 768 },
        { 1024, 768 },
        { 800, 600 },
    };

    // The preview HUD on a desktop screen (its density decides the band kept for the banner), with resources held
    // (so the counters show), the tool, the weapon and the raid button shown, and both boosts on offer.
    private static PreviewHud Dressed(int width, int height)
    {
        var preview = new PreviewHud(hud =>
        {
            hud.Kit.Ui.Host.Input.Dpi = 96f;
            hud.Inventory[HudFixture.Wood.ID] = 12;
            hud.Inventory[HudFixture.Stone.ID] = 7;
            hud.Step();
        }, width, height);
        foreach (var path in new[] { "Gear/Tool Offer", "Gear/Weapon Offer", "Gear/Tool/Content", "Gear/Weapon/Content", "Buttons/Raid/Button" })
            ShowWithParents(Piece(preview, path));
        preview.Hud.Step();
        return preview;
    }

    private static RectTransform Piece(PreviewHud preview, string path)
        => preview.Scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true))
            .First(r => PathOf(r.Transform).EndsWith("HUD/InGame/" + path, StringComparison.Ordinal));

    private static void ShowWithParents(RectTransform rect)
    {
        for (var t = rect.Transform; t is not null; t = t.Parent) t.SceneObject.SetActive(true);
    }

    private static string PathOf(Transform t)
    {
        var path = t.SceneObject.Name;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }

    private static void AssertClearOfTheHud(PreviewHud preview, string what, Rect area, int width, int height)
    {
        Assert.True(area.Width > 0 && area.Height > 0, $"{what} has no size at {width}x{height}");
        foreach (var path in HudPieces)
        {
            var piece = UiSystem.ScreenBounds(Piece(preview, path));
            if (piece.Width <= 0 || piece.Height <= 0) continue;
            Assert.False(area.Overlaps(piece), $"at {width}x{height}, {what} {area} covers the HUD's {path} {piece}");
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_banner_and_the_boost_offers_leave_the_HUD_s_buttons_and_counters_clear(int width, int height)
    {
        using var preview = Dressed(width, height);
        var banner = StandInBanner.Make(64f, () => { });
        banner.Visible = true;
        preview.Hud.Step();

        AssertClearOfTheHud(preview, "the banner", UiSystem.ScreenBounds(banner.Strip!), width, height);
        foreach (var offer in new[] { "Gear/Tool Offer", "Gear/Weapon Offer" })
            AssertClearOfTheHud(preview, offer, UiSystem.ScreenBounds(Piece(preview, offer)), width, height);
        preview.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_frame_time_readout_and_the_performance_tester_keep_off_the_HUD(int width, int height)
    {
        using var preview = Dressed(width, height);
        var readout = SceneManager.KeptScene().GetRootObjects().SelectMany(r => r.GetComponentsInChildren<FrameTimeReadout>(includeInactive: true)).Single();
        var tester = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Developer/PerformanceTester")!.GetComponent<PerfomanceTester>()!);
        preview.Hud.Step();
        tester.TogglePanel();
        tester.Show();
        preview.Hud.Step();
        preview.Hud.Step();

        AssertClearOfTheHud(preview, "the frame time readout", readout.AreaFor(width, height), width, height);
        var panel = tester.content!.GetComponent<RectTransform>()!;
        AssertClearOfTheHud(preview, "the performance tester", UiSystem.ScreenBounds(panel), width, height);
        // Its backdrop lets nothing of the HUD show through its labels.
        Assert.Equal(1f, panel.SceneObject.GetComponent<Image>()!.Color.A);
        Assert.All(tester.Controls, control => Assert.True(Contains(UiSystem.ScreenBounds(panel), UiSystem.ScreenBounds(control.GetComponent<RectTransform>()!)),
            $"{control.Name} lies outside the tester's backdrop"));
    }

    [Fact]
    public void The_UI_kit_panel_s_title_row_has_a_backdrop_of_its_own_behind_its_heading_and_buttons()
    {
        using var preview = Dressed(1280, 720);
        var panel = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/UI/Demo/UiKitDemo")!);
        preview.Hud.Step();
        var parts = panel.GetComponentsInChildren<RectTransform>(includeInactive: true).ToDictionary(r => PathOf(r.Transform), r => r);
        var bar = parts.Single(p => p.Key.EndsWith("/Title Bar", StringComparison.Ordinal)).Value;

        var backdrop = UiSystem.ScreenBounds(bar);
        Assert.Equal(1f, bar.SceneObject.GetComponent<Image>()!.Color.A);
        foreach (var name in new[] { "/Heading", "/Page", "/Close" })
            Assert.True(Contains(backdrop, UiSystem.ScreenBounds(parts.First(p => p.Key.EndsWith(name, StringComparison.Ordinal)).Value)), $"{name} lies outside the title row's backdrop");
    }

    private static bool Contains(Rect outer, Rect inner)
        => inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
