namespace Engine.RaylibBackend.Tests;

/// <summary>The log line of where a frame's triangles come from: a total that counts each triangle sent once, sources largest first.</summary>
public sealed class TriangleSourcesTests
{
    [Fact]
    public void The_total_leaves_out_merged_members_their_merged_meshes_already_count_and_sources_go_largest_first()
    {
        var counts = new Dictionary<string, (long Triangles, long Draws)>
        {
            ["Player/Hero: mesh Head"] = (2_000, 4),
            ["merged scenery"] = (6_000, 10),
            ["in merged: mesh of Grove/Cover 1"] = (5_000, 2),
            ["particles"] = (400, 2),
        };

        var line = TriangleSources.Describe(counts, frames: 2);

        Assert.StartsWith("total 4,200; merged scenery 3,000 (5 draws); in merged: mesh of Grove/Cover 1 2,500 (1 draws); Player/Hero: mesh Head 1,000 (2 draws); particles 200 (1 draws)",
            line);
    }
}
