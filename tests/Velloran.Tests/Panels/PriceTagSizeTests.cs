using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Velloran.Tests.UpgradePoints;

namespace Velloran.Tests.Panels;

/// <summary>
/// The price tags over the base level's build spots, seen at 1280 x 720 by the following camera as the player walks
/// onto the spot's pad: each count the spot asks for is drawn large enough to read.
/// </summary>
public sealed class PriceTagSizeTests : IDisposable
{
    // The least height of a count's letters on the screen, in pixels: the size of the HUD's own smallest texts.
    private const float LeastPixels = 16f;

    private readonly PointFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> Spots() => FollowingCameraView.Spots();

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_build_spots_price_reads_at_1280_by_720_from_the_following_camera(string name)
    {
        var spots = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Level/BuildSpots")!);
        // The spot as the task chain opens it: its gate open, its pad and price shown.
        var spot = spots.Transform.Find(name)!;
        spot.Find("Unlocked")!.SceneObject.SetActive(true);
        var counts = spot.Find("Unlocked/Buy Zone/Pad/Counts")!;
        counts.SceneObject.SetActive(true);
        var pad = counts.Parent!.Position;

        var camera = FollowingCameraView.Following(pad);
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
}
