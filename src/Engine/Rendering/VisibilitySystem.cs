using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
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
/// pose, its mesh, its level-of-detail state and every camera's view are what they were then; only the ones that
/// moved are tested again. What the pass needs of each renderer sits in one packed entry of its own, so a still
/// renderer costs a look at its entry and its transform's pose version, not at the renderer itself: in a level of
/// thousands of renderers the walk went mostly to fetching renderers from memory that had nothing new to say.
/// Entries are in no set order (a leaving renderer's place is taken by the last entry), and neither is telling
/// renderers of their visibility.
/// </remarks>
internal sealed class VisibilitySystem
{
    private readonly List<(Camera Camera, ViewVolume View)> _views = new();
    private Entry[] _entries = new Entry[256];
    private int _count;
    // Moves on whenever the cameras or their views differ from the last pass's.
    private int _viewsVersion;

    private struct Entry
    {
        public MeshRenderer? Renderer;
        public Transform Transform;
        // What the last test worked out, and the pose and views it was worked out for (-1: test again).
        public int SeenPose;
        public int SeenViews;
        public bool SeenResult;
        // What the renderer was last told.
        public bool Visible;
    }

    private VisibilitySystem(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Render, Run);

    public static VisibilitySystem Ensure() => EngineRuntime.Current.GetSystem(static rt => new VisibilitySystem(rt));

    /// <summary>Gives an enabled renderer its entry.</summary>
    public void Add(MeshRenderer renderer)
    {
        if (ReferenceEquals(renderer.VisibilityOwner, this)) return;
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count] = new Entry { Renderer = renderer, Transform = renderer.Transform, SeenPose = -1, SeenViews = -1, Visible = renderer.IsVisible };
        renderer.VisibilityOwner = this;
        renderer.VisibilitySlot = _count++;
    }

    /// <summary>Takes a disabled renderer's entry away; the last entry takes its place.</summary>
    public void Remove(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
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

    /// <summary>Makes the next pass test the renderer again (its mesh or level-of-detail state changed).</summary>
    public void Retest(MeshRenderer renderer)
    {
        if (ReferenceEquals(renderer.VisibilityOwner, this)) _entries[renderer.VisibilitySlot].SeenViews = -1;
    }

    private void Run()
    {
        var main = Camera.Main;
        var groups = LevelOfDetail.All;
        for (var i = 0; i < groups.Count; i++)
        {
            try { groups[i].Choose(main); }
            catch (Exception ex) { Log.Exception(ex, $"Level of detail on {groups[i].Name}"); }
        }

        TakeViews();
        var anyView = _views.Count > 0;
        // From the end down: a renderer a listener switches off hands its place to the last entry, which the walk
        // has passed already, so no entry is missed (one may be looked at twice, which tells it nothing new).
        for (var i = _count - 1; i >= 0; i--)
        {
            if (i >= _count) continue;
            var entry = _entries[i];
            // Without a camera nothing is seen, so no renderer's bounds need working out.
            var visible = anyView && Sees(ref _entries[i]);
            if (visible == entry.Visible) continue;
            _entries[i].Visible = visible;
            // Listeners may switch renderers on and off, which moves entries; nothing here is held across the call.
            entry.Renderer!.SetVisible(visible);
        }
    }

    private bool Sees(ref Entry entry)
    {
        if (entry.SeenViews == _viewsVersion && entry.SeenPose == entry.Transform.PoseVersion) return entry.SeenResult;
        var renderer = entry.Renderer!;
        var seen = false;
        if (!renderer.HiddenByLevelOfDetail)
        {
            var bounds = renderer.Bounds;
            for (var c = 0; c < _views.Count && !seen; c++) seen = _views[c].View.Sees(bounds);
        }
        // Reading the bounds brought the pose up to date, so its version now stands for the pose just tested.
        entry.SeenPose = entry.Transform.PoseVersion;
        entry.SeenViews = _viewsVersion;
        entry.SeenResult = seen;
        return seen;
    }

    private void TakeViews()
    {
        var cameras = Camera.All;
        var same = cameras.Count == _views.Count;
        for (var c = 0; c < cameras.Count; c++)
        {
            var view = cameras[c].View;
            if (c < _views.Count)
            {
                same &= ReferenceEquals(_views[c].Camera, cameras[c]) && _views[c].View == view;
                _views[c] = (cameras[c], view);
            }
            else _views.Add((cameras[c], view));
        }
        if (_views.Count > cameras.Count) _views.RemoveRange(cameras.Count, _views.Count - cameras.Count);
        if (!same) _viewsVersion++;
    }
}
