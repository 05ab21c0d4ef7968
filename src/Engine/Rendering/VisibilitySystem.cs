using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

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
/// of detail: a frame under still cameras looks at those renderers alone, so a still renderer costs nothing at all.
/// A moved renderer is settled as its transform's news is told, while the renderer, its entry and its transform
/// are at hand, rather than listed and looked up again; changes of mesh and level of detail, and moves made by
/// visibility listeners, are listed and settled after them (or in the next pass). When a view changes every
/// renderer is tested again, against the world box its entry keeps from its last move: the entries are packed,
/// so that walk reads neither the renderers nor their transforms, which in a level of thousands of renderers are
/// mostly far apart in memory. An entry keeps its slot for as long as its renderer stays enabled (a slot let go
/// is handed to the next renderer enabled), so the lists name slots and never the renderers. Neither the entries
/// nor the telling of renderers come in any set order.
/// <para>
/// A model whose parts move only with its root (an animator leaving its pose unwritten while nothing of it is
/// seen) can be held still (<see cref="ModelBox"/>): one box round all its renderers, in its root's space, is then
/// tested in their place, so that while that box is out of view the parts are neither read nor refreshed, and
/// their transforms, left stale, are not marked as the root moves on. The box holds as long as no transform
/// between the root and the renderers moves on its own, no renderer leaves and no mesh changes; any of those lets
/// the model go, and its renderers are tested on their own again. Each renderer lies inside the box, and a box
/// is out of view only when all its corners lie beyond one side, so while the box is out of view every renderer's
/// own test would find it out of view too; once the box comes into view each renderer is tested on its own, and
/// the answers are the ones they would have had without the box.
/// </para>
/// </remarks>
internal sealed class VisibilitySystem : IPoseWatchOwner
{
    private const int StartSize = 256;
    // The enabled cameras and their views as of the last pass (held in arrays so a view is tested where it lies).
    private Camera?[] _cameras = new Camera?[4];
    private ViewVolume[] _views = new ViewVolume[4];
    private int _viewCount;
    // The entries by slot, and beside them the renderer each slot belongs to (read only to tell it or read its mesh).
    private Entry[] _entries = new Entry[StartSize];
    private MeshRenderer?[] _renderers = new MeshRenderer?[StartSize];
    // Slots handed out so far (the walk over every entry ends there) and the ones let go since, to hand out again.
    private int _used;
    private int[] _free = new int[StartSize];
    private int _freeCount;
    // Slots whose renderer's mesh or level-of-detail state changed (or that joined, or moved while the pass told a
    // visibility listener) since the last pass, each listed once while its entry is marked Listed; the renderer may
    // have left since (or left and another taken its slot, listed again), which the pass checks.
    private int[] _moved = new int[StartSize];
    private int _movedCount;
    // The other list, worked through by a pass while what changes meanwhile is listed for the next one.
    private int[] _taking = new int[StartSize];
    // Whether the cameras or their views differ from the last pass's.
    private bool _viewsChanged = true;
    // Whether some camera is on in this pass.
    private bool _anyView;
    // While the pass tells the renderers whose transforms moved, each is settled at once.
    private bool _settleWhenTold;
    // How many renderers are being told of their visibility: what their listeners move is listed, not settled.
    private int _telling;
    // Renderers settled as their moves were told whose visibility changed, to be told once the moves are all told.
    private (int Slot, MeshRenderer Renderer)[] _toTell = new (int, MeshRenderer)[64];
    private int _toTellCount;
    // The renderers' transforms that moved since the last pass. A transform is watched with its renderer's slot, so
    // a move is settled from the entry alone, without reading the renderer; the slots of further renderers on the
    // same transform are chained from it, each slot naming the next (-1 ends the chain).
    private readonly PoseWatchList _poses;
    private int[] _sameTransform = new int[StartSize];
    // The models held still, by index; a model's root is watched with ModelKey plus its index, in the same chain as
    // the renderers on that transform. A held model's renderers are chained from its first one, each slot naming
    // the next (-1 ends the chain).
    private const int ModelKey = 1 << 30;
    private Model[] _models = new Model[16];
    private ModelBox?[] _boxes = new ModelBox?[16];
    private int _modelsUsed;
    private int[] _freeModels = new int[16];
    private int _freeModelCount;
    private int[] _nextMember = new int[StartSize];
    // Models held since the last pass (or whose root a visibility listener moved), to be looked at by the next.
    private int[] _listedModels = new int[16];
    private int _listedModelCount;
    // Whether the pass is running: a model is not held in the middle of one.
    private bool _running;

