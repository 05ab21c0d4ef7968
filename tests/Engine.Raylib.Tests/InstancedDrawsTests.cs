/*
 * Covers the gathering of surfaces that can share one instanced draw. Add files each pose under
 * its InstanceKey, opening a group when the key is new, and Clear empties the groups for the next
 * frame. The colour is not part of the key: it travels in the bottom row of each pose, which
 * WithTint fills in.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.RaylibBackend.Tests;

/// <summary>How the frame's plain surfaces are gathered into instanced draws, and how each carries its colour.</summary>
public sealed class InstancedDrawsTests
{
    /// <summary>
    /// The other keys are copies of this one with a single field changed, so each shows that the
    /// field alone is enough to split a group.
    /// </summary>
    private static readonly InstanceKey Body = new(7, ShaderFeatures.Lit | ShaderFeatures.Instanced, Color.Black, null, Vector2.One, Vector2.Zero);

    /// <summary>
    /// System.Numerics keeps the translation in M41 to M43, but after ForRaylib the x is read from
    /// M14, which leaves the bottom row free for a colour. The uneven scale gives each axis its own
    /// value.
    /// </summary>
    private static Matrix4x4 Pose(float x) => SceneSpace.ForRaylib(Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateTranslation(x, 1f, -3f));

    [Fact]
    public void Surfaces_sharing_mesh_build_emission_and_texture_placing_go_out_together_whatever_their_colours()
    {
        var draws = new InstancedDraws();
        var glowing = Body with { Emission = new Color(1f, 0.5f, 0f) };
        var otherMesh = Body with { Mesh = 8 };
        var shifted = Body with { TextureOffset = new Vector2(0.5f, 0f) };

        // The Body surfaces come first, third and last, so grouping has to work by key and not by
        // neighbours. Six surfaces give four groups, in the order their keys first appeared.
        draws.Add(Body, default, Pose(0f), Color.Red);
        draws.Add(glowing, default, Pose(1f), Color.Red);
        draws.Add(Body, default, Pose(2f), Color.Blue);
        draws.Add(otherMesh, default, Pose(3f), Color.Red);
        draws.Add(shifted, default, Pose(4f), Color.Red);
        draws.Add(Body, default, Pose(5f), Color.Green);

        Assert.Equal(4, draws.Count);
        Assert.Equal([Body, glowing, otherMesh, shifted], Enumerable.Range(0, draws.Count).Select(i => draws[i].Key));
        Assert.Equal([3, 1, 1, 1], Enumerable.Range(0, draws.Count).Select(i => draws[i].Count));
        // The members keep the order they came in, each with its own place and colour.
        var body = draws[0];
        // Only the first Count entries of Poses belong to the group, so readers must stop there.
        // Red, blue and green then show as 1, 0, 0 in M41 and 0, 0, 1 in M42.
        Assert.Equal([0f, 2f, 5f], body.Poses.Take(body.Count).Select(p => p.M14));
        Assert.Equal([1f, 0f, 0f], body.Poses.Take(body.Count).Select(p => p.M41));
        Assert.Equal([0f, 0f, 1f], body.Poses.Take(body.Count).Select(p => p.M42));
    }

    [Fact]
    public void A_new_frame_starts_with_no_groups_and_groups_its_surfaces_afresh()
    {
        var draws = new InstancedDraws();
        // Forty surfaces in one group and one in a second leave plenty behind to show up if Clear
        // missed it. Afterwards mesh 9, which was second, must come first and hold just its two
        // new poses.
        for (var i = 0; i < 40; i++) draws.Add(Body, default, Pose(i), Color.White);
        draws.Add(Body with { Mesh = 9 }, default, Pose(0f), Color.White);

        draws.Clear();
        Assert.Equal(0, draws.Count);
        draws.Add(Body with { Mesh = 9 }, default, Pose(1f), Color.White);
        draws.Add(Body with { Mesh = 9 }, default, Pose(2f), Color.White);

        Assert.Equal(1, draws.Count);
        Assert.Equal((9u, 2), (draws[0].Key.Mesh, draws[0].Count));
        Assert.Equal([1f, 2f], draws[0].Poses.Take(2).Select(p => p.M14));
    }

    /// <summary>
    /// Channels are held between 0 and 1, so 3 becomes 1 and -1 becomes 0. Infinity does not follow
    /// that rule: like NaN, it becomes 0 and not 1.
    /// </summary>
    public static TheoryData<string, Color, Vector3> Tints => new()
    {
        { "a plain colour", new Color(0.2f, 0.4f, 0.6f, 1f), new Vector3(0.2f, 0.4f, 0.6f) },
        { "brighter than white stops at white, as the surface colour does", new Color(3f, 1.5f, 0.5f), new Vector3(1f, 1f, 0.5f) },
        { "below black stops at black", new Color(-1f, 0f, 0.25f), new Vector3(0f, 0f, 0.25f) },
        { "a channel that is not a number is black", new Color(float.NaN, float.PositiveInfinity, 1f), new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void The_colour_rides_in_the_bottom_row_and_leaves_the_pose_as_it_was(string why, Color color, Vector3 expected)
    {
        var pose = Pose(4f);

        var tinted = InstancedDraws.WithTint(pose, color);

        Assert.True(expected == new Vector3(tinted.M41, tinted.M42, tinted.M43), $"{why}: {tinted.M41}, {tinted.M42}, {tinted.M43}");
        // Put back to 0, 0, 0 as the shader does, the row leaves exactly the pose that was given.
        var restored = tinted;
        (restored.M41, restored.M42, restored.M43) = (0f, 0f, 0f);
        // Exact equality holds because the pose's bottom row began as 0, 0, 0 and no other element
        // is touched.
        Assert.Equal(pose, restored);
        // M44 must keep its 1, or the matrix would scale the points it places.
        Assert.Equal(1f, tinted.M44);
    }
}
