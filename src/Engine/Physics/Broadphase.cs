using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Physics;

// Where the registered colliders are found by place. Static colliders live in a packed index, rebuilt on the
// first use after any change; colliders on bodies in the hashed grid, which follows them step by step. For sphere
// overlaps the colliders on bodies are packed as well, in a copy that follows them as they come, go and move, and is
// packed afresh only when they outgrow it. The copy holds only the layers some overlap has asked for: bullets by the
// thousand fly on layers no overlap looks for, and following each of their moves in a copy nobody reads would be
// work for nothing.
internal sealed class Broadphase
{
    // Bodies are far fewer than static colliders, so their packed copy uses coarser cells: a query then walks a
    // row or two of a small table instead of several rows of a large, mostly empty one.
    private const float MovingCellScale = 4f;

    private readonly ColliderRegistry _registry;
    private readonly StaticIndex _statics = new();
    private readonly StaticIndex _moving = new(keptInPlace: true);
    private SpatialGrid _grid;
    // The layers whose colliders the packed copy of those on bodies holds, as the grid last listed their layers.
    private int _copiedLayers;
    private readonly List<Collider> _toCopy = new();

    public Broadphase(ColliderRegistry registry, float cellSize)
    {
        _registry = registry;
        _grid = new SpatialGrid(cellSize);
    }

    public SpatialGrid Grid => _grid;

    public float CellSize => _grid.CellSize;

    // Starts a grid of the new cell size with the colliders on bodies, and packs the rest again on next use.
    public void Resize(float cellSize)
    {
        _grid = new SpatialGrid(cellSize);
        foreach (var c in _registry.Moving) _grid.Insert(c);
        _statics.Dirty = true;
        _moving.Dirty = true;
    }

    // The static colliders, packed.
    public StaticIndex Statics
    {
        get
        {
            if (_statics.Dirty) _statics.Build(_registry.Statics, _grid.CellSize);
            return _statics;
        }
    }

    // The colliders on bodies, packed for sphere overlaps: those on the layers of the mask, and of every mask asked for
    // before. A mask with a layer not asked for yet has the copy packed afresh with that layer's colliders.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public StaticIndex MovingFor(int mask) => (mask & ~_copiedLayers) == 0 && !_moving.Dirty ? _moving : PackMoving(mask);

    private StaticIndex PackMoving(int mask)
    {
        if ((mask & ~_copiedLayers) != 0)
        {
            _copiedLayers |= mask;
            _moving.Dirty = true;
        }
        if (_moving.Dirty)
        {
            var moving = _registry.Moving;
            _toCopy.Clear();
            for (var i = 0; i < moving.Count; i++)
                if (IsCopied(moving[i])) _toCopy.Add(moving[i]);
            _moving.Build(_toCopy, _grid.CellSize * MovingCellScale);
            _toCopy.Clear();
        }
        return _moving;
    }

    // Whether the collider, on a body, belongs in the packed copy, by the layer the grid lists it with.
    private bool IsCopied(Collider c) => IsCopied(_grid.ListedLayer(c));

    private bool IsCopied(int layer) => (_copiedLayers & (1 << layer)) != 0;

    public void Add(Collider c)
    {
        if (c.AttachedBody is null) _statics.Dirty = true;
        else
        {
            _grid.Insert(c);
            if (IsCopied(c)) _moving.Insert(c);
        }
    }

    public void Remove(Collider c)
    {
        if (c.AttachedBody is null) _statics.Dirty = true;
        else { _grid.Remove(c); _moving.Remove(c); }
    }

    // The collider's object changed layer: a collider on a body is listed with its new layer at once, and joins or
    // leaves the packed copy by it, so that an overlap asked for before the next step meets it as it now is; the
    // packed indexes keep the layer of each shape they hold, which the overlaps test first.
    public void KeepLayer(Collider c)
    {
        if (c.AttachedBody is null)
        {
            _statics.KeepLayer(c);
            return;
        }
        _moving.KeepLayer(c);
        if (!_grid.KeepLayer(c)) return;
        if (IsCopied(c)) _moving.Update(c);
        else _moving.Remove(c);
    }

