using System.Numerics;
using Engine.Maths;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// Which drawn boxes may hide a surface that shows its silhouette: a silhouette left out where one of them could cover
/// the surface would vanish while the hero walks behind a wall, one drawn where nothing can is wasted triangles.
/// </summary>
public sealed class SilhouetteCoverTests
{
    // The hero, 2 tall, standing on the ground at the origin.
    private static readonly Bounds Hero = new(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));

    // Above and behind the hero looking down at it at 45 degrees, or below the ground looking up at it as steeply.
    private static readonly (Vector3 Eye, Quaternion Turn) Above = (new Vector3(0f, 10f, -10f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f));
    private static readonly (Vector3 Eye, Quaternion Turn) Below = (new Vector3(0f, -10f, -10f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4f));

    public static TheoryData<string, bool, Bounds, bool> Cases => new()
    {
        { "a wall between the camera and the hero", true, new Bounds(new Vector3(0f, 1.5f, -1.2f), new Vector3(2f, 3f, 0.4f)), true },
        { "a post whose box only grazes the hero's on screen", true, new Bounds(new Vector3(0.6f, 1.5f, -1.2f), new Vector3(0.4f, 3f, 0.4f)), true },
        { "a post clear of the hero on screen", true, new Bounds(new Vector3(1.6f, 1.5f, -1.2f), new Vector3(0.4f, 3f, 0.4f)), false },
        { "the ground the hero stands on", true, new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)), false },
        { "a kerb lower than the tolerance", true, new Bounds(new Vector3(0f, 0.02f, -1f), new Vector3(2f, 0.04f, 0.2f)), false },
        { "a crate off to the side", true, new Bounds(new Vector3(8f, 1f, 0f), Vector3.One), false },
        { "a rock behind the hero", true, new Bounds(new Vector3(0f, 1f, 5f), new Vector3(1f, 2f, 1f)), false },
        { "the ground seen from under it", false, new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)), true },
        { "a box round the camera itself", true, new Bounds(new Vector3(0f, 10f, -10f), new Vector3(4f, 4f, 4f)), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_box_that_may_cover_the_surface_counts(string what, bool fromAbove, Bounds occluder, bool mayHide)
    {
        var (eye, turn) = fromAbove ? Above : Below;
        var cover = new SilhouetteCover(eye, turn);

        Assert.True(cover.MayHide(cover.Project(occluder), cover.Project(Hero)) == mayHide, what);
    }

    [Fact]
    public void A_surface_reaching_behind_the_camera_counts_as_covered_by_anything_nearer_than_its_far_side()
    {
        var cover = new SilhouetteCover(Above.Eye, Above.Turn);
        var huge = new Bounds(Above.Eye, new Vector3(6f, 30f, 6f));
        var wall = new Bounds(new Vector3(30f, 5f, 0f), new Vector3(1f, 10f, 1f));

        Assert.True(cover.MayHide(cover.Project(wall), cover.Project(huge)));
    }
}
