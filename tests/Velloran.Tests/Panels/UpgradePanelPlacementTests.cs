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
/// The turret's upgrade panel, hung from each of the base level's six build spots as the following camera sees the
/// player standing on that spot's upgrade pad: it covers neither the turret nor the player.
/// </summary>
public sealed class UpgradePanelPlacementTests : IDisposable
{
    private readonly PointFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> Spots() => FollowingCameraView.Spots();

    [Theory]
    [MemberData(nameof(Spots))]
    public void The_upgrade_panel_leaves_the_turret_and_the_player_on_the_pad_in_view(string name)
    {
        var spots = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Level/BuildSpots")!);
        _f.Host.Step();
        var spot = spots.Transform.Find(name)!;
        var pad = spot.Find("Upgrade Zone")!.Position;
        var turret = spot.Find("Turret Holder/Turret Place")!.Position;
        var anchor = spot.Find("Upgrade Panel Point")!.Position;

        var camera = FollowingCameraView.Following(pad);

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

    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.FromMinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
