using Engine.Rendering;

namespace Engine.RaylibBackend.Tests;

/// <summary>When the dissolving build is drawn ahead of the first surface that needs it, and which build that is.</summary>
public sealed class ShaderWarmUpTests
{
    // Features travel as numbers: the type is the backend's own.
    private const int Low = (int)(ShaderFeatures.VertexLighting | ShaderFeatures.FogLinear);
    private const int High = (int)(ShaderFeatures.Shadows | ShaderFeatures.FogLinear);
    private const int PointLights = (int)ShaderFeatures.PointLights;

    // The frames on which Due said yes, for a run of frames offering the features given.
    private static List<int> DueFrames(IEnumerable<int> frames)
    {
        var warmUp = new ShaderWarmUp();
        var due = new List<int>();
        var index = 0;
        foreach (var frame in frames)
        {
            if (warmUp.Due((ShaderFeatures)frame)) due.Add(index);
            index++;
        }
        return due;
    }

    private static IEnumerable<int> Repeat(int features, int count) => Enumerable.Repeat(features, count);

    public static TheoryData<string, int[], int[]> Runs => new()
    {
        { "steady features warm once, after they settle", [.. Repeat(High, ShaderWarmUp.SettleFrames * 3)], [ShaderWarmUp.SettleFrames - 1] },
        { "too short a run warms nothing", [.. Repeat(High, ShaderWarmUp.SettleFrames - 1)], [] },
        {
            "a step of level before the features settled starts the wait again",
            [.. Repeat(High, ShaderWarmUp.SettleFrames - 1), .. Repeat(Low, ShaderWarmUp.SettleFrames)],
            [2 * ShaderWarmUp.SettleFrames - 2]
        },
        {
            "each settled run of features warms its own build",
            [.. Repeat(High, ShaderWarmUp.SettleFrames), .. Repeat(Low, ShaderWarmUp.SettleFrames)],
            [ShaderWarmUp.SettleFrames - 1, 2 * ShaderWarmUp.SettleFrames - 1]
        },
        {
            "a frame with other features in a steady run starts the wait again",
            [.. Repeat(Low, 10), Low | PointLights, .. Repeat(Low, ShaderWarmUp.SettleFrames)],
            [10 + ShaderWarmUp.SettleFrames]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_build_is_drawn_once_the_frames_features_have_settled(string why, int[] frames, int[] expected)
        => Assert.True(expected.SequenceEqual(DueFrames(frames)), $"{why}: warmed on frames {string.Join(", ", DueFrames(frames))}");

    // The warmed build must be the very one a dying enemy's lit, untextured part asks for in the same frame, or the
    // rasteriser compiles again at the first death.
    [Theory]
    [InlineData(Low)]
    [InlineData(High)]
    [InlineData(Low | PointLights)]
    [InlineData((int)(ShaderFeatures.Shadows | ShaderFeatures.PointLights | ShaderFeatures.FogExponential))]
    [InlineData((int)ShaderFeatures.None)]
    public void The_warmed_build_is_the_one_a_dying_part_asks_for(int frameFeatures)
    {
        var frame = (ShaderFeatures)frameFeatures;
        var dying = new SurfaceLook(Maths.Color.White, Maths.Color.Black, SurfaceBlend.Opaque, true, null, System.Numerics.Vector2.One,
            System.Numerics.Vector2.Zero, 0.4f, 0f, Maths.Color.White, Maths.Color.Clear, 0f);
        var warmed = ShaderWarmUp.DissolvingBuild(frame);
        Assert.Equal(ShaderVariants.For(dying, textured: false, receivesShadows: true, frame), warmed);
        Assert.True((warmed & ShaderFeatures.Dissolve) != 0 && (warmed & ShaderFeatures.Lit) != 0, $"{warmed} does not dissolve a lit surface");
    }
}
