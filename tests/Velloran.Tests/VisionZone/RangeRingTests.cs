using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Config;
using Game.Entity.VisionZone;

namespace Velloran.Tests.VisionZone;

/// <summary>Ranges on the ground are drawn as rings round their edge, leaving the ground inside them in view.</summary>
public sealed class RangeRingTests : IDisposable
{
    // The widest band a range's edge may draw, in world units; wider and it reads as a disc again.
    private const float MaxBand = 0.5f;

    private readonly HeadlessHost _host = new(0.05f);

    public RangeRingTests() => GameConfig.Init();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.45f, 8)]
    [InlineData(0.4825f, 64)]
    [InlineData(0.25f, 12)]
    public void A_ring_is_a_flat_band_between_its_radii_that_faces_up(float inner, int segments)
    {
        var ring = RangeRing.Geometry(inner, segments);

        Assert.Equal(segments * 2, ring.TriangleCount);
        foreach (var p in ring.Positions.ToArray())
        {
            Assert.Equal(0f, p.Y);
            var radius = new Vector2(p.X, p.Z).Length();
            Assert.True(MathF.Abs(radius - inner) < 1e-4f || MathF.Abs(radius - RangeRing.OuterRadius) < 1e-4f, $"a vertex at radius {radius}");
        }
        Assert.All(ring.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        // Seen from above: each triangle's cross product points into the surface, against the normals, in this frame.
        var at = ring.Positions.ToArray();
        var indices = ring.Indices.ToArray();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (at[indices[t]], at[indices[t + 1]], at[indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0f, $"triangle {t / 3} faces down");
        }
        Assert.Same(ring, RangeRing.Geometry(inner, segments));
    }

    public static TheoryData<string> RangeTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var template in Templates("Turrets").Concat(Templates("PreviewTurret"))) data.Add(template);
        return data;
    }

    // The shipped templates of a folder: the built turrets, or the previews a spot shows while it is chosen and built.
    private static IEnumerable<string> Templates(string folder)
        => Directory.GetFiles(Path.Combine(ContentCopy.ShippedRoot, "Templates", folder), "*.json").Order(StringComparer.Ordinal)
            .Select(file => $"Templates/{folder}/" + Path.GetFileNameWithoutExtension(file));

    [Theory]
    [MemberData(nameof(RangeTemplates))]
    public void Every_shipped_range_marking_draws_a_ring_round_its_edge(string template)
    {
        var made = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate(template)!);
        var range = made.Transform.Find("Range") ?? throw new InvalidOperationException($"{template} has no Range");
        if (!range.SceneObject.ActiveSelf) range.SceneObject.SetActive(true);
        var renderer = range.SceneObject.GetComponent<MeshRenderer>()!;
        var ring = range.SceneObject.GetComponent<RangeRing>();

        Assert.NotNull(ring);
        Assert.Same(RangeRing.Geometry(ring.InnerRadius, ring.Segments), renderer.Geometry);
        var band = (RangeRing.OuterRadius - ring.InnerRadius) * range.LocalScale.X;
        Assert.InRange(band, 0.1f, MaxBand);
        Assert.True(renderer.Color.A < 1f, $"{template}'s range is drawn opaque");
    }

    // A chosen, building or upgrading spot shows its turret's reach plainly; a working turret's reach stays a faint
    // mark under it, so a camp of turrets does not read as a floor of coloured rings.
    [Fact]
    public void The_ring_on_a_chosen_spot_is_bright_and_a_working_turrets_ring_is_faint()
    {
        foreach (var template in Templates("PreviewTurret"))
        {
            var chosen = RangeAlpha(template);
            Assert.True(chosen >= 0.8f, $"{template}'s ring is drawn at {chosen:0.00} opacity on a chosen spot");
        }
        foreach (var template in Templates("Turrets"))
        {
            var working = RangeAlpha(template);
            Assert.True(working <= 0.5f, $"{template}'s ring is drawn at {working:0.00} opacity under a working turret");
        }
    }

    private static float RangeAlpha(string template)
    {
        var made = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate(template)!);
        return made.Transform.Find("Range")!.SceneObject.GetComponent<MeshRenderer>()!.Color.A;
    }
}
