using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Game.UI;
using Velloran.Tests.UpgradePoints;

namespace Velloran.Tests.Panels;

/// <summary>
/// What the player sees at each of the base level's six build spots, at 1280 x 720 from the following camera: the
/// price over the spot's pad reads at a glance, and the turret's upgrade panel, hung from the spot as the player stands
/// on its upgrade pad, covers neither the turret nor the player.
/// </summary>
public sealed class BuildSpotViewTests : IDisposable
{
    // The base level's following camera: its offset from the player's focus and its view.
    private static readonly Vector3 FollowOffset = new(0, 17, -13);
    private const float FieldOfView = 50f;

    // The least height of a count's letters on the screen, in pixels: the size of the HUD's own smallest texts.
    private const float LeastPixels = 16f;

    private readonly PointFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> Spots() => new("Build Spot 1", "Build Spot 2", "Build Spot 3", "Build Spot 4", "Build Spot 5", "Build Spot 6");

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_build_spots_price_reads_at_1280_by_720_from_the_following_camera(string name)
    {
        // The spot as the task chain opens it: its gate open, its pad and price shown.
        var spot = Spot(name);
        spot.Find("Unlocked")!.SceneObject.SetActive(true);
        var counts = spot.Find("Unlocked/Buy Zone/Pad/Counts")!;
        counts.SceneObject.SetActive(true);
        var pad = counts.Parent!.Position;

        var camera = Following(pad);
        _f.Host.Step();

        foreach (var slot in new[] { "Slot 1", "Slot 2" })
        {
            // The tag shows what the spot asks, so its widest count is among the shipped prices.
            var label = counts.Find(slot + "/Count")!.SceneObject.GetComponent<Label>()!;
            Assert.True(label.SceneObject.ActiveInHierarchy && label.Text.Length > 0, $"{name} {slot} shows no price");
            Assert.False(label.Layout.Truncated, $"{name} {slot}: '{label.Text}' does not fit its box");
            // The tag turns to face the camera, so its letters stand along the camera's up.
            var at = label.Transform.Position;
            var letters = label.SizeInUse * label.Transform.LossyScale.Y;
            var foot = camera.WorldToScreenPoint(at);
            var head = camera.WorldToScreenPoint(at + camera.Transform.Up * letters);
            var pixels = MathF.Abs(head.Y - foot.Y);
            Assert.True(pixels >= LeastPixels, $"{name} {slot}: '{label.Text}' is {pixels:0.0} px high at 1280 x 720 (size {label.SizeInUse:0.#})");
        }
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void The_upgrade_panel_leaves_the_turret_and_the_player_on_the_pad_in_view(string name)
    {
        var spot = Spot(name);
        _f.Host.Step();
        var pad = spot.Find("Upgrade Zone")!.Position;
        var turret = spot.Find("Turret Holder/Turret Place")!.Position;
        var anchor = spot.Find("Upgrade Panel Point")!.Position;

        var camera = Following(pad);

        var canvas = new SceneObject("Turret Canvas").AddComponent<Canvas>();
        canvas.Scaling = CanvasScaling.ConstantPixels;
        var layer = canvas.GetComponent<RectTransform>() ?? canvas.SceneObject.AddComponent<RectTransform>();
        var upgrade = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/UI/TurretCanvas/TurretUpgrade")!, null, null, canvas.Transform, o => o.SetActive(false));
        var panel = upgrade.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        WorldPanels.Place(panel, layer, anchor);
        _f.Host.Step();
        var shown = ScreenRect(panel);

        // The turret from its foot to the top of its head, and the player from the pad to the top of its head.
        var covered = new List<string>();
        foreach (var (what, foot, height) in new[] { ("turret", turret, 2.2f), ("player", pad, 1.8f) })
        {
            for (var h = 0f; h <= height; h += 0.3f)
            {
                var seen = camera.WorldToScreenPoint(foot + new Vector3(0, h, 0));
                if (shown.Contains(new Vector2(seen.X, seen.Y))) covered.Add($"the {what} at {h:0.0} up ({seen.X:0}, {seen.Y:0})");
            }
        }
        Assert.True(covered.Count == 0, $"{name}: the panel at {shown} covers " + string.Join(", ", covered));
        Assert.True(shown.YMin >= 0 && shown.XMin >= 0 && shown.XMax <= 1280, $"{name}: the panel at {shown} leaves the screen");
    }

    private static Transform Spot(string name)
        => Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Level/BuildSpots")!).Transform.Find(name)!;

    // The main camera where the following camera stands while the player's focus is at the point.
    private static Camera Following(Vector3 focus)
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        eye.Transform.Position = focus + FollowOffset;
        eye.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(focus - eye.Transform.Position));
        return camera;
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.FromMinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
