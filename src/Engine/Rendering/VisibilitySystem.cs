using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The current runtime's visibility pass, for hosts: the pass picks each level-of-detail group's level and tells
/// renderers whether a camera sees them, once per frame as drawing begins. Renderers and level-of-detail groups
/// start it when they are enabled; a host starts it before adding its own drawing to the render phase, so that
/// levels and visibility are settled before the frame is drawn rather than after.
/// </summary>
public static class VisibilityPass
{
    /// <summary>
    /// Makes sure the current runtime's pass is running (the first call in a runtime adds it to the render phase;
    /// later calls change nothing).
    /// </summary>
    public static void Ensure() => VisibilitySystem.Ensure();
}

/// <summary>
/// Once per frame, as drawing begins: picks each level-of-detail group's level for the main camera, then
/// checks every renderer against every enabled camera and tells those whose visibility changed.
/// </summary>
/// <remarks>
/// Most renderers of a level stand still under a still camera, so a renderer keeps last frame's answer while its
/// pose, its mesh, its level-of-detail state and every camera's view are what they were then. A renderer's
/// transform tells the pass when its pose changes (the renderer watches it), and so do changes of mesh and level
/// of detail: those renderers are listed as moved, once each, and a frame under still cameras looks at them
/// alone, so a still renderer costs nothing at all. When a view changes every renderer is tested again, against
/// the world box its entry keeps from its last move: the entries are packed, so that walk reads neither the
/// renderers nor their transforms, which in a level of thousands of renderers are mostly far apart in memory.
/// Entries are in no set order (a leaving renderer's place is taken by the last entry), and neither is telling
/// renderers of their visibility.
/// </remarks>
internal sealed class VisibilitySystem
{
    private const int StartSize = 256;
    // The enabled cameras and their views as of the last pass (held in arrays so a view is tested where it lies).
    private Camera?[] _cameras = new Camera?[4];
    private ViewVolume[] _views = new ViewVolume[4];
    private int _viewCount;
    private Entry[] _entries = new Entry[StartSize];
    private int _count;
    // Renderers whose pose, mesh or level-of-detail state changed since the last pass, each listed once while its
    // entry is marked Listed; one may have left since (or left and come back, listed again), which the pass checks.
    private MeshRenderer?[] _moved = new MeshRenderer?[StartSize];
    private int _movedCount;
    // The other list, worked through by a pass while what moves meanwhile is listed for the next one.
    private MeshRenderer?[] _taking = new MeshRenderer?[StartSize];
    // Whether the cameras or their views differ from the last pass's.
    private bool _viewsChanged = true;
    // The renderers' transforms that moved since the last pass (each renderer watches its own).
    private readonly PoseWatchList _poses = new();

    private struct Entry
    {
        public MeshRenderer? Renderer;
        public Transform Transform;
        // The mesh's own box, kept until the mesh changes (LocalStale: out of date).
        public Bounds Local;
        public bool LocalStale;
        // The world box and the level-of-detail state as of the renderer's last update (Stale: out of date).
        public Bounds Box;
        public bool Hidden;
        public bool Stale;
        // Whether the renderer is in the moved list.
        public bool Listed;
        // What the renderer was last told.
        public bool Visible;
    }

    private VisibilitySystem(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Render, Run);

    public static VisibilitySystem Ensure() => EngineRuntime.Current.GetSystem(static rt => new VisibilitySystem(rt));