    // Rebuilds the shape for the collider's pose and values now and lists it where it is, and as the kind it now is
    // (a trigger or not).
    public void Refresh(Collider c)
    {
        c.RebuildShape(c.OwnTransform.LocalToWorldMatrix);
        Relist(c);
        KeepKind(c);
    }

    // The collider turned trigger or solid, or its body kinematic or not: its grid listings carry the kind it now is.
    public void KeepKind(Collider c)
    {
        if (c.AttachedBody is not null) _grid.KeepKind(c);
    }

    // Refreshes the collider only when its pose or values changed since its shape was built (moving a sphere or
    // capsule that only changed place). A transform whose pose version is the one the shape was last seen to match
    // has not moved since, so its pose is not read at all.
    public void RefreshIfMoved(Collider c)
    {
        var t = c.OwnTransform;
        var shape = c.Shape;
        if (shape.IsCurrentAt(t.PoseVersion)) return;
        var m = t.LocalToWorldMatrix;
        if (!shape.IsCurrent(m))
        {
            if (!shape.TryMoveTo(m)) c.RebuildShape(m);
            Relist(c);
        }
        shape.SeenAt(t.PoseVersion);
    }

    // Every static collider, and the colliders of bodies that are awake. (A change of layer is followed when it is
    // made, so it is not looked for here.)
    public void RefreshMoved()
    {
        var statics = _registry.Statics;
        for (var i = 0; i < statics.Count; i++) RefreshIfMoved(statics[i]);
        var moving = _registry.Moving;
        for (var i = 0; i < moving.Count; i++)
        {
            // The collider eight ahead is asked for, then the shape and transform of the one four ahead, which has
            // come by now: the look at each is a few reads spread over three objects, and waiting for them one
            // collider at a time is most of what this pass costs.
            if (i + 8 < moving.Count) CacheHint.Ask(moving[i + 8]);
            if (i + 4 < moving.Count)
            {
                var ahead = moving[i + 4];
                CacheHint.AskWide(ahead.Shape);
                Transform.AskWhole(ahead.OwnTransform);
            }
            // Most were followed by their body at the end of the last step and not moved since, which the pose
            // version settles without reading the body.
            var c = moving[i];
            if (c.Shape.IsCurrentAt(c.OwnTransform.PoseVersion) || c.AttachedBody is { IsSleeping: true }) continue;
            RefreshIfMoved(c);
        }
    }

    // A body was moved to a new pose: its colliders follow it. A sphere or capsule that only changed place (a
    // bullet flying straight) is moved rather than rebuilt.
    public void FollowBody(RigidBody b)
    {
        if (b.SoleCollider is { } sole)
        {
            Follow(sole);
            return;
        }
        var list = b.Colliders;
        for (var i = 0; i < list.Count; i++) Follow(list[i]);
    }

    private void Follow(Collider c)
    {
        var t = c.OwnTransform;
        var m = t.LocalToWorldMatrix;
        if (!c.Shape.TryMoveTo(m)) c.RebuildShape(m);
        c.Shape.SeenAt(t.PoseVersion);
        if (IsCopied(_grid.Update(c))) _moving.Update(c);
    }

    // Lists the collider where its shape now is: a static one moved within its cells is written over in place, and
    // the static index is packed again only when it moved further.
    public void Relist(Collider c)
    {
        if (c.AttachedBody is null)
        {
            if (!_statics.TryMoveInPlace(c)) _statics.Dirty = true;
        }
        else
        {
            if (IsCopied(_grid.Update(c))) _moving.Update(c);
        }
    }

    // The cells that may hold anything, in the grid or packed, so that unlimited rays know where to stop; false
    // when there are none.
    public bool UsedCells(out int x0, out int z0, out int x1, out int z1)
    {
        var packed = Statics;
        x0 = _grid.MinX; z0 = _grid.MinZ; x1 = _grid.MaxX; z1 = _grid.MaxZ;
        if (!packed.IsEmpty)
        {
            x0 = Math.Min(x0, packed.X0); z0 = Math.Min(z0, packed.Z0);
            x1 = Math.Max(x1, packed.X0 + packed.W - 1); z1 = Math.Max(z1, packed.Z0 + packed.H - 1);
        }
        return x0 <= x1;
    }
}