    private struct Entry
    {
        // The renderer's transform; null for a slot let go.
        public Transform? Transform;
        // The mesh's own box, kept until the mesh changes (LocalStale: out of date).
        public Bounds Local;
        // The world box as of the renderer's last update (Stale: out of date).
        public Bounds Box;
        public bool LocalStale;
        public bool Stale;
        // Whether a level-of-detail group hides the renderer.
        public bool Hidden;
        // Whether the slot is in the list of changed ones.
        public bool Listed;
        // What the renderer was last told.
        public bool Visible;
        // The held model whose box stands for this renderer, plus one (0: none).
        public int Model;
    }

    private struct Model
    {
        // The model's root; null for an index let go.
        public Transform? Anchor;
        // The box round every renderer of the model, in the root's space, as the parts stood when it was held.
        public Bounds Local;
        // That box in the world as of the root's last move (Stale: out of date), with a margin for rounding.
        public Bounds Box;
        public bool Stale;
        // Whether the index is in the list of models to look at.
        public bool Listed;
        // Whether the box was in view when last tested: only then are the renderers tested on their own.
        public bool Open;
        // The first of the model's renderers' slots, and the next key watching the root after this model's.
        public int FirstMember;
        public int NextSame;
    }

    private VisibilitySystem(EngineRuntime runtime)
    {
        _poses = new PoseWatchList(this);
        runtime.AddPhaseCallback(FramePhase.Render, Run);
    }

    public static VisibilitySystem Ensure() => EngineRuntime.Current.GetSystem(static rt => new VisibilitySystem(rt));

    /// <summary>Gives an enabled renderer its entry, to be tested at the next pass.</summary>
    public void Add(MeshRenderer renderer)
    {
        if (ReferenceEquals(renderer.VisibilityOwner, this)) return;
        var slot = _freeCount > 0 ? _free[--_freeCount] : NewSlot();
        _entries[slot] = new Entry
        {
            Transform = renderer.Transform,
            LocalStale = true,
            Stale = true,
            Hidden = renderer.HiddenByLevelOfDetail,
            Listed = true,
            Visible = renderer.IsVisible,
        };
        _renderers[slot] = renderer;
        renderer.VisibilityOwner = this;
        renderer.VisibilitySlot = slot;
        List(slot);
        var transform = renderer.Transform;
        _sameTransform[slot] = transform.IsWatchedBy(_poses) ? transform.PoseWatchKey : -1;
        transform.Watch(_poses, slot);
    }

    private int NewSlot()
    {
        if (_used == _entries.Length)
        {
            Array.Resize(ref _entries, _used * 2);
            Array.Resize(ref _renderers, _used * 2);
            Array.Resize(ref _sameTransform, _used * 2);
            Array.Resize(ref _nextMember, _used * 2);
        }
        return _used++;
    }

