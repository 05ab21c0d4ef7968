/*
 * Runs SceneryBatches on a headless host, with RecordingMeshes taking the uploads. A render
 * callback makes the frame's calls in their required order, so a test places props with Prop, lets
 * frames pass, and then reads _merged, the batches or the upload counts. Since _merged is filled
 * before Rebuild, a mesh built in one frame shows there only from the next. Three tests run a
 * second SceneryBatches with settings of its own in a further callback, and clear it themselves.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// Scenery merging: which renderers are merged, that a merged mesh shows its members where they stand, and that a
/// member that moves, changes or goes is never left drawn by a mesh that no longer matches the scene.
/// </summary>
public sealed class SceneryBatchesTests : IDisposable
{
    // One triangle stands in for a cube; a plane has no triangles to merge.
    private static readonly MeshData Triangle = new(
        [new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0.25f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Vector2.Zero, Vector2.UnitX, Vector2.One],
        [0, 1, 2]);

    private readonly HeadlessHost _host = new();
    private readonly RecordingMeshes _uploads = new();
    private readonly SceneryBatches _scenery;
    /// <summary>
    /// Refilled each frame between Sweep and Rebuild, so it tells which renderers the merged meshes
    /// stood in for during the latest frame.
    /// </summary>
    private readonly HashSet<MeshRenderer> _merged = new();

    public SceneryBatchesTests()
    {
        // A null answer means the mesh has no triangles to merge, which keeps planes out.
        _scenery = new SceneryBatches((mesh, _) => mesh == PrimitiveMesh.Plane ? null : Triangle, _uploads);
        // What the renderer does each frame: every renderer's look, then which are drawn merged, then the rebuild.
        _host.Runtime.AddPhaseCallback(FramePhase.Render, () =>
        {
            // Track must see each renderer between BeginFrame and Sweep: one that was destroyed or
            // switched off is noticed by not being tracked.
            _scenery.BeginFrame();
            foreach (var renderer in MeshRenderer.All) _scenery.Track(renderer, renderer.ResolveLook());
            _scenery.Sweep();
            _merged.Clear();
            foreach (var renderer in MeshRenderer.All)
                if (_scenery.IsMerged(renderer)) _merged.Add(renderer);
            // Rebuilding comes last so that IsMerged, read above, speaks only of meshes that could
            // be drawn this frame. Were it done earlier, a prop could be dropped from single
            // drawing before its mesh was there.
            _scenery.Rebuild();
        });
    }

    public void Dispose()
    {
        _scenery.Clear();
        _host.Dispose();
    }

    private static MeshRenderer Prop(string name, Vector3 position, Color color, PrimitiveMesh mesh = PrimitiveMesh.Cube)
    {
        var prop = new SceneObject(name);
        prop.Transform.Position = position;
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>
    /// The time a prop must stand still, plus two frames to spare: a mesh built at the end of one
    /// frame is seen as merged only in the next.
    /// </summary>
    private void Settle() => _host.RunFrames(SceneryBatches.SettleFrames + 2);

    // Drawn positions of every mesh that is drawn this frame (stale ones are not).
    private List<Vector3> DrawnPositions() => _scenery.Batches.Where(b => !b.Stale).SelectMany(b => b.Geometry.Positions).ToList();

    /// <summary>
    /// Each action is applied to a white cube before its first frame; the flag tells whether the
    /// prop should end up merged. A highlight bars merging by being there, even with nothing set on
    /// it.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, bool> Cases => new()
    {
        { "a plain solid prop", _ => { }, true },
        { "a see-through one", r => r.Color = new Color(1f, 1f, 1f, 0.5f), false },
        { "one that is flashing", r => r.SetPropertyBlock(Block("_FlashAmount", 0.5f)), false },
        { "one dissolving", r => r.SetPropertyBlock(Block(Material.DissolveProperty, 0.3f)), false },
        { "a mesh with no triangles to merge", r => r.Mesh = PrimitiveMesh.Plane, false },
        { "one with a highlight that may glow", r => r.SceneObject.AddComponent<Highlight>(), false },
        { "one showing through what hides it", r => r.SceneObject.AddComponent<Highlight>().SeeThrough = true, false },
        { "one drawing a combined mesh", r => r.Geometry = PrimitiveGeometry.Of(PrimitiveMesh.Cube), false },
    };

    private static PropertyBlock Block(string name, float value)
    {
        var block = new PropertyBlock();
        block.SetFloat(name, value);
        return block;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_plain_solid_props_that_stood_still_long_enough_are_merged(string what, Action<MeshRenderer> make, bool merged)
    {
        var prop = Prop(what, new Vector3(1f, 0f, 1f), Color.White);
        make(prop);

        // One frame short of the settling time, so not even the plain prop may be merged yet. The
        // full wait that follows makes sure a prop still unmerged was refused, not merely early.
        _host.RunFrames(SceneryBatches.SettleFrames - 1);
        Assert.DoesNotContain(prop, _merged);
        Settle();

        Assert.Equal(merged, _merged.Contains(prop));
    }

    [Fact]
    public void A_prop_that_keeps_moving_is_never_merged()
    {
        var prop = Prop("Walker", Vector3.Zero, Color.White);
        for (var frame = 0; frame < SceneryBatches.SettleFrames * 3; frame++)
        {
            // Each small step has to start the count of still frames again, or the prop would be
            // merged somewhere within three settling times.
            prop.Transform.Position = new Vector3(frame * 0.01f, 0f, 0f);
            _host.Step();
            Assert.DoesNotContain(prop, _merged);
        }
    }

    [Fact]
    public void Merged_scenery_draws_each_member_where_it_stands_in_its_own_colour_and_neighbours_share_a_mesh()
    {
        // Red and blue differ in colour yet are expected in one mesh, because the colour is stored
        // per vertex.
        var red = Prop("Red", new Vector3(1f, 0f, 2f), new Color(1f, 0f, 0f));
        var blue = Prop("Blue", new Vector3(3f, 1f, 2f), new Color(0f, 0f, 1f));
        blue.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        blue.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        // Five squares away, so it gets a mesh of its own: two batches, one of six vertices and
        // one of three.
        var far = Prop("Far", new Vector3(SceneryBatches.CellSize * 5f, 0f, 0f), Color.White);

        Settle();

        Assert.Equal(2, _scenery.Batches.Count);
        var near = Assert.Single(_scenery.Batches, b => b.Geometry.Positions.Length == 6);
        // The box is kept as centre and size, so its faces may sit a rounding error inside the outermost vertices.
        var box = new Bounds(near.Bounds.Center, near.Bounds.Size + new Vector3(1e-4f));
        foreach (var member in new[] { red, blue })
        {
            var expected = Triangle.Positions.Select(member.Transform.TransformPoint).ToArray();
            // The members' colours differ, so the first vertex in a member's colour starts its run
            // of three, which keeps the triangle's own order. This avoids relying on which member
            // was merged first.
            var at = Array.FindIndex(near.Geometry.Colors, c => c == member.Color);
            Assert.True(at >= 0, $"{member.Name}'s colour is not in the merged mesh");
            for (var v = 0; v < expected.Length; v++)
            {
                Assert.True(Vector3.Distance(expected[v], near.Geometry.Positions[at + v]) < 1e-4f, $"{member.Name}'s vertex {v} is not where it stands");
                Assert.True(box.Contains(expected[v]), $"{member.Name}'s vertex {v} is outside the mesh's box");
            }
        }
        // The second member's indices 0, 1, 2 are shifted by the three vertices before them to 3,
        // 4, 5; unshifted, they would draw the first member twice.
        Assert.Equal([0, 1, 2, 3, 4, 5], near.Geometry.Indices.Select(i => (int)i));
        Assert.Contains(far, _merged);
    }

    [Fact]
    public void A_member_that_moves_is_drawn_on_its_own_at_once_and_its_old_place_is_not_drawn()
    {
        var mover = Prop("Mover", new Vector3(1f, 0f, 1f), Color.White);
        var stayer = Prop("Stayer", new Vector3(2f, 0f, 1f), Color.White);
        Settle();
        Assert.Contains(mover, _merged);
        // Taken before the move, while the transform still gives the old place.
        var oldPlace = mover.Transform.TransformPoint(Triangle.Positions[0]);

        mover.Transform.Position = new Vector3(1f, 2f, 1f);
        _host.Step();

        // One frame has passed since the move, too few to merge again. The old mesh still holds
        // the old triangle, so it must be stale for that place to be missing from DrawnPositions.
        Assert.DoesNotContain(mover, _merged);
        Assert.DoesNotContain(oldPlace, DrawnPositions());
        Settle();
        Assert.Contains(stayer, _merged);
        Assert.Contains(mover, _merged);
        Assert.Contains(mover.Transform.TransformPoint(Triangle.Positions[0]), DrawnPositions());
        Assert.DoesNotContain(oldPlace, DrawnPositions());
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("recoloured")]
    public void A_member_that_goes_or_changes_is_not_left_drawn_and_its_mesh_is_freed(string how)
    {
        var gone = Prop("Gone", new Vector3(1f, 0f, 1f), Color.White);
        var stayer = Prop("Stayer", new Vector3(2f, 0f, 1f), Color.White);
        Settle();
        var place = gone.Transform.TransformPoint(Triangle.Positions[0]);
        // The square's old mesh is to be freed and one holding only the stayer made in its place,
        // so the number alive should come back to this.
        var before = _uploads.Live;

        switch (how)
        {
            case "destroyed": EngineObject.Destroy(gone.SceneObject); break;
            case "switched off": gone.Enabled = false; break;
            default: gone.Color = new Color(0f, 1f, 0f); break;
        }
        // The first frame notices the change and rebuilds; the second reads _merged with the new
        // mesh in place. The stayer must not have to settle again.
        _host.Step();
        _host.Step();

        Assert.DoesNotContain(gone, _merged);
        // For the recoloured prop, stale batches are searched as well, so no mesh at all may still
        // hold its old triangle. It has not moved, and it is now drawn on its own.
        Assert.DoesNotContain(place, how == "recoloured" ? _scenery.Batches.SelectMany(b => b.Geometry.Positions) : DrawnPositions());
        Assert.Contains(stayer, _merged);
        Assert.Equal(before, _uploads.Live);
    }

    [Fact]
    public void A_wide_merge_is_spread_over_frames_and_a_prop_counts_as_merged_only_once_a_drawn_mesh_holds_it()
    {
        // Two triangles' worth of vertices a frame: five props in five squares take three frames to merge.
        var uploads = new RecordingMeshes();
        // Five meshes of three vertices against a budget of six a frame gives two, two and one.
        var spread = new SceneryBatches((_, _) => Triangle, uploads, verticesPerFrame: 6);
        var madePerFrame = new List<int>();
        var props = Enumerable.Range(0, 5).Select(i => Prop($"Rock {i}", new Vector3(i * SceneryBatches.CellSize + 1f, 0f, 1f), Color.White)).ToList();
        _host.Runtime.AddPhaseCallback(FramePhase.Render, () =>
        {
            spread.BeginFrame();
            foreach (var renderer in props) spread.Track(renderer, renderer.ResolveLook());
            spread.Sweep();
            // Read after Sweep and before Rebuild, which is the state a renderer would draw from
            // in this frame.
            var drawn = spread.Batches.Where(b => !b.Stale).SelectMany(b => b.Geometry.Positions).ToHashSet();
            foreach (var renderer in props)
            {
                var place = renderer.Transform.TransformPoint(Triangle.Positions[0]);
                // The equality guards both ways: merged without a drawn mesh would make the prop
                // vanish, and drawn without counting as merged would show it twice.
                Assert.True(spread.IsMerged(renderer) == drawn.Contains(place), $"{renderer.Name} is merged by a mesh that is not drawn, or drawn twice");
            }
            var before = uploads.Uploads;
            spread.Rebuild();
            madePerFrame.Add(uploads.Uploads - before);
        });

        Settle();
        // The rebuild runs over three frames, and the last mesh counts as merged only in the frame
        // after it.
        _host.RunFrames(4);

        // Frames without an upload are dropped, so the result does not depend on how long settling
        // takes.
        Assert.Equal([2, 2, 1], madePerFrame.Where(made => made > 0));
        Assert.All(props, renderer => Assert.True(spread.IsMerged(renderer)));
        spread.Clear();
    }

    /// <summary>
    /// With 600 vertices each, three props (1800) are split, while two (1200) stay together even
    /// across quarters. The second row lists the same places in another order, which must not
    /// matter.
    /// </summary>
    [Theory]
    // Where the props stand in one square (its quarters 4 units a side), how heavy each is, and the meshes made.
    [InlineData(new[] { 1f, 2f, 5f }, 600, 2)]
    [InlineData(new[] { 5f, 1f, 2f }, 600, 2)]
    [InlineData(new[] { 1f, 5f }, 600, 1)]
    [InlineData(new[] { 1f, 5f }, 3, 1)]
    [InlineData(new[] { 1f, 2f }, 600, 1)]
    public void A_busy_square_is_split_by_quarters_so_part_of_it_can_be_left_out_of_view_and_a_light_one_stays_one_mesh(float[] xs, int vertices, int meshes)
    {
        // The vertices lie 0.001 apart, so 600 of them reach about 0.6 units and a prop stays
        // inside its quarter. Split, the props at 1 and 2 span about 1.6 units; a box that also
        // held the one at 5 would span 4.6, more than a quarter's side.
        var heavy = new MeshData(
            Enumerable.Range(0, vertices).Select(v => new Vector3(v * 1e-3f, 0f, 0f)).ToArray(),
            Enumerable.Repeat(Vector3.UnitY, vertices).ToArray(),
            new Vector2[vertices],
            Enumerable.Range(0, vertices / 3 * 3).Select(v => (ushort)v).ToArray());
        var split = new SceneryBatches((_, _) => heavy, new RecordingMeshes());
        var props = xs.Select((x, i) => Prop($"Rock {i}", new Vector3(x, 0f, 1f), Color.White)).ToList();
        _host.Runtime.AddPhaseCallback(FramePhase.Render, () =>
        {
            split.BeginFrame();
            foreach (var renderer in props) split.Track(renderer, renderer.ResolveLook());
            split.Sweep();
            split.Rebuild();
        });

        Settle();

        Assert.Equal(meshes, split.Batches.Count);
        Assert.All(props, renderer => Assert.True(split.IsMerged(renderer)));
        // Each mesh's box holds only its own quarter's props.
        if (meshes > 1) Assert.All(split.Batches, b => Assert.True(b.Bounds.Size.X < SceneryBatches.CellSize / 2f));
        split.Clear();
    }

    /// <summary>
    /// The widest side after scaling decides, with the scale's sign ignored. Scales of 0.2, 0.2,
    /// 1.1 give 0.2, 0.1 and 0.275, which reaches 0.25; 0.2 on all axes gives at most 0.2 and falls
    /// short. A smallest size of 0 keeps everything.
    /// </summary>
    [Theory]
    // The stand-in triangle is 1 x 0.5 x 0.25 along the prop's own axes; a level keeps pieces at least this wide.
    [InlineData(0f, 0.05f, 0.05f, 0.05f, true)]
    [InlineData(0.25f, 1f, 1f, 1f, true)]
    [InlineData(0.25f, 0.2f, 0.2f, 0.2f, false)]
    [InlineData(0.25f, 0.2f, 2f, 0.2f, true)]
    [InlineData(0.25f, 0.2f, 0.2f, 1.1f, true)]
    [InlineData(0.25f, -0.3f, 0.1f, 0.1f, true)]
    public void A_level_leaves_props_narrower_than_its_smallest_piece_out_of_the_merged_mesh_and_draws_them_nowhere(float smallest, float sx, float sy, float sz,
        bool kept)
    {
        var uploads = new RecordingMeshes();
        var batches = new SceneryBatches((_, _) => Triangle, uploads) { SmallestPiece = smallest };
        var speck = Prop("Speck", new Vector3(1f, 0f, 1f), Color.White);
        speck.Transform.LocalScale = new Vector3(sx, sy, sz);
        // Green, so that white in the merged mesh can only have come from the speck.
        var rock = Prop("Rock", new Vector3(2f, 0f, 1f), new Color(0f, 1f, 0f));
        _host.Runtime.AddPhaseCallback(FramePhase.Render, () =>
        {
            batches.BeginFrame();
            foreach (var renderer in new[] { speck, rock }) batches.Track(renderer, renderer.ResolveLook());
            batches.Sweep();
            batches.Rebuild();
        });

        Settle();

        // Left out or not, a settled speck is the merged mesh's to draw: it is never drawn on its own as well.
        Assert.True(batches.IsMerged(speck));
        Assert.True(batches.IsMerged(rock));
        var mesh = Assert.Single(batches.Batches).Geometry;
        // Three vertices for each prop kept; the rock alone leaves three.
        Assert.Equal(kept ? 6 : 3, mesh.Positions.Length);
        Assert.Equal(kept, mesh.Colors.Contains(Color.White));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        batches.Clear();
    }

    [Fact]
    public void Standing_scenery_is_merged_once_and_not_rebuilt_frame_after_frame()
    {
        // A grid of five by four props, one unit apart.
        for (var i = 0; i < 20; i++) Prop($"Rock {i}", new Vector3(i % 5, 0f, i / 5), Color.White);
        Settle();
        var uploads = _uploads.Uploads;

        _host.RunFrames(100);

        // Counting began after settling, so a single rebuild in the 100 frames would show; the 20
        // members prove the meshes were still in use.
        Assert.Equal(uploads, _uploads.Uploads);
        Assert.Equal(20, _merged.Count);
    }
}
