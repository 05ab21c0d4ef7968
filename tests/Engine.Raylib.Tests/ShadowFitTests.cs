/*
 * Checks the two pieces of geometry behind the shadow map: SnapToTexels, which rounds the map's
 * centre to a grid lying across the sun's direction, and Covers, which decides whether a caster's
 * box reaches into the map. Both are measured in the sun's own frame (right, up and forward),
 * found by turning the unit axes by one fixed slanting rotation. Covers is held to the same answer
 * as the projection the map is drawn with.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.RaylibBackend.Tests;

/// <summary>The stable fit of the shadow map: its centre moves across the sun's view in whole texels only.</summary>
public sealed class ShadowFitTests
{
    private static readonly Quaternion Sun = MathX.LookRotation(Vector3.Normalize(new Vector3(0.5f, -1f, 0.6f)), Vector3.UnitY);
    /// <summary>
    /// The world width of one texel when the map spans 60 units.
    /// </summary>
    private const float Texel = 60f / ShadowMapPass.Size;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3.3f, 0f, -7.1f)]
    [InlineData(-12.02f, 0f, 40.5f)]
    public void A_snapped_centre_lies_on_the_texel_grid_across_the_sun_and_keeps_its_depth_along_it(float x, float y, float z)
    {
        var centre = new Vector3(x, y, z);
        var snapped = ShadowMapPass.SnapToTexels(centre, Sun, Texel);

        var right = Vector3.Transform(Vector3.UnitX, Sun);
        var up = Vector3.Transform(Vector3.UnitY, Sun);
        var forward = Vector3.Transform(Vector3.UnitZ, Sun);
        foreach (var axis in new[] { right, up })
        {
            var texels = Vector3.Dot(snapped, axis) / Texel;
            // A centre on the grid is a whole number of texels along the axis, so rounding must
            // leave it the same to two decimals.
            Assert.Equal(MathF.Round(texels), texels, 2);
        }
        Assert.Equal(Vector3.Dot(centre, forward), Vector3.Dot(snapped, forward), 3);
        // Rounding to the nearest texel moves the centre by at most half a texel on each of two
        // axes, about 0.71 of a texel in all.
        Assert.True(Vector3.Distance(centre, snapped) <= Texel, "the centre moved by more than a texel");
    }

    [Fact]
    public void A_view_creeping_by_less_than_half_a_texel_leaves_the_map_where_it_was()
    {
        var right = Vector3.Transform(Vector3.UnitX, Sun);
        var start = ShadowMapPass.SnapToTexels(Vector3.Zero, Sun, Texel);

        // The steps run from 0.04 to 0.36 of a texel, all of which round back to the starting
        // point.
        for (var step = 1; step < 10; step++)
            Assert.True(Vector3.Distance(start, ShadowMapPass.SnapToTexels(right * (Texel * 0.04f * step), Sun, Texel)) < 1e-5f, $"step {step} moved the map");
        // At 0.6 of a texel the rounding goes the other way, and the map jumps by one whole texel.
        Assert.Equal(Texel, Vector3.Distance(start, ShadowMapPass.SnapToTexels(right * (Texel * 0.6f), Sun, Texel)), 4);
    }

    [Theory]
    // A small box's place in the sun's frame from its eye (across, up, ahead) for a map 60 units across, and whether
    // the map holds it: 30 to each side, from the eye to 240 ahead.
    [InlineData(0f, 0f, 120f, true)]
    [InlineData(29f, -29f, 10f, true)]
    [InlineData(-29f, 29f, 239f, true)]
    [InlineData(31f, 0f, 120f, false)]
    [InlineData(0f, -31f, 120f, false)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 0f, 241f, false)]
    public void A_caster_is_sent_to_the_shadow_map_only_when_the_map_s_own_projection_holds_part_of_it(float across, float up, float ahead, bool held)
    {
        const float reach = 60f;
        var eye = new Vector3(12f, 80f, -30f);
        var world = eye + Vector3.Transform(new Vector3(across, up, ahead), Sun);
        var projected = Vector4.Transform(new Vector4(SceneSpace.ToGl(world), 1f),
            SceneSpace.View(eye, Sun) * ShadowMapPass.Orthographic(reach, 0.1f, reach * 4f));
        // An orthographic projection leaves W at 1, so no divide is needed. With 30 units to each
        // side, 29 across lands at about 0.97 and 31 at about 1.03.
        var inClip = MathF.Abs(projected.X) <= 1f && MathF.Abs(projected.Y) <= 1f && MathF.Abs(projected.Z) <= 1f;

        Assert.Equal(held, inClip);
        // The box reaches just 0.1 from its centre, less than any row's distance to an edge of the
        // map, so box and centre point must get the same answer.
        Assert.Equal(held, ShadowMapPass.Covers(new Bounds(world, new Vector3(0.2f)), eye, Quaternion.Inverse(Sun), reach));
    }
}