    /// <summary>Takes a disabled renderer's entry away; its slot is handed to the next renderer enabled.</summary>
    public void Remove(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
        var slot = renderer.VisibilitySlot;
        if (_entries[slot].Model > 0) LetGo(_entries[slot].Model - 1);
        Unwatch(renderer.Transform, slot);
        _entries[slot] = default;
        _renderers[slot] = null;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _freeCount * 2);
        _free[_freeCount++] = slot;
        renderer.VisibilityOwner = null;
        renderer.VisibilitySlot = -1;
    }

    // Takes the key (a renderer's slot or a model's) out of the chain of its transform's keys, the transform let go
    // of with the last one.
    private void Unwatch(Transform transform, int key)
    {
        var next = NextOnTransform(key);
        SetNextOnTransform(key, -1);
        if (!transform.IsWatchedBy(_poses)) return;
        var first = transform.PoseWatchKey;
        if (first == key)
        {
            if (next >= 0) transform.Watch(_poses, next);
            else transform.Unwatch();
            return;
        }
        for (var k = first; k >= 0; k = NextOnTransform(k))
        {
            if (NextOnTransform(k) != key) continue;
            SetNextOnTransform(k, next);
            return;
        }
    }

    private int NextOnTransform(int key) => key >= ModelKey ? _models[key - ModelKey].NextSame : _sameTransform[key];

    private void SetNextOnTransform(int key, int next)
    {
        if (key >= ModelKey) _models[key - ModelKey].NextSame = next;
        else _sameTransform[key] = next;
    }

    /// <summary>Makes the next pass test the renderer again with its mesh's box read anew (the mesh changed).</summary>
    public void Reshaped(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
        // A new mesh may reach out of its model's box.
        if (_entries[renderer.VisibilitySlot].Model > 0) LetGo(_entries[renderer.VisibilitySlot].Model - 1);
        _entries[renderer.VisibilitySlot].LocalStale = true;
        Retest(renderer);
    }

    /// <summary>Makes the next pass test the renderer again, hidden or shown by its level of detail as it is now.</summary>
    public void Rehidden(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.VisibilityOwner, this)) return;
        _entries[renderer.VisibilitySlot].Hidden = renderer.HiddenByLevelOfDetail;
        Retest(renderer);
    }

    /// <summary>
    /// The pose of the transform watched with <paramref name="key"/> (the slot of its first renderer) may have
    /// changed: while the pass tells the moves each of its renderers is settled at once, else (a move made by a
    /// visibility listener) it is tested at the next pass.
    /// </summary>
    public void PoseChanged(int key)
    {
        for (var slot = key; slot >= 0;)
        {
            var next = NextOnTransform(slot);
            if (slot >= ModelKey)
            {
                ModelMoved(slot - ModelKey);
                slot = next;
                continue;
            }
            var here = slot;
            slot = next;
            if (!_settleWhenTold || _telling > 0)
            {
                Retest(here);
                continue;
            }
            ref var entry = ref _entries[here];
            entry.Stale = true;
            // Settled now, so a listing from a change of mesh or level earlier in the frame has nothing left to do.
            entry.Listed = false;
            Settle(here, tellNow: false);
        }
    }

    /// <summary>Asks the memory for the entry the telling of <paramref name="key"/> reads first.</summary>
    public void ToldSoon(int key)
    {
        if ((uint)key >= (uint)_used) return;
        CacheHint.AskValue(ref _entries[key]);
        CacheHint.AskValue(ref _sameTransform[key]);
    }

    // A held model's root may have moved.
    private void ModelMoved(int index)
    {
        if (_telling > 0)
        {
            // Moved by a visibility listener: as for a moved renderer, its renderers are tested on their own at the
            // next pass, and meanwhile any of them that a walk over every renderer still meets is tested as it is.
            LetGo(index);
            return;
        }
        ref var model = ref _models[index];
        model.Stale = true;
        if (!_settleWhenTold) return;
        model.Listed = false;
        Decide(index, settleMembers: true);
    }

    private void ListModel(int index)
    {
        ref var model = ref _models[index];
        if (model.Listed) return;
        model.Listed = true;
        if (_listedModelCount == _listedModels.Length) Array.Resize(ref _listedModels, _listedModelCount * 2);
        _listedModels[_listedModelCount++] = index;
    }

    // Tests a held model's box against the views. Coming into view, its renderers are to be tested on their own (at
    // once with settleMembers, else by the walk over every renderer that follows); leaving every view, each of them
    // is out of view too.
    private void Decide(int index, bool settleMembers)
    {
        ref var model = ref _models[index];
        var open = false;
        if (_anyView)
        {
            if (model.Stale)
            {
                model.Stale = false;
                model.Box = WorldBox(model.Local, model.Anchor!.LocalToWorldMatrix);
            }
            open = SeenByAny(model.Box);
        }
        if (open == model.Open) return;
        model.Open = open;
        // A renderer's entry is still marked out of date if its transform moved since its box was last worked out:
        // the first move after that read marks the transform and tells the pass, and later ones find it stale.
        if (!settleMembers) return;
        for (var s = model.FirstMember; s >= 0; s = _nextMember[s]) Settle(s, tellNow: false);
    }

    // A model's box in the world, grown by far more than the rounding by which the renderers' own boxes, worked out
    // through their own transforms, could reach past it.
    private static Bounds WorldBox(Bounds local, in Matrix4x4 anchor)
    {
        var box = RenderMaths.TransformBounds(local, anchor);
        var reach = L1(box.Center) + L1(box.Extents) + 1f;
        return box.Expand(2e-4f * reach);
    }

    private static float L1(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);

    /// <summary>
    /// Holds <paramref name="box"/>'s model still, unless one of its renderers is seen or belongs to a model held
    /// already: from now on its box stands for its renderers until something lets it go. <paramref name="gathered"/>
    /// holds the enabled renderers at and below the model's root.
    /// </summary>
    internal void Hold(ModelBox box, List<MeshRenderer> gathered)
    {
        if (box.IsHeld || _running) return;
        var anchor = box.Anchor;
        var local = default(Bounds);
        var any = false;
        for (var i = 0; i < gathered.Count; i++)
        {
            var renderer = gathered[i];
            if (!ReferenceEquals(renderer.VisibilityOwner, this)) continue;
            ref var entry = ref _entries[renderer.VisibilitySlot];
            if (entry.Visible || entry.Model > 0) return;
            // The renderer's place in the root's space, through the local poses between them alone.
            var toAnchor = Matrix4x4.Identity;
            for (var t = renderer.Transform; !ReferenceEquals(t, anchor); t = t.Parent)
            {
                if (t is null || (t.ShapeWatcher is { } other && !ReferenceEquals(other, box))) return;
                toAnchor *= t.LocalMatrix();
            }
            if (entry.LocalStale)
            {
                entry.Local = renderer.LocalBounds;
                entry.LocalStale = false;
            }
            var part = RenderMaths.TransformBounds(entry.Local, toAnchor);
            local = any ? local.Encapsulate(part) : part;
            any = true;
        }
        if (!any || !float.IsFinite(L1(local.Center) + L1(local.Size))) return;
        local = local.Expand(2e-4f * (L1(local.Center) + L1(local.Extents)));

        var index = _freeModelCount > 0 ? _freeModels[--_freeModelCount] : NewModel();
        var key = ModelKey + index;
        _models[index] = new Model
        {
            Anchor = anchor,
            Local = local,
            Stale = true,
            FirstMember = -1,
            NextSame = anchor.IsWatchedBy(_poses) ? anchor.PoseWatchKey : -1,
        };
        _boxes[index] = box;
        box.Index = index;
        box.Owner = this;
        anchor.Watch(_poses, key);
        ref var model = ref _models[index];
        for (var i = 0; i < gathered.Count; i++)
        {
            var renderer = gathered[i];
            if (!ReferenceEquals(renderer.VisibilityOwner, this)) continue;
            var slot = renderer.VisibilitySlot;
            _entries[slot].Model = index + 1;
            _nextMember[slot] = model.FirstMember;
            model.FirstMember = slot;
            for (var t = renderer.Transform; !ReferenceEquals(t, anchor); t = t.Parent) t!.ShapeWatcher = box;
        }
        // Looked at by the next pass even if the root stands still until then.
        ListModel(index);
    }

    private int NewModel()
    {
        if (_modelsUsed == _models.Length)
        {
            Array.Resize(ref _models, _modelsUsed * 2);
            Array.Resize(ref _boxes, _modelsUsed * 2);
        }
        return _modelsUsed++;
    }

    /// <summary>
    /// Lets a held model go: its renderers are tested on their own from the next pass (each listed for it, since a
    /// transform left stale tells nothing of the moves since), and its parts may move on their own again.
    /// </summary>
    internal void LetGo(int index)
    {
        ref var model = ref _models[index];
        var box = _boxes[index]!;
        var anchor = model.Anchor!;
        for (var s = model.FirstMember; s >= 0;)
        {
            var next = _nextMember[s];
            _nextMember[s] = -1;
            ref var entry = ref _entries[s];
            entry.Model = 0;
            for (var t = entry.Transform; t is not null && !ReferenceEquals(t, anchor); t = t.Parent)
                if (ReferenceEquals(t.ShapeWatcher, box)) t.ShapeWatcher = null;
            Retest(s);
            s = next;
        }
        Unwatch(anchor, ModelKey + index);
        model = default;
        _boxes[index] = null;
        box.Index = -1;
        box.Owner = null;
        if (_freeModelCount == _freeModels.Length) Array.Resize(ref _freeModels, _freeModelCount * 2);
        _freeModels[_freeModelCount++] = index;
    }

    private void Retest(MeshRenderer renderer) => Retest(renderer.VisibilitySlot);

    private void Retest(int slot)
    {
        ref var entry = ref _entries[slot];
        entry.Stale = true;
        if (entry.Listed) return;
        entry.Listed = true;
        List(slot);
    }

    private void List(int slot)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = slot;
    }

    private void Run()
    {
        _running = true;
        try { RunPass(); }
        finally { _running = false; }
    }

    private void RunPass()
    {
        ChooseLevels();
        TakeViews();
        _anyView = _viewCount > 0;
        // The changed list is taken whole; a renderer that changes while the pass tells others is listed for the next.
        var taking = _moved;
        var taken = _movedCount;
        _moved = _taking;
        _movedCount = 0;
        _taking = taking;
        try
        {
            if (_viewsChanged)
            {
                _viewsChanged = false;
                // Every entry is walked, the moved ones with the rest: the moves only mark their entries out of date.
                for (var k = 0; k < taken; k++) _entries[taking[k]].Listed = false;
                _poses.TellWatchers();
                for (var k = 0; k < _movedCount; k++) _entries[_moved[k]].Listed = false;
                _movedCount = 0;
                // Every held model is tested against the new views before the renderers it stands for are met.
                for (var k = 0; k < _listedModelCount; k++) _models[_listedModels[k]].Listed = false;
                _listedModelCount = 0;
                for (var m = 0; m < _modelsUsed; m++)
                    if (_models[m].Anchor is not null) Decide(m, settleMembers: false);
                SettleAll();
                return;
            }
            // The renderers whose transforms moved since the last pass are settled as they are told; a move made
            // while the pass tells renderers of their visibility is told at once and listed for the next pass.
            // Their renderers are told of a change afterwards: a listener may switch a renderer off, which would
            // take it out of its transform's watchers while they are being told.
            _settleWhenTold = true;
            try
            {
                _poses.TellWatchers();
                // Models held since the last pass whose roots have not moved since.
                for (var k = 0; k < _listedModelCount; k++)
                {
                    var index = _listedModels[k];
                    ref var model = ref _models[index];
                    if (!model.Listed) continue;
                    model.Listed = false;
                    Decide(index, settleMembers: true);
                }
                _listedModelCount = 0;
            }
            finally { _settleWhenTold = false; }
            TellSettled();
            for (var k = 0; k < taken; k++)
            {
                var slot = taking[k];
                ref var entry = ref _entries[slot];
                if (!entry.Listed) continue;
                entry.Listed = false;
                Settle(slot);
            }
        }
        finally { _poses.StopTelling(); }
    }

    private static void ChooseLevels()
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
            var count = groups.Count;
            // Each group reads itself, its object, its transform and the parents its scale is taken through, and
            // its list of levels and the levels in it, all far apart: asked for ahead in that order, each step
            // reading only what was asked for a few groups before, they have arrived by the group's turn.
            if (i + 12 < count) CacheHint.AskWide(groups[i + 12]);
            if (i + 8 < count)
            {
                var ahead = groups[i + 8];
                CacheHint.Ask(ObjectOf(ahead));
                CacheHint.Ask(ahead.Levels);
            }
            if (i + 6 < count && groups[i + 6].Levels is { Count: > 0 } items) CacheHint.AskValue(ref CollectionsMarshal.AsSpan(items)[0]);
            if (i + 4 < count)
            {
                var ahead = groups[i + 4];
                Transform.AskWhole(ObjectOf(ahead)?.Transform);
                var levels = CollectionsMarshal.AsSpan(ahead.Levels);
                for (var l = 0; l < levels.Length && l < 4; l++) CacheHint.Ask(levels[l]);
            }
            if (i + 2 < count) Transform.AskWhole(ObjectOf(groups[i + 2])?.Transform.Parent);
            try { groups[i].Choose(main, cameraPosition, tan); }
            catch (Exception ex) { Log.Exception(ex, $"Level of detail on {groups[i].Name}"); }
        }
    }

    private static SceneObject? ObjectOf(Component component) => component.IsAttached ? component.SceneObject : null;

    private void SettleAll()
    {
        // From the end down: a renderer a listener switches off lets its slot go, and one switched on takes a slot
        // let go or a new one past the end (tested at the next pass, for which it is listed).
        for (var i = _used - 1; i >= 0; i--)
        {
            if (_entries[i].Transform is not null) Settle(i);
        }
    }

    // Tells the renderers settled while their transforms' news was told, unless they have left meanwhile.
    private void TellSettled()
    {
        for (var k = 0; k < _toTellCount; k++)
        {
            var (slot, renderer) = _toTell[k];
            _toTell[k] = default;
            if (!ReferenceEquals(_renderers[slot], renderer)) continue;
            _telling++;
            try { renderer.SetVisible(_entries[slot].Visible); }
            finally { _telling--; }
        }
        _toTellCount = 0;
    }

    // Brings one entry up to date and tells its renderer if it came into view or left it (or, without tellNow,
    // lists it to be told).
    private void Settle(int slot, bool tellNow = true)
    {
        ref var entry = ref _entries[slot];
        // Without a camera nothing is seen, so no renderer's bounds need working out: the entry stays stale. Nor is
        // a renderer whose held model's box is out of view: it lies inside that box.
        var visible = false;
        if (_anyView && (entry.Model == 0 || _models[entry.Model - 1].Open))
        {
            if (entry.Stale) Update(slot, ref entry);
            visible = !entry.Hidden && SeenByAny(entry.Box);
        }
        if (visible == entry.Visible) return;
        entry.Visible = visible;
        if (!tellNow)
        {
            if (_toTellCount == _toTell.Length) Array.Resize(ref _toTell, _toTellCount * 2);
            _toTell[_toTellCount++] = (slot, _renderers[slot]!);
            return;
        }
        // Listeners may switch renderers on and off, which takes and lets go of slots (and may grow the entries);
        // nothing here is held across the call.
        _telling++;
        try { _renderers[slot]!.SetVisible(visible); }
        finally { _telling--; }
    }

    private void Update(int slot, ref Entry entry)
    {
        entry.Stale = false;
        if (entry.Hidden) return;
        if (entry.LocalStale)
        {
            entry.Local = _renderers[slot]!.LocalBounds;
            entry.LocalStale = false;
        }
        // The renderer's Bounds, from the kept mesh box. Reading the matrix brings the pose up to date, so the
        // next change of pose tells the renderer again.
        entry.Box = RenderMaths.TransformBounds(entry.Local, entry.Transform!.LocalToWorldMatrix);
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

/// <summary>
/// A model that may be held still: while its parts move only with its root, one box round all its renderers, in
/// the root's space, stands for them in the visibility pass (see <see cref="VisibilitySystem"/>), so that while
/// that box is out of view its parts are neither read nor marked. Held on asking, and let go of as soon as a
/// transform between the root and a renderer moves on its own, a renderer leaves, a mesh changes or the owner lets
/// it go; asking again holds it anew.
/// </summary>
internal sealed class ModelBox(Transform anchor) : IShapeWatcher
{
    // A model that could not be held (nothing of it drawn, a renderer another model holds) is asked again only after
    // this many frames, so that asking every frame does not gather its renderers every frame.
    private const int FramesBeforeAskingAgain = 30;
    [ThreadStatic] private static List<MeshRenderer>? _gathered;
    private int _askAgainAt = int.MinValue;

    /// <summary>The model's root.</summary>
    public Transform Anchor { get; } = anchor;

    /// <summary>Whether the box stands for the model's renderers now.</summary>
    public bool IsHeld => Index >= 0;

    // The pass holding the model, and the model's index there (-1: not held).
    internal VisibilitySystem? Owner;
    internal int Index = -1;

    /// <summary>
    /// Holds the model still, when it is not already, no renderer of it is seen and it has one: to be asked only
    /// while nothing moves its parts on their own (an animator leaving its pose unwritten).
    /// </summary>
    public void Hold()
    {
        if (IsHeld || Time.FrameCount < _askAgainAt) return;
        var gathered = _gathered ??= new List<MeshRenderer>();
        Anchor.SceneObject.GetComponentsInChildren(gathered);
        try
        {
            for (var i = 0; i < gathered.Count; i++)
            {
                if (gathered[i].VisibilityOwner is not { } owner) continue;
                owner.Hold(this, gathered);
                break;
            }
        }
        finally { gathered.Clear(); }
        if (!IsHeld) _askAgainAt = Time.FrameCount + FramesBeforeAskingAgain;
    }

    /// <summary>Lets the model go, if it is held: its renderers are tested on their own again.</summary>
    public void LetGo()
    {
        if (Owner is { } owner && Index >= 0) owner.LetGo(Index);
    }

    void IShapeWatcher.ShapeChanged() => LetGo();
}