    /// <summary>Gives an enabled renderer its entry, to be tested at the next pass.</summary>
    public void Add(MeshRenderer renderer)
    {
        if (ReferenceEquals(renderer.VisibilityOwner, this)) return;
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count] = new Entry { Renderer = renderer, Transform = renderer.Transform, LocalStale = true, Stale = true, Listed = true, Visible = renderer.IsVisible };
        renderer.VisibilityOwner = this;
        renderer.VisibilitySlot = _count++;
        List(renderer);
        renderer.Transform.Watch(renderer, _poses);
    }

    /// <summary>Takes a disabled renderer's entry away; the last entry takes its place.</summary>
    public void Remove(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
        renderer.Transform.Unwatch(renderer);
        var slot = renderer.VisibilitySlot;
        var last = --_count;
        if (slot != last)
        {
            _entries[slot] = _entries[last];
            _entries[slot].Renderer!.VisibilitySlot = slot;
        }
        _entries[last] = default;
        renderer.VisibilityOwner = null;
        renderer.VisibilitySlot = -1;
    }

    /// <summary>Makes the next pass test the renderer again with its mesh's box read anew (the mesh changed).</summary>
    public void Reshaped(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
        _entries[renderer.VisibilitySlot].LocalStale = true;
        Retest(renderer);
    }

    /// <summary>Makes the next pass test the renderer again (its pose or level-of-detail state changed).</summary>
    public void Retest(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
        ref var entry = ref _entries[renderer.VisibilitySlot];
        entry.Stale = true;
        if (entry.Listed) return;
        entry.Listed = true;
        List(renderer);
    }

    private void List(MeshRenderer renderer)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = renderer;
    }

    private void Run()
    {
        // The renderers whose transforms moved since the last pass join the moved list; a move made while this pass
        // tells renderers of their visibility joins it at once, as a change of mesh does.
        _poses.TellWatchers();
        try { Pass(); }
        finally { _poses.StopTelling(); }
    }

    private void Pass()
    {
        var main = Camera.Main;
        var groups = LevelOfDetail.All;
        // The main camera's place and opening are the same for every group, so they are read once.
        var cameraPosition = Vector3.Zero;
        var tan = 0f;
        if (groups.Count > 0 && main is not null)
        {
            cameraPosition = main.Transform.Position;
            tan = LevelOfDetail.HalfOpening(main);
        }
        for (var i = 0; i < groups.Count; i++)
        {
            try { groups[i].Choose(main, cameraPosition, tan); }
            catch (Exception ex) { Log.Exception(ex, $"Level of detail on {groups[i].Name}"); }
        }

        TakeViews();
        var anyView = _viewCount > 0;
        // The moved list is taken whole; a renderer that moves while the pass tells others is listed for the next.
        var taking = _moved;
        var taken = _movedCount;
        _moved = _taking;
        _movedCount = 0;
        _taking = taking;
        if (_viewsChanged)
        {
            _viewsChanged = false;
            // Every entry is walked, the moved ones with the rest.
            for (var k = 0; k < taken; k++)
            {
                var renderer = taking[k]!;
                taking[k] = null;
                if (ReferenceEquals(renderer.VisibilityOwner, this)) _entries[renderer.VisibilitySlot].Listed = false;
            }
            // From the end down: a renderer a listener switches off hands its place to the last entry, which the walk
            // has passed already, so no entry is missed (one may be looked at twice, which tells it nothing new).
            for (var i = _count - 1; i >= 0; i--)
            {
                if (i < _count) Settle(i, anyView);
            }
            return;
        }
        for (var k = 0; k < taken; k++)
        {
            var renderer = taking[k]!;
            taking[k] = null;
            if (!ReferenceEquals(renderer.VisibilityOwner, this)) continue;
            var slot = renderer.VisibilitySlot;
            if (!_entries[slot].Listed) continue;
            _entries[slot].Listed = false;
            Settle(slot, anyView);
        }
    }

    // Brings one entry up to date and tells its renderer if it came into view or left it.
    private void Settle(int slot, bool anyView)
    {
        ref var entry = ref _entries[slot];
        // Without a camera nothing is seen, so no renderer's bounds need working out: the entry stays stale.
        var visible = false;
        if (anyView)
        {
            if (entry.Stale) Update(ref entry);
            visible = !entry.Hidden && SeenByAny(entry.Box);
        }
        if (visible == entry.Visible) return;
        entry.Visible = visible;
        // Listeners may switch renderers on and off, which moves entries; nothing here is held across the call.
        entry.Renderer!.SetVisible(visible);
    }

    private static void Update(ref Entry entry)
    {
        var renderer = entry.Renderer!;
        entry.Stale = false;
        entry.Hidden = renderer.HiddenByLevelOfDetail;
        if (entry.Hidden) return;
        if (entry.LocalStale)
        {
            entry.Local = renderer.LocalBounds;
            entry.LocalStale = false;
        }
        // The renderer's Bounds, from the kept mesh box. Reading the matrix brings the pose up to date, so the
        // next change of pose tells the renderer again.
        entry.Box = RenderMaths.TransformBounds(entry.Local, entry.Transform.LocalToWorldMatrix);
    }

    private bool SeenByAny(Bounds box)
    {
        var views = _views;
        for (var c = 0; c < _viewCount; c++)
            if (views[c].Sees(box)) return true;
        return false;
    }

    private void TakeViews()
    {
        var cameras = Camera.All;
        var count = cameras.Count;
        var same = count == _viewCount;
        if (count > _views.Length)
        {
            Array.Resize(ref _views, Math.Max(count, _views.Length * 2));
            Array.Resize(ref _cameras, _views.Length);
        }
        for (var c = 0; c < count; c++)
        {
            var camera = cameras[c];
            var view = camera.View;
            same = same && ReferenceEquals(_cameras[c], camera) && _views[c] == view;
            _cameras[c] = camera;
            _views[c] = view;
        }
        for (var c = count; c < _viewCount; c++) _cameras[c] = null;
        _viewCount = count;
        if (!same) _viewsChanged = true;
    }
}
