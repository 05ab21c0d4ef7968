using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>Told when its object's renderer comes into and leaves the view.</summary>
public sealed class SightProbe : Behaviour, IVisibilityListener
{
    public List<string> Heard { get; } = new();

    public void OnBecameVisible() => Heard.Add("visible");

    public void OnBecameInvisible() => Heard.Add("invisible");
}

/// <summary>Materials, property blocks, highlight, visibility, levels of detail, lines and trails.</summary>
public sealed class RenderingDataTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Camera _camera;

    public RenderingDataTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Box(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Visibility_events_come_when_an_object_enters_and_leaves_the_view()
    {
        var box = Box("Crate", new Vector3(0f, 0f, 10f));
        var probe = box.SceneObject.AddComponent<SightProbe>();
        var events = new List<string>();
        box.BecameInvisible += _ => events.Add("left");
        _host.Step();
        Assert.True(box.IsVisible);
        Assert.Equal(["visible"], probe.Heard);

        box.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        _host.Step();
        Assert.False(box.IsVisible);
        Assert.Equal(["visible", "invisible"], probe.Heard);
        Assert.Equal(["left"], events);

        box.Transform.Position = new Vector3(0f, 0f, 10f);
        _host.Step();
        box.Enabled = false;
        Assert.Equal(["visible", "invisible", "visible", "invisible"], probe.Heard);
    }

    // Each case: a renderer seen over a few still frames, then one change that takes it out of every view, then
    // the change undone. A renderer that keeps its answer while nothing moves must still hear about each of them.
    [Theory]
    [InlineData("its parent moves")]
    [InlineData("the camera turns")]
    [InlineData("the camera moves")]
    [InlineData("the view narrows")]
    [InlineData("the far clip comes closer")]
    [InlineData("its mesh shrinks")]
    [InlineData("the only camera seeing it is switched off")]
    [InlineData("its level of detail hides it")]
    public void A_still_renderer_leaves_the_view_and_comes_back_as_things_change_around_it(string change)
    {
        var holder = new SceneObject("Holder");
        var box = Box("Crate", Vector3.Zero);
        box.Transform.SetParent(holder.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var behind = new SceneObject("Rear Camera");
        behind.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var rear = behind.AddComponent<Camera>();
        rear.Enabled = false;
        (Action away, Action back) = change switch
        {
            "its parent moves" => Undoable(() => holder.Transform.Position = new Vector3(0f, 0f, -30f), () => holder.Transform.Position = Vector3.Zero),
            "the camera turns" => Undoable(() => _camera.Transform.Rotation = behind.Transform.Rotation, () => _camera.Transform.Rotation = Quaternion.Identity),
            "the camera moves" => Undoable(() => _camera.Transform.Position = new Vector3(0f, 0f, 30f), () => _camera.Transform.Position = Vector3.Zero),
            "the view narrows" => Undoable(() => _camera.FieldOfView = 5f, () => _camera.FieldOfView = 60f),
            "the far clip comes closer" => Undoable(() => _camera.FarClip = 5f, () => _camera.FarClip = 1000f),
            "its mesh shrinks" => Undoable(() => box.Mesh = PrimitiveMesh.Cube, () => box.Mesh = PrimitiveMesh.Plane),
            "its level of detail hides it" => DetailOf(box, out var lod) ? Undoable(() => lod.Size = 1e-4f, () => lod.Size = 2f) : default,
            _ => Undoable(() => rear.Enabled = false, () => rear.Enabled = true),
        };
        switch (change)
        {
            // Only a plane reaches into the view from out here.
            case "its mesh shrinks": box.Mesh = PrimitiveMesh.Plane; box.Transform.LocalPosition = new Vector3(13f, 0f, 10f); break;
            case "the view narrows": box.Transform.LocalPosition = new Vector3(3f, 0f, 10f); break;
            case "the only camera seeing it is switched off": box.Transform.LocalPosition = new Vector3(0f, 0f, -10f); rear.Enabled = true; break;
        }
        Assert.Equal(["visible", "invisible", "visible"], LeaveAndComeBack(box, away, back));
    }

    private static (Action Do, Action Undo) Undoable(Action change, Action undo) => (change, undo);

    // Seen over a few frames, out of every view a few frames after away, seen again after back: what the
    // renderer's object heard meanwhile.
    private List<string> LeaveAndComeBack(MeshRenderer box, Action away, Action back)
    {
        var probe = box.SceneObject.AddComponent<SightProbe>();
        _host.RunFrames(3);
        Assert.True(box.IsVisible);
        away();
        _host.RunFrames(3);
        Assert.False(box.IsVisible);
        back();
        _host.RunFrames(3);
        Assert.True(box.IsVisible);
        return probe.Heard;
    }

    // Each case: a renderer seen over a few frames is taken out of view by one route of moving it, then moved back.
    // Only renderers that moved are tested again, so every route by which a pose changes must reach the pass, also
    // while the renderer was not being tested (hidden, switched off, no camera on) and through ancestors.
    [Theory]
    [InlineData("its grandparent moves")]
    [InlineData("its parent turns")]
    [InlineData("it is put under a holder far away")]
    [InlineData("it moves while its level of detail hides it")]
    [InlineData("it moves while no camera is on")]
    [InlineData("it moves and is switched off and on in one frame")]
    [InlineData("it moves after the other renderers on its object are switched off")]
    [InlineData("it moves while another renderer's listener switches that renderer off")]
    public void A_renderer_moved_by_any_route_is_tested_at_its_new_place(string route)
    {
        var top = new SceneObject("Top");
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(top.Transform);
        var box = Box("Crate", Vector3.Zero);
        box.Transform.SetParent(holder.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var far = new SceneObject("Far Holder");
        far.Transform.Position = new Vector3(0f, 0f, -40f);
        var outOfView = new Vector3(0f, 0f, -10f);
        var inView = box.Transform.LocalPosition;
        Action moveOut = () => box.Transform.LocalPosition = outOfView;
        Action moveIn = () => box.Transform.LocalPosition = inView;
        LevelOfDetail? lod = null;
        var others = new List<MeshRenderer>();
        var switchedOff = Box("Switched Off", new Vector3(2f, 0f, 10f));
        if (route == "it moves while its level of detail hides it") DetailOf(box, out lod);
        if (route == "it moves after the other renderers on its object are switched off")
        {
            // Seen once with the crate, then switched off (before the probe listens, which would hear them leave).
            others.Add(box.SceneObject.AddComponent<MeshRenderer>());
            others.Add(box.SceneObject.AddComponent<MeshRenderer>());
            _host.Step();
            Assert.All(others, r => Assert.True(r.IsVisible));
            others[0].Enabled = false;
            others[1].Enabled = false;
        }
        // A listener on another renderer that, on that renderer leaving the view, switches it off and moves the crate.
        var mover = switchedOff.SceneObject.AddComponent<Mover>();
        (Action away, Action back) = route switch
        {
            "its grandparent moves" => Undoable(() => top.Transform.Position = new Vector3(0f, 0f, -30f), () => top.Transform.Position = Vector3.Zero),
            "its parent turns" => Undoable(() => holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), () => holder.Transform.Rotation = Quaternion.Identity),
            "it is put under a holder far away" => Undoable(() => box.Transform.SetParent(far.Transform, keepWorldPose: false), () => box.Transform.SetParent(holder.Transform, keepWorldPose: false)),
            "it moves while its level of detail hides it" => Undoable(() =>
            {
                lod!.Size = 1e-4f;
                _host.Step();
                moveOut();
                _host.Step();
                lod.Size = 2f;
            }, moveIn),
            "it moves while no camera is on" => Undoable(() =>
            {
                _camera.Enabled = false;
                _host.Step();
                moveOut();
                _host.Step();
                _camera.Enabled = true;
            }, moveIn),
            "it moves and is switched off and on in one frame" => Undoable(() =>
            {
                moveOut();
                box.Enabled = false;
                box.Enabled = true;
            }, moveIn),
            "it moves after the other renderers on its object are switched off" => Undoable(moveOut, moveIn),
            _ => Undoable(() =>
            {
                mover.Then = moveOut;
                switchedOff.Transform.Position = new Vector3(0f, 0f, -10f);
            }, moveIn),
        };
        var seenBefore = box.IsVisible;
        Assert.Equal(seenBefore ? ["invisible", "visible"] : ["visible", "invisible", "visible"], LeaveAndComeBack(box, away, back));
    }

    // Off to the side of the view, only a wide mesh reaches into it. The mesh's own box is kept between moves, so
    // triangles set in code, taken away again, and swapped while the renderer also moves must each be read anew.
    [Fact]
    public void A_renderer_is_tested_with_the_box_of_whatever_it_draws_now()
    {
        static MeshGeometry Strip(float halfWidth) => new(
            [new Vector3(-halfWidth, 0f, 0f), new Vector3(halfWidth, 0f, 0f), new Vector3(0f, 0f, 1f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
        var box = Box("Strip", new Vector3(13f, 0f, 10f));
        box.Mesh = PrimitiveMesh.Cube;
        var seen = new List<bool>();
        void Frame()
        {
            _host.RunFrames(2);
            seen.Add(box.IsVisible);
        }

        Frame();
        box.Geometry = Strip(10f);
        Frame();
        box.Geometry = Strip(0.5f);
        Frame();
        box.Geometry = null;
        box.Mesh = PrimitiveMesh.Plane;
        Frame();
        box.Transform.Position = new Vector3(40f, 0f, 10f);
        box.Geometry = Strip(40f);
        Frame();
        box.Transform.Position = new Vector3(13f, 0f, 10f);
        box.Geometry = Strip(0.5f);
        Frame();
        Assert.Equal([false, true, false, true, true, false], seen);
    }

    // Renderers on one transform are told of its moves one after another; one that switches itself off on leaving
    // the view must leave the others on its object tested and told at the new place, whichever is told first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderer_that_switches_itself_off_on_leaving_the_view_leaves_the_others_on_its_object_told(bool quitterFirst)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        var quitter = quitterFirst ? null : o.AddComponent<MeshRenderer>();
        var box = o.AddComponent<MeshRenderer>();
        quitter ??= o.AddComponent<MeshRenderer>();
        quitter.BecameInvisible += r => r.Enabled = false;
        _host.RunFrames(2);
        Assert.True(box.IsVisible && quitter.IsVisible);

        o.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        Assert.False(quitter.Enabled);
        Assert.False(box.IsVisible);
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        _host.Step();
        Assert.True(box.IsVisible);
        Assert.False(quitter.IsVisible);
    }

    // Renderers sharing one transform are told of its moves together: whichever of them is switched off (the first
    // switched on, one between, the last), the others still follow each move in and out of the view, and the one
    // switched on again follows them too.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Renderers_on_one_object_each_follow_its_moves_after_any_of_them_is_switched_off_and_on(int leaving)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        MeshRenderer[] renderers = [o.AddComponent<MeshRenderer>(), o.AddComponent<MeshRenderer>(), o.AddComponent<MeshRenderer>()];
        _host.Step();
        Assert.All(renderers, r => Assert.True(r.IsVisible));

        renderers[leaving].Enabled = false;
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        for (var i = 0; i < renderers.Length; i++)
            if (i != leaving) Assert.False(renderers[i].IsVisible, $"renderer {i} behind the camera");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        _host.Step();
        for (var i = 0; i < renderers.Length; i++)
            if (i != leaving) Assert.True(renderers[i].IsVisible, $"renderer {i} back in view");

        renderers[leaving].Enabled = true;
        _host.Step();
        Assert.True(renderers[leaving].IsVisible);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        Assert.All(renderers, r => Assert.False(r.IsVisible));
        // Switched off for good, none of them is told of a move any more, and a renderer elsewhere still is.
        foreach (var r in renderers) r.Enabled = false;
        var other = Box("Other", new Vector3(0f, 0f, -10f));
        _host.Step();
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        other.Transform.Position = new Vector3(0f, 0f, 12f);
        _host.Step();
        Assert.All(renderers, r => Assert.False(r.IsVisible));
        Assert.True(other.IsVisible);
    }

    // Pooled copies switch renderers off and others on within a frame: one switched on in the place another left
    // is tested as itself, and the one that left, switched on again, is tested afresh.
    [Fact]
    public void Renderers_switched_on_where_others_were_switched_off_are_each_tested_as_themselves()
    {
        var seen = Box("Seen", new Vector3(0f, 0f, 10f));
        var behind = Box("Behind", new Vector3(0f, 0f, -10f));
        _host.Step();
        Assert.True(seen.IsVisible);
        var heard = new List<string>();
        behind.BecameVisible += _ => heard.Add("behind visible");
        seen.BecameVisible += _ => heard.Add("seen visible");

        // The seen one leaves while it is listed as moved, and the one behind comes in its place.
        seen.Transform.Position = new Vector3(1f, 0f, 10f);
        seen.Enabled = false;
        behind.Enabled = false;
        behind.Enabled = true;
        _host.Step();
        Assert.False(behind.IsVisible);
        Assert.False(seen.IsVisible);

        behind.Transform.Position = new Vector3(0f, 0f, 12f);
        seen.Enabled = true;
        _host.Step();
        Assert.True(behind.IsVisible);
        Assert.True(seen.IsVisible);
        Assert.Equal(["behind visible", "seen visible"], heard.Order());

        // A camera turning tests every entry again, the slots let go among them.
        behind.Enabled = false;
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _host.Step();
        Assert.False(seen.IsVisible);
        Assert.False(behind.IsVisible);
    }

    /// <summary>On its renderer leaving the view, switches that renderer off and does what it was given.</summary>
    private sealed class Mover : Behaviour, IVisibilityListener
    {
        public Action? Then;

        public void OnBecameVisible() { }

        public void OnBecameInvisible()
        {
            if (Then is not { } then) return;
            Then = null;
            SceneObject.GetComponent<MeshRenderer>()!.Enabled = false;
            then();
        }
    }

    // A group of one level holding only the renderer, shown at the renderer's distance until the group shrinks.
    private static bool DetailOf(MeshRenderer renderer, out LevelOfDetail lod)
    {
        lod = renderer.SceneObject.AddComponent<LevelOfDetail>();
        lod.Size = 2f;
        lod.SetLevels([new DetailLevel { ScreenHeight = 0.01f, Renderers = { renderer } }]);
        return true;
    }

    /// <summary>On coming into view, switches another renderer off and, once, a new one on.</summary>
    private sealed class Switcher : Behaviour, IVisibilityListener
    {
        public MeshRenderer? Off;
        public Func<MeshRenderer>? Make;
        public List<string> Heard = new();

        public void OnBecameVisible()
        {
            Heard.Add("visible");
            if (Off is { } off) off.Enabled = false;
            Make?.Invoke();
            Make = null;
        }

        public void OnBecameInvisible() => Heard.Add("invisible");
    }

    [Fact]
    public void Renderers_switched_off_and_on_by_visibility_listeners_leave_every_other_renderer_told_in_the_same_pass()
    {
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var boxes = Enumerable.Range(0, 12).Select(i => Box($"Box {i}", new Vector3(i - 6f, 0f, 10f))).ToArray();
        var switchers = boxes.Select(b => b.SceneObject.AddComponent<Switcher>()).ToArray();
        // Every third box switches off one before it or after it in the row, and the first makes a new box.
        for (var i = 0; i < boxes.Length; i += 3) switchers[i].Off = boxes[(i + (i % 2 == 0 ? 7 : 2)) % boxes.Length];
        MeshRenderer? made = null;
        switchers[0].Make = () => made = Box("Made", new Vector3(0f, 1f, 10f));
        _host.Step();
        Assert.All(boxes, b => Assert.False(b.IsVisible));

        // The camera turns to the row: everything still switched on is seen in this very pass.
        _camera.Transform.Rotation = Quaternion.Identity;
        using var log = new LogCapture();
        _host.Step();
        Assert.Empty(log.Entries);
        var off = boxes.Where(b => !b.Enabled).ToList();
        Assert.NotEmpty(off);
        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.Equal(boxes[i].Enabled, boxes[i].IsVisible);
            Assert.True(switchers[i].Heard.Count <= 2 && switchers[i].Heard.All(h => h is "visible" or "invisible"));
            if (boxes[i].Enabled) Assert.Equal(["visible"], switchers[i].Heard);
        }
        _host.Step();
        Assert.True(made!.IsVisible);
    }

    // The drawing lists of the three kinds that pooled bullets switch off and on by the hundred a frame.
    public static TheoryData<string> DrawnKinds => new() { "mesh", "particles", "trail" };

    private static (Behaviour Added, Func<IEnumerable<Behaviour>> Listed) AddDrawn(string kind, SceneObject o) => kind switch
    {
        "mesh" => (o.AddComponent<MeshRenderer>(), () => MeshRenderer.All),
        "particles" => (o.AddComponent<ParticleSystem>(), () => ParticleSystem.All),
        _ => (o.AddComponent<TrailRenderer>(), () => TrailRenderer.All),
    };

    [Theory]
    [MemberData(nameof(DrawnKinds))]
    public void A_drawn_component_switched_off_and_straight_back_on_is_listed_once_after_the_others(string kind)
    {
        var made = Enumerable.Range(0, 6).Select(i => AddDrawn(kind, new SceneObject($"Shot {i}"))).ToArray();
        var listed = made[0].Listed;
        var all = made.Select(m => m.Added).ToArray();

        // A pool takes one back and hands it out again at once; another goes back and stays; one object is switched off.
        all[1].Enabled = false;
        all[1].Enabled = true;
        all[3].Enabled = false;
        all[4].SceneObject.SetActive(false);

        Assert.Equal(new[] { all[0], all[2], all[5], all[1] }, listed().Where(all.Contains).ToArray());
        var byIndex = (IReadOnlyList<Behaviour>)listed();
        Assert.Equal(listed().ToArray(), Enumerable.Range(0, byIndex.Count).Select(i => byIndex[i]).ToArray());

        all[4].SceneObject.SetActive(true);
        all[3].Enabled = true;
        Assert.Equal(new[] { all[0], all[2], all[5], all[1], all[4], all[3] }, listed().Where(all.Contains).ToArray());
    }

    [Fact]
    public void A_shared_material_is_shared_until_a_renderer_asks_for_its_own_copy()
    {
        var stone = Material.Create("Stone", Color.Gray);
        var a = Box("A", Vector3.Zero);
        var b = Box("B", Vector3.Zero);
        a.SharedMaterial = stone;
        b.SharedMaterial = stone;
        stone.SetFloat(Material.DissolveProperty, 0.25f);
        Assert.Equal(0.25f, b.ResolveLook().Dissolve);

        a.Material.Color = Color.Red;
        Assert.NotSame(stone, a.SharedMaterial);
        Assert.Equal(Color.Gray, stone.Color);
        Assert.Equal(Color.Red, a.ResolveLook().Color);
        Assert.Equal(Color.Gray, b.ResolveLook().Color);
    }

    [Fact]
    public void A_property_block_overrides_the_material_for_one_renderer_only()
    {
        var flesh = Material.Create("Flesh", Color.White);
        flesh.FlashAmountProperty = "_Blend";
        flesh.FlashColorProperty = "_FlickColor";
        var a = Box("A", Vector3.Zero);
        var b = Box("B", Vector3.Zero);
        a.SharedMaterial = flesh;
        b.SharedMaterial = flesh;
        var block = new PropertyBlock();
        block.SetFloat("_Blend", 0.85f);
        block.SetColor("_FlickColor", Color.Red);
        block.SetColor(Material.ColorProperty, Color.Black);
        a.SetPropertyBlock(block);
        block.Clear(); // the renderer keeps its own copy

        var look = a.ResolveLook();
        Assert.Equal(0.85f, look.FlashAmount);
        Assert.Equal(Color.Red, look.FlashColor);
        Assert.Equal(Color.Black, look.Color);
        Assert.Equal(0f, b.ResolveLook().FlashAmount);
        var read = new PropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(0.85f, read.GetFloat("_Blend"));
    }

    [Fact]
    public void A_highlight_covers_its_objects_renderers_while_enabled()
    {
        var body = Box("Tree", Vector3.Zero);
        var leaves = Box("Leaves", Vector3.Zero);
        leaves.Transform.SetParent(body.Transform);
        var highlight = body.SceneObject.AddComponent<Highlight>();
        highlight.OverlayColor = Color.Yellow;
        highlight.Overlay = 0.6f;
        highlight.Glow = 0.5f;
        highlight.GlowWidth = 0.1f;

        var look = leaves.ResolveLook();
        Assert.Equal(0.6f, look.FlashAmount, 4);
        Assert.Equal(Color.Yellow, look.FlashColor);
        Assert.True(look.HasOutline);
        Assert.Equal(0.5f, look.OutlineColor.A, 4);

        highlight.Enabled = false;
        Assert.Equal(0f, leaves.ResolveLook().FlashAmount);
        Assert.False(leaves.ResolveLook().HasOutline);
    }

    // A flash is switched on at every hit and keeps what it found at the last look; whatever changed below it while
    // it was off must still be what it covers when it comes on again.
    [Fact]
    public void A_highlight_switched_on_again_covers_what_stands_below_it_now()
    {
        var body = Box("Zombie", Vector3.Zero);
        var arm = Box("Arm", Vector3.Zero);
        arm.Transform.SetParent(body.Transform);
        var hand = Box("Hand", Vector3.Zero);
        hand.Transform.SetParent(arm.Transform);
        var flash = body.SceneObject.AddComponent<Highlight>();
        flash.IncludeSeeThrough = false;

        void Flash()
        {
            flash.Enabled = false;
            flash.Enabled = true;
        }

        Flash();
        Assert.Equal(new[] { body, arm, hand }, flash.Renderers);

        // A renderer joining two levels down, on an object that had none.
        var finger = new SceneObject("Finger");
        finger.Transform.SetParent(hand.Transform);
        flash.Enabled = false;
        var nail = finger.AddComponent<MeshRenderer>();
        flash.Enabled = true;
        Assert.Contains(nail, flash.Renderers);
        Assert.Same(flash, nail.Highlight);

        // A part taken off and put elsewhere, and a renderer destroyed, while the flash is off.
        flash.Enabled = false;
        arm.Transform.SetParent(null);
        flash.Enabled = true;
        Assert.Equal(new[] { body }, flash.Renderers);
        Assert.Null(hand.Highlight);
        flash.Enabled = false;
        arm.Transform.SetParent(body.Transform);
        EngineObject.Destroy(nail);
        _host.Step();
        flash.Enabled = true;
        Assert.Equal(new[] { body, arm, hand }, flash.Renderers);

        // A part fading out is left out at the next flash, with nothing joining or leaving; back solid, it is in again.
        flash.Enabled = false;
        hand.Color = hand.Color.WithAlpha(0.4f);
        flash.Enabled = true;
        Assert.Equal(new[] { body, arm }, flash.Renderers);
        Assert.Null(hand.Highlight);
        hand.Color = hand.Color.WithAlpha(1f);
        Flash();
        Assert.Equal(new[] { body, arm, hand }, flash.Renderers);

        // Switched to its own object only while off.
        flash.Enabled = false;
        flash.IncludeChildren = false;
        flash.Enabled = true;
        Assert.Equal(new[] { body }, flash.Renderers);
    }

    // An enemy's highlight gathers its renderers when the enemy comes back with its thrown parts in place; gathering
    // while off covers nothing yet, and whatever changes after the gathering is still seen at the next switch-on.
    [Fact]
    public void A_highlight_gathered_while_off_covers_nothing_until_switched_on_and_still_sees_later_changes()
    {
        var body = Box("Zombie", Vector3.Zero);
        var head = Box("Head", Vector3.Zero);
        head.Transform.SetParent(body.Transform);
        var flash = body.SceneObject.AddComponent<Highlight>();
        flash.Enabled = false;

        // The head thrown off and put back, then gathered: nothing is highlighted while the flash is off.
        head.Transform.SetParent(null);
        head.Transform.SetParent(body.Transform, keepWorldPose: false);
        flash.Gather();
        Assert.Empty(flash.Renderers);
        Assert.Null(body.Highlight);
        Assert.Null(head.Highlight);

        flash.Enabled = true;
        Assert.Equal(new[] { body, head }, flash.Renderers);
        Assert.Same(flash, head.Highlight);

        // Thrown off again after a gathering: the next flash leaves it out.
        flash.Enabled = false;
        flash.Gather();
        head.Transform.SetParent(null);
        flash.Enabled = true;
        Assert.Equal(new[] { body }, flash.Renderers);
        Assert.Null(head.Highlight);
    }

    [Fact]
    public void A_see_through_highlight_keeps_its_silhouette_while_a_flash_over_the_same_renderers_comes_and_goes()
    {
        var hero = Box("Hero", Vector3.Zero);
        var arm = Box("Arm", Vector3.Zero);
        arm.Transform.SetParent(hero.Transform);
        var flat = new Color(0.2f, 0.9f, 1f, 0.7f);
        var seeThrough = hero.SceneObject.AddComponent<Highlight>();
        seeThrough.SeeThrough = true;
        seeThrough.SeeThroughColor = flat;
        var flash = hero.SceneObject.AddComponent<Highlight>();
        flash.Enabled = false;

        Assert.Equal(flat, arm.ResolveLook().SilhouetteColor);
        Assert.Same(seeThrough, arm.SeeThroughHighlight);

        flash.Overlay = 0.8f;
        flash.Enabled = true;
        Assert.Equal(0.8f, arm.ResolveLook().FlashAmount, 4);
        Assert.True(arm.ResolveLook().HasSilhouette);
        flash.Enabled = false;
        Assert.Equal(0f, arm.ResolveLook().FlashAmount);
        Assert.True(arm.ResolveLook().HasSilhouette);

        // With no other highlight on, the see-through one's own overlay shows.
        seeThrough.Overlay = 0.3f;
        Assert.Equal(0.3f, arm.ResolveLook().FlashAmount, 4);

        seeThrough.Enabled = false;
        Assert.False(arm.ResolveLook().HasSilhouette);
        seeThrough.Enabled = true;
        seeThrough.SeeThrough = false;
        Assert.False(arm.ResolveLook().HasSilhouette);
        Assert.Same(seeThrough, arm.Highlight);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(30f, 1)]
    [InlineData(300f, -1)]
    public void A_level_of_detail_group_shows_the_level_for_its_size_on_screen(float distance, int level)
    {
        var holder = new SceneObject("Zombie");
        holder.Transform.Position = new Vector3(0f, 0f, distance);
        var full = Box("Full", holder.Transform.Position);
        var low = Box("Low", holder.Transform.Position);
        var lod = holder.AddComponent<LevelOfDetail>();
        lod.Size = 2f;
        lod.SetLevels([new DetailLevel { ScreenHeight = 0.1f, Renderers = { full } }, new DetailLevel { ScreenHeight = 0.01f, Renderers = { low } }]);
        _host.Step();
        Assert.Equal(level, lod.CurrentLevel);
        Assert.Equal(level != 0, full.HiddenByLevelOfDetail);
        Assert.Equal(level != 1, low.HiddenByLevelOfDetail);
        Assert.Equal(level == 0, full.IsVisible);
    }

    [Fact]
    public void Levels_handed_over_while_the_same_level_shows_hide_and_show_their_new_renderers()
    {
        var holder = new SceneObject("Zombie");
        holder.Transform.Position = new Vector3(0f, 0f, 5f);
        var lod = holder.AddComponent<LevelOfDetail>();
        lod.SetLevels([new DetailLevel { ScreenHeight = 0.1f, Renderers = { Box("Rig", holder.Transform.Position) } }, new DetailLevel { ScreenHeight = 0f }]);
        _host.RunFrames(3);
        var full = Box("Baked", holder.Transform.Position);
        var low = Box("Baked LOD", holder.Transform.Position);

        var levels = lod.GetLevels();
        levels[0].Renderers = [full];
        levels[1].Renderers = [low];
        lod.SetLevels(levels);
        _host.Step();

        Assert.Equal(0, lod.CurrentLevel);
        Assert.False(full.HiddenByLevelOfDetail);
        Assert.True(low.HiddenByLevelOfDetail);
        Assert.False(low.IsVisible);
    }

    [Fact]
    public void A_line_keeps_its_points_and_reads_its_width_keys()
    {
        var line = new SceneObject("Laser").AddComponent<LineRenderer>();
        line.WidthMultiplier = 1f;
        line.WidthCurve = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(1f, 0.6f));
        line.SetPosition(1, new Vector3(0f, 0f, 8f));
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(0.2f, line.WidthAt(0f), 4);
        Assert.Equal(0.6f, line.WidthAt(1f), 4);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 8f), line.WorldPosition(1));
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_drops_them_after_their_time()
    {
        var mover = new SceneObject("Bullet");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 3; i++)
        {
            mover.Transform.Position = new Vector3(i, 0f, 0f);
            _host.Step();
        }
        _host.Step(); // standing still lays nothing
        Assert.Equal([0f, 1f, 2f], trail.Points.Select(p => p.Position.X));
        _host.RunFrames(2);
        Assert.Equal([2f], trail.Points.Select(p => p.Position.X));
    }

    [Fact]
    public void A_trail_keeps_its_newest_points_in_order_as_old_ones_die_and_after_its_life_grows()
    {
        var mover = new SceneObject("Tracer");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.55f;
        trail.MinVertexDistance = 0f;
        void Fly(int from, int to)
        {
            for (var i = from; i <= to; i++)
            {
                mover.Transform.Position = new Vector3(i, 0f, 0f);
                _host.Step();
            }
        }

        // Points die from the old end while new ones are laid, then a longer life lets them pile up past that.
        Fly(1, 30);
        Assert.Equal([25f, 26f, 27f, 28f, 29f, 30f], trail.Points.Select(p => p.Position.X));
        trail.Time = 1.95f;
        Fly(31, 50);

        var expected = Enumerable.Range(31, 20).Select(i => (float)i).ToArray();
        Assert.Equal(expected, trail.Points.Select(p => p.Position.X));
        Assert.Equal(expected, Enumerable.Range(0, trail.Points.Count).Select(i => trail.Points[i].Position.X));
    }

    [Fact]
    public void A_trail_whose_points_live_for_ages_keeps_at_most_its_limit_and_says_so_once()
    {
        using var log = new LogCapture();
        var mover = new SceneObject("Comet");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 2e9f;
        trail.MinVertexDistance = 0f;

        for (var i = 0; i < TrailRenderer.MaxPoints + 50; i++)
        {
            mover.Transform.Position = new Vector3(i, 0f, 0f);
            _host.Step();
        }

        Assert.Equal(TrailRenderer.MaxPoints, trail.Points.Count);
        Assert.Equal(TrailRenderer.MaxPoints + 49, trail.Points[^1].Position.X);
        Assert.Contains("Comet/TrailRenderer", Assert.Single(log.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Quality_levels_switch_and_clamp()
    {
        Assert.Equal("Medium", Quality.Current.Name);
        Quality.SetLevel(99);
        Assert.Equal(ShadowQuality.ShadowMap, Quality.Current.Shadows);
        Quality.SetLevel(0);
        Assert.Equal(0, Quality.Current.AntiAliasing);
    }

    [Fact]
    public void Each_default_level_down_draws_no_dearer_than_the_one_above_and_the_lowest_is_the_cheapest_there_is()
    {
        var levels = Quality.Levels;
        for (var i = 1; i < levels.Count; i++)
        {
            var (lower, upper) = (levels[i - 1], levels[i]);
            Assert.True(lower.Shadows <= upper.Shadows, $"{lower.Name} draws dearer shadows than {upper.Name}");
            Assert.True(lower.AntiAliasing <= upper.AntiAliasing, $"{lower.Name} has more anti-aliasing than {upper.Name}");
            Assert.True(lower.ParticleDrawLimit <= upper.ParticleDrawLimit, $"{lower.Name} draws more particles than {upper.Name}");
            Assert.True(lower.CoarseMeshes || !upper.CoarseMeshes, $"{lower.Name} draws finer meshes than {upper.Name}");
            Assert.True(lower.VertexLighting || !upper.VertexLighting, $"{lower.Name} lights more finely than {upper.Name}");
            Assert.True(lower.RenderScale <= upper.RenderScale, $"{lower.Name} draws the world at more pixels than {upper.Name}");
            Assert.True(lower.AmbientParticleShare <= upper.AmbientParticleShare, $"{lower.Name} keeps more rain and mist than {upper.Name}");
        }
        var (lowest, highest) = (levels[0], levels[^1]);
        Assert.Equal((ShadowQuality.None, 0, true, true), (lowest.Shadows, lowest.AntiAliasing, lowest.CoarseMeshes, lowest.VertexLighting));
        Assert.Equal((ShadowQuality.ShadowMap, false, false), (highest.Shadows, highest.CoarseMeshes, highest.VertexLighting));
        // The world is drawn smaller only where the machine needs it; the levels above keep the window's own pixels.
        Assert.InRange(lowest.RenderScale, 0.25f, 0.75f);
        Assert.All(levels.Skip(1), level => Assert.Equal((1f, 1f), (level.RenderScale, level.AmbientParticleShare)));
        Assert.InRange(lowest.AmbientParticleShare, 0.25f, 0.75f);
    }
}
