/*
 * Checks how a build of the surface shader is chosen, kept or dropped by a quality level, and
 * written into source text. A build is a set of feature bits: ForFrame gives what the frame
 * offers, For narrows that to one surface and adds the surface's own bits, Offered tells whether a
 * level keeps the result, and WithFeatures turns the bits into defines. The last test reads the
 * shader sources themselves and holds their conditionals to DefineNames. The tests share no
 * mutable state, so they can run in any order.
 */
using System.Text.RegularExpressions;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// Which build of the surface shader a surface is drawn with: only the work the surface needs, never light on an
/// unlit surface or a shadow on one that takes none, and the sources testing only the names the builds define.
/// </summary>
public sealed partial class ShaderVariantsTests
{
    /// <summary>
    /// What a frame lit per pixel can offer. Lit, Textured and Dissolve are absent because they
    /// come from the surface, and rows that want light at the corners add VertexLighting
    /// themselves.
    /// </summary>
    private const ShaderFeatures Everything = ShaderFeatures.Shadows | ShaderFeatures.PointLights | ShaderFeatures.FogLinear;

    /// <summary>
    /// An opaque white surface in which only the light and the dissolve vary. Its texture stays
    /// null even in textured rows, since For is told about texturing through an argument of its
    /// own.
    /// </summary>
    private static SurfaceLook Look(bool lit = true, float dissolve = 0f) => new(
        Color.White, Color.Black, SurfaceBlend.Opaque, lit, null, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero,
        dissolve, 0f, Color.White, Color.Clear, 0f);

    // Features travel as numbers: the type is the backend's own.
    public static TheoryData<string, SurfaceLook, bool, bool, int, int> Surfaces => new()
    {
        { "a lit surface in a plain frame", Look(), false, true, (int)ShaderFeatures.None, (int)ShaderFeatures.Lit },
        { "a lit surface takes all the frame offers", Look(), true, true, (int)Everything,
            (int)(ShaderFeatures.Lit | ShaderFeatures.Textured | Everything) },
        { "an unlit surface takes no light, only fog", Look(lit: false), false, true, (int)(Everything | ShaderFeatures.VertexLighting),
            (int)ShaderFeatures.FogLinear },
        { "a surface that takes no shadows looks none up", Look(), false, false, (int)Everything,
            (int)(ShaderFeatures.Lit | ShaderFeatures.PointLights | ShaderFeatures.FogLinear) },
        { "light at the corners has no shadow lookup", Look(), false, true, (int)(Everything | ShaderFeatures.VertexLighting),
            (int)(ShaderFeatures.Lit | ShaderFeatures.VertexLighting | ShaderFeatures.PointLights | ShaderFeatures.FogLinear) },
        { "a dissolving outline keeps its dissolve", Look(lit: false, dissolve: 0.4f), false, false, (int)ShaderFeatures.None,
            (int)ShaderFeatures.Dissolve },
        { "a silhouette is flat: fog and its dissolve only", RaylibRenderer.SilhouetteOf(Look(dissolve: 0.4f) with { SilhouetteColor = Color.Blue }),
            false, true, (int)(Everything | ShaderFeatures.VertexLighting), (int)(ShaderFeatures.FogLinear | ShaderFeatures.Dissolve) },
    };

    /// <summary>
    /// The expected alpha is the surface's own alpha times the part not yet dissolved: alpha 0.5 at
    /// dissolve 0.5 gives 0.5 * (1 - 0.5) = 0.25, and a full dissolve gives 0 whatever the alpha
    /// was.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, 0f)]
    public void Without_its_dissolving_build_a_surface_fades_out_as_far_as_it_has_dissolved(float alpha, float dissolve, float faded)
    {
        var look = Look(dissolve: dissolve) with { Color = Color.White.WithAlpha(alpha) };

        var fade = RaylibRenderer.FadedInsteadOfDissolved(look);

        Assert.Equal(faded, fade.Color.A, 4);
        // The dissolve has to be cleared once it is turned into alpha, or the surface would still
        // ask for the dissolving build it is meant to do without.
        Assert.Equal(0f, fade.Dissolve);
        // Anything faded at all is drawn with the see-through surfaces, blended over what is behind.
        Assert.Equal(faded < 1f, fade.IsSeeThrough);
    }

