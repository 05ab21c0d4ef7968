/*
 * Compares ShaderVariants' two answers about a quality level, and the sentence
 * RaylibRenderer.ReleasedList builds, with answers written out by hand. The level rows and the
 * sentence rows are separate and share no state.
 */
using Engine.Rendering;

namespace Engine.RaylibBackend.Tests;

/// <summary>What a quality level keeps of the shadow map and the edge pass, and how a step says what it let go.</summary>
public sealed class LevelReleaseTests
{
    /// <summary>
    /// The two answers are independent. The map needs ShadowQuality.ShadowMap and a distance above
    /// zero, while the edge pass needs only AntiAliasing above 0. Rows that ask for the map without
    /// setting ShadowDistance rely on its default being above zero.
    /// </summary>
    public static TheoryData<string, QualityLevel, bool, bool> Levels => new()
    {
        { "no shadows and no smoothing keep neither", new() { Shadows = ShadowQuality.None, AntiAliasing = 0 }, false, false },
        { "blob shadows keep no shadow map", new() { Shadows = ShadowQuality.Blob, AntiAliasing = 0 }, false, false },
        { "the shadow map with smoothed edges keeps both", new() { Shadows = ShadowQuality.ShadowMap, AntiAliasing = 4 }, true, true },
        { "a shadow map drawn over no distance is never drawn", new() { Shadows = ShadowQuality.ShadowMap, ShadowDistance = 0f, AntiAliasing = 0 }, false, false },
        { "blob shadows with smoothed edges keep the edge pass only", new() { Shadows = ShadowQuality.Blob, AntiAliasing = 2 }, false, true },
        { "the shadow map without smoothing keeps the map only", new() { Shadows = ShadowQuality.ShadowMap, AntiAliasing = 0 }, true, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_keeps_the_shadow_map_and_the_edge_pass_only_when_it_draws_them(string why, QualityLevel level, bool shadowMap, bool edges)
    {
        Assert.True(shadowMap == ShaderVariants.DrawsShadowMap(level), $"{why}: shadow map {ShaderVariants.DrawsShadowMap(level)}");
        Assert.True(edges == ShaderVariants.SmoothsEdges(level), $"{why}: edge pass {ShaderVariants.SmoothsEdges(level)}");
    }

    /// <summary>
    /// Absent parts are left out and the last two are joined by "and". One build is singular, and
    /// no parts at all read "nothing". The size is part of the compared text, so a change to it
    /// must be made here too.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3, "the shadow map (4 MiB), the edge pass's shader and 3 surface shader builds")]
    [InlineData(true, false, 1, "the shadow map (4 MiB) and 1 surface shader build")]
    [InlineData(false, true, 0, "the edge pass's shader")]
    [InlineData(false, false, 2, "2 surface shader builds")]
    [InlineData(false, false, 0, "nothing")]
    public void A_step_says_what_it_let_go(bool shadowMap, bool edges, int builds, string expected)
        => Assert.Equal(expected, RaylibRenderer.ReleasedList(shadowMap, edges, builds));
}