    /// <summary>
    /// The numbers are cast back to features and compared as a whole, so an extra feature fails a
    /// row just as a missing one does. The message shows the build that was chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_surface_is_drawn_with_only_the_work_it_needs(string what, SurfaceLook look, bool textured, bool receivesShadows,
        int frame, int expected)
        => Assert.True((ShaderFeatures)expected == ShaderVariants.For(look, textured, receivesShadows, (ShaderFeatures)frame),
            $"{what}: {ShaderVariants.For(look, textured, receivesShadows, (ShaderFeatures)frame)}");

    // Every build a frame at a level can ask for, whatever its surfaces and light: none of them may be let go when the
    // game steps to that level, or each step would compile them again.
    [Fact]
    public void A_level_keeps_every_build_its_frames_can_ask_for()
    {
        QualityLevel[] levels =
        [
            new() { Name = "corner light, no shadows", Shadows = ShadowQuality.None, VertexLighting = true },
            new() { Name = "corner light, blobs", Shadows = ShadowQuality.Blob, VertexLighting = true },
            new() { Name = "pixel light, shadow map", Shadows = ShadowQuality.ShadowMap },
            new() { Name = "pixel light, blobs", Shadows = ShadowQuality.Blob },
        ];
        // Each bit of the number is one of the frame's or the surface's choices: point lights near, fog, lit, dissolving,
        // textured, taking shadows.
        foreach (var level in levels)
        {
            // Six yes-or-no choices make 2^6 = 64 combinations, so a seventh choice would need
            // this bound doubled.
            for (var choice = 0; choice < 64; choice++)
            {
                // Reads one choice out of the number: 5 is binary 000101, so bits 0 and 2 are set,
                // which means point lights near and a lit surface, with the other four off.
                bool On(int bit) => (choice & (1 << bit)) != 0;
                // Only a shadow-map level offers shadows to the frame; blob shadows count as none
                // here, so they never ask for the shadow lookup.
                var frame = ShaderVariants.ForFrame(level.Shadows == ShadowQuality.ShadowMap, On(0), level.VertexLighting, On(1), FogMode.Exponential);
                var dissolving = On(3);
                // For takes no argument about instancing, so that bit is added here, and only to
                // builds that do not dissolve. The level is then asked about the combined build.
                var build = ShaderVariants.For(Look(On(2), dissolving ? 0.5f : 0f), On(4), On(5), frame)
                    | (dissolving ? ShaderFeatures.None : ShaderFeatures.Instanced);
                Assert.True(ShaderVariants.Offered(build, level), $"{level.Name} lets go of {build}, which its frames ask for");
            }
        }
    }

    /// <summary>
    /// A lit build is kept when its place of lighting, corner or pixel, matches the level's, and a
    /// build with shadows needs a shadow-map level. The fourth row has no shadows and is still
    /// dropped, because it lights per pixel at a corner-lit level. Unlit builds are kept in both
    /// kinds of level.
    /// </summary>
    [Theory]
    [InlineData((int)(ShaderFeatures.Lit | ShaderFeatures.Shadows), ShadowQuality.Blob, true, false)]
    [InlineData((int)(ShaderFeatures.Lit | ShaderFeatures.Shadows | ShaderFeatures.Instanced), ShadowQuality.None, false, false)]
    [InlineData((int)(ShaderFeatures.Lit | ShaderFeatures.Shadows), ShadowQuality.ShadowMap, false, true)]
    [InlineData((int)(ShaderFeatures.Lit | ShaderFeatures.PointLights), ShadowQuality.Blob, true, false)]
    [InlineData((int)(ShaderFeatures.Lit | ShaderFeatures.VertexLighting), ShadowQuality.ShadowMap, false, false)]
    [InlineData((int)(ShaderFeatures.Lit | ShaderFeatures.VertexLighting | ShaderFeatures.FogLinear), ShadowQuality.None, true, true)]
    [InlineData((int)(ShaderFeatures.Dissolve | ShaderFeatures.FogLinear), ShadowQuality.None, true, true)]
    [InlineData((int)ShaderFeatures.Textured, ShadowQuality.ShadowMap, false, true)]
    public void A_level_lets_go_of_the_builds_of_light_and_shadows_it_does_not_draw(int features, ShadowQuality shadows, bool vertexLighting, bool kept)
        => Assert.Equal(kept, ShaderVariants.Offered((ShaderFeatures)features, new QualityLevel { Shadows = shadows, VertexLighting = vertexLighting }));

    /// <summary>
    /// Shadows, point lights and corner light are all passed as false, so the fog bit is the only
    /// one that can appear. With fog off the mode makes no difference.
    /// </summary>
    [Theory]
    [InlineData(false, FogMode.Linear, (int)ShaderFeatures.None)]
    [InlineData(true, FogMode.Linear, (int)ShaderFeatures.FogLinear)]
    [InlineData(true, FogMode.Exponential, (int)ShaderFeatures.FogExponential)]
    [InlineData(true, FogMode.ExponentialSquared, (int)ShaderFeatures.FogExponentialSquared)]
    public void The_frame_offers_the_fog_curve_in_use_or_none(bool fog, FogMode mode, int expected)
        => Assert.Equal((ShaderFeatures)expected, ShaderVariants.ForFrame(false, false, false, fog, mode));

    [Fact]
    public void Every_feature_fits_the_table_of_builds()
    {
        // All the bits together make the largest number a combination can have, so if that one is
        // below Count, every other combination is too. A new feature bit without a larger Count
        // fails here.
        var all = Enum.GetValues<ShaderFeatures>().Aggregate(ShaderFeatures.None, (a, b) => a | b);
        Assert.True((int)all < ShaderVariants.Count);
    }

    [Fact]
    public void The_defines_follow_the_version_line_which_stays_first()
    {
        // GLSL wants the version directive ahead of everything but comments and blank space, so
        // the defines go in after that line. With no features the source comes back unchanged.
        var built = ShaderVariants.WithFeatures("#version 330\nvoid main() {}\n", ShaderFeatures.Lit | ShaderFeatures.Dissolve);
        Assert.Equal("#version 330\n#define LIT\n#define DISSOLVE\nvoid main() {}\n", built);
        Assert.Equal("#version 330\nvoid main() {}\n", ShaderVariants.WithFeatures("#version 330\nvoid main() {}\n", ShaderFeatures.None));
    }

    [Theory]
    [InlineData(SurfaceShaders.VertexShaderResource)]
    [InlineData(SurfaceShaders.FragmentShaderResource)]
    public void The_shaders_test_only_names_a_build_defines(string resource)
    {
        var source = SurfaceShaders.ReadShader(resource);
        Assert.NotNull(source);
        // FOG is the source's own shorthand for any of the fog curves.
        var known = ShaderVariants.DefineNames.Append("FOG").ToHashSet();
        var tested = Tested().Matches(source).Select(m => m.Groups["name"].Value).ToHashSet();
        // Without this, a pattern that matched nothing would leave an empty set and the next check
        // would pass without testing anything.
        Assert.NotEmpty(tested);
        // The preprocessor takes an undefined name as simply not defined, so a misspelt one would
        // compile and silently leave its branch out.
        Assert.Empty(tested.Except(known));
    }

    /// <summary>
    /// Finds the name after #ifdef or #ifndef, or inside defined(...). Names are read as capitals
    /// and underscores only, so define names have to keep to those characters to be compared whole.
    /// </summary>
    [GeneratedRegex(@"(?:#ifn?def\s+|defined\()(?<name>[A-Z_]+)")]
    private static partial Regex Tested();
}
