using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Scenes;

/// <summary>
/// Told, through the <see cref="PoseWatchList"/> it keeps, that transforms it watches may have changed their world
/// pose (a step of <see cref="Transform.PoseVersion"/>), so that what depends on a pose can be worked out again for
/// the ones that moved instead of every frame looking at every transform to find them. Each watched transform holds
/// the key it was watched with, and the owner is told that key: the owner goes from the key straight to what it
/// keeps for the transform, without reading an object of its own for each move.
/// </summary>
internal interface IPoseWatchOwner
{
    /// <summary>The transform watched with <paramref name="key"/> may have moved. Must not change any transform.</summary>
    void PoseChanged(int key);

    /// <summary>
    /// <paramref name="key"/> is about to be told (a few transforms on): what its telling reads may be asked of the
    /// memory ahead. Changes nothing.
    /// </summary>
    void ToldSoon(int key);
}

/// <summary>
/// Told that what is seen of an object may have changed: a renderer at or below the transform it watches came into
/// the view of a camera or left every view, or something joined below it. Kept on the transform, one per object.
/// </summary>
internal interface ISightWatcher
{
    /// <summary>What is seen at or below the watched transform may have changed; may change transforms.</summary>
    void SightChanged();
}

/// <summary>
/// Told that a transform held still within a model moved on its own (a new place, turn, scale or parent): the
/// model's parts no longer stand where they stood relative to its root when the watcher was set. Kept on each
/// transform between the model's root and its renderers, one per model.
/// </summary>
internal interface IShapeWatcher
{
    /// <summary>A held transform is about to move on its own; may not move any transform.</summary>
    void ShapeChanged();
}

/// <summary>
/// The watched transforms whose pose changed, kept for their owner to be told of all at once. A move only lists
/// its transform (once until the next telling), so moving costs no call; while the owner is working through the
/// news (<see cref="TellWatchers"/> until <see cref="StopTelling"/>) a move is told straight away.
/// </summary>
internal sealed class PoseWatchList(IPoseWatchOwner owner)
{
    private Transform?[] _listed = new Transform?[256];
    private int _count;
    private Transform?[] _spare = new Transform?[256];
    private bool _telling;

    /// <summary>A watched transform's pose changed.</summary>
    internal void Moved(Transform transform)
    {
        if (_telling)
        {
            Tell(transform);
            return;
        }
        transform.InWatchList = true;
        if (_count == _listed.Length) Array.Resize(ref _listed, _count * 2);
        _listed[_count++] = transform;
    }

    /// <summary>Tells the owner of every transform listed, and goes on telling each move at once until <see cref="StopTelling"/>.</summary>
    internal void TellWatchers()
    {
        var listed = _listed;
        var count = _count;
        _listed = _spare;
        _count = 0;
        _spare = listed;
        _telling = true;
        for (var i = 0; i < count; i++)
        {
            // The listed transforms lie all over the heap, and so do their parents and the owner's entries for them:
            // asked for ahead, their lines arrive while the ones before are told. The transform eight on is asked
            // for; the one four on, which has arrived by now, leads to its parent (which the refresh of its pose reads
            // first) and to its key.
            if (i + 8 < count) Transform.AskWhole(listed[i + 8]);
            if (i + 4 < count)
            {
                var ahead = listed[i + 4]!;
                Transform.AskWhole(ahead.Parent);
                var aheadKey = ahead.PoseWatchKey;
                if (aheadKey >= 0) owner.ToldSoon(aheadKey);
            }
            var transform = listed[i]!;
            listed[i] = null;
            transform.InWatchList = false;
            Tell(transform);
        }
    }

    /// <summary>Goes back to listing moves for the next <see cref="TellWatchers"/>.</summary>
    internal void StopTelling() => _telling = false;

    // A transform let go of since it was listed has no key, and nobody is told.
    private void Tell(Transform transform)
    {
        var key = transform.PoseWatchKey;
        if (key >= 0) owner.PoseChanged(key);
    }
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent (local) and to the world.
/// The world frame is Y up, +Z forward, +X right (see <see cref="MathX"/>). Every object has exactly one.
/// </summary>
public sealed class Transform : Component, ISlotted
{
    private readonly SlotList<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // For a root: the rows of its world matrix (its turn and scale) and its world rotation were worked out from its
    // local rotation and scale as they are now, so a move of place alone refreshes only the matrix's place.
    private bool _rowsCurrent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // For a child: its world rotation is not yet worked out for the pose its matrix was refreshed for.
    private bool _worldRotationStale;
    private bool _worldDirty = true;
    private int _poseVersion;
    // Listed at each step of the pose version in the list this transform is watched by, whose owner is told the
    // key (-1: not watched).
    private int _watchKey = -1;
    private PoseWatchList? _watchList;
    // The children whose world pose was worked out since a move here last marked them stale. Only they can hold a
    // matrix such a move makes wrong (a stale child's children are stale too), so a move walks them alone rather
    // than every child: a bullet's mesh and sparks, not read between its moves, are not touched as it flies.
    // They are chained through the children themselves, in the order they were read, so that a move goes from one
    // child to the next without a list of its own to read (every enemy's moving root walks a dozen of them a frame),
    // and reading a pose never allocates.
    private Transform? _firstFresh;
    private Transform? _lastFresh;
    // This transform's neighbours in its parent's chain of fresh children, and whether it is in that chain.
    private Transform? _previousFresh;
    private Transform? _nextFresh;
    private bool _isFresh;
    // Told when a renderer at or below this transform is seen or unseen, or a subtree joins below it.
    private ISightWatcher? _sightWatcher;
    // Told when this transform moves on its own while a model above it counts on its staying where it is
    // relative to the model's root.
    private IShapeWatcher? _shapeWatcher;

    // About what a transform takes on the heap as the runtime lays it out (its matrix and world rotation last), so that
    // a walk asking for transforms ahead fetches all of each. A figure gone wrong fetches a line too few or too many.
    private const int HeapBytes = 244;

    /// <summary>Asks the memory for the whole of a transform a walk is about to reach; changes nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void AskWhole(Transform? t) => CacheHint.AskBytes(t, HeapBytes);

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>How many children this transform has.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/>, in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {_children.Count} children.");
        return _children[index];
    }

    /// <summary>The index of this transform among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => _parent is not null ? _parent._children.IndexOf(this) : SceneObject.Scene.RootIndexOf(SceneObject);

    /// <summary>
    /// Finds a descendant by name, or by a path of names separated by '/' ("Body/Hand"); null when absent.
    /// Inactive children are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // The same place written again (a follower standing still, a pose at rest) changes no matrix.
            if (SameBits(value, _localPosition)) return;
            _shapeWatcher?.ShapeChanged();
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (SameBits(rotation, _localRotation)) return;
            _shapeWatcher?.ShapeChanged();
            _localRotation = rotation;
            _rowsCurrent = false;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(value, _localScale)) return;
            _shapeWatcher?.ShapeChanged();
            _localScale = value;
            _rowsCurrent = false;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y), each read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (_worldRotationStale) RefreshRotation();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees, each read back in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's +Z in the world.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(MathX.Forward, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    /// <summary>The object's +X in the world.</summary>
    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);

    /// <summary>The object's +Y in the world.</summary>
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    /// <summary>The matrix from local to world space (System.Numerics row-vector form).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        var turned = !SameBits(rotation, _localRotation);
        if (!turned && SameBits(position, _localPosition)) return;
        _shapeWatcher?.ShapeChanged();
        _localPosition = position;
        _localRotation = rotation;
        if (turned) _rowsCurrent = false;
        MarkDirty();
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Local direction to world direction (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World direction to local direction (rotation only; length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>Moves by <paramref name="offset"/> in world space.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Turns the object so that +Z points at <paramref name="target"/>, keeping +Y towards world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, MathX.Up);

    /// <summary>Turns the object so that +Z points at <paramref name="target"/>, keeping +Y towards <paramref name="up"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(direction, up);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were; without it
    /// the local values stay and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new ArgumentException($"{Name} cannot be parented under its own descendant {parent.Name}.", nameof(parent));
        if (parent is not null && parent.IsDestroyed)
            throw new ArgumentException($"Cannot parent {Name} under a destroyed object.", nameof(parent));

        _shapeWatcher?.ShapeChanged();
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var left = _parent;

        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.SceneObject.ForgetChildObjects();
            _parent.ForgetFresh(this);
        }
        else SceneObject.Scene.RemoveRoot(SceneObject);

        _parent = parent;
        _rowsCurrent = false;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent.SceneObject.ForgetChildObjects();
            if (!ReferenceEquals(parent.SceneObject.Scene, SceneObject.Scene)) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var parentScale = parent.LossyScale;
                _localScale = new Vector3(
                    parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                    parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                    parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
        // What joined may be in view already, and what left may have been all that was seen, which the watchers
        // above either have not been told.
        left?.TellSightChanged();
        parent?.TellSightChanged();
    }

    /// <summary>Moves this transform under <paramref name="parent"/> and resets the local pose (zero position, no rotation, unit scale).</summary>
    public void SetParentAndReset(Transform? parent)
    {
        SetParent(parent, keepWorldPose: false);
        SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        LocalScale = Vector3.One;
    }

    /// <summary>Moves this transform to the scene root, keeping its world pose.</summary>
    public void DetachFromParent() => SetParent(null, keepWorldPose: true);

    /// <summary>Moves every child to the scene root, keeping their world poses.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, keepWorldPose: true);
    }

    /// <summary>Moves this transform to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { SceneObject.Scene.SetRootIndex(SceneObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // The same children in another order: nothing joined or left below (a damage number brought to the front
        // at every hit would otherwise send the enemy's flash looking for its renderers again).
        _parent.SceneObject.ForgetChildObjects(joinedOrLeft: false);
    }

    internal SlotList<Transform> ChildList => _children;

    // Where this transform stands in its parent's children.
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>
    /// Changes whenever the world pose may have changed since it was last read (its own or an ancestor's move,
    /// a new parent), so that what was worked out from the pose can be kept while this stays the same.
    /// </summary>
    internal int PoseVersion => _poseVersion;

    /// <summary>The key this transform's pose is watched with, or -1 when nobody watches it.</summary>
    internal int PoseWatchKey => _watchKey;

    /// <summary>Whether a move is listed in the watch list and not yet told.</summary>
    internal bool InWatchList { get; set; }

    /// <summary>
    /// Has the owner of <paramref name="list"/> told <paramref name="key"/> (zero or more) at each step of
    /// <see cref="PoseVersion"/> until <see cref="Unwatch"/>; a transform has one key in one list, the last given.
    /// </summary>
    internal void Watch(PoseWatchList list, int key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(key);
        _watchKey = key;
        _watchList = list;
    }

    /// <summary>Whether this transform is watched through <paramref name="list"/>.</summary>
    internal bool IsWatchedBy(PoseWatchList list) => _watchKey >= 0 && ReferenceEquals(_watchList, list);

    /// <summary>Stops telling anyone of this transform's moves (a move listed already is told to nobody).</summary>
    internal void Unwatch()
    {
        _watchKey = -1;
        _watchList = null;
    }

    /// <summary>The one told when what is seen at or below this transform may have changed, or none.</summary>
    internal ISightWatcher? SightWatcher
    {
        get => _sightWatcher;
        set => _sightWatcher = value;
    }

    /// <summary>
    /// The one told when this transform moves on its own (its place, turn or scale written anew, a new parent), or
    /// none. Moves of its ancestors are not told: they carry it along with them.
    /// </summary>
    internal IShapeWatcher? ShapeWatcher
    {
        get => _shapeWatcher;
        set => _shapeWatcher = value;
    }

    /// <summary>
    /// The matrix from this transform's space to its parent's, worked out from the local place, turn and scale
    /// without reading or refreshing the world pose of anything.
    /// </summary>
    /// <remarks>
    /// Scale, then rotation, then translation, written straight in: the rows of the rotation scaled, the place below
    /// them, which is what the two matrix products would give without their arithmetic.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Matrix4x4 LocalMatrix()
    {
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.Translation = _localPosition;
        return local;
    }

    /// <summary>
    /// Tells the sight watchers of this transform and of every ancestor that what is seen at or below them may have
    /// changed (a renderer here came into view or left it).
    /// </summary>
    internal void TellSightChanged()
    {
        for (var t = this; t is not null; t = t._parent) t._sightWatcher?.SightChanged();
    }

    internal void RemoveChildOnDestroy(Transform child)
    {
        _children.Remove(child);
        SceneObject.ForgetChildObjects();
        ForgetFresh(child);
        TellSightChanged();
    }

    // Takes a child that is leaving out of the chain of fresh ones, its neighbours joined round it.
    private void ForgetFresh(Transform child)
    {
        if (!child._isFresh) return;
        var previous = child._previousFresh;
        var next = child._nextFresh;
        if (previous is null) _firstFresh = next;
        else previous._nextFresh = next;
        if (next is null) _lastFresh = previous;
        else next._previousFresh = previous;
        child._previousFresh = null;
        child._nextFresh = null;
        child._isFresh = false;
    }

    internal void ClearParentOnDestroy()
    {
        // The rotation last refreshed is worked out from the parent, so it is taken while the parent is still there.
        if (_worldRotationStale) RefreshRotation();
        _parent = null;
        _rowsCurrent = false;
    }

    private void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        _poseVersion++;
        if (_watchKey >= 0 && !InWatchList) _watchList!.Moved(this);
        var child = _firstFresh;
        if (child is null) return;
        _firstFresh = null;
        _lastFresh = null;
        while (child is not null)
        {
            var next = child._nextFresh;
            child._previousFresh = null;
            child._nextFresh = null;
            child._isFresh = false;
            child.MarkDirty();
            child = next;
        }
    }

    // Most reads find the pose current, so that test is made where the pose is read, without a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_worldDirty) RefreshNow();
    }

    private void RefreshNow()
    {
        if (_parent is null && _rowsCurrent)
        {
            // A root only moved since its last refresh (a flying bullet): its rows stand, and its place is its own.
            _localToWorld.Translation = _localPosition;
            _worldDirty = false;
            return;
        }
        if (_parent is not null && _localRotation.IsIdentity)
        {
            // Not turned from its parent (a bullet's mesh or trigger ahead of it, most fixtures): the parent's rows,
            // each scaled by its own axis's scale, and the place carried through them, which is the product without
            // its arithmetic on the rows.
            var parentMatrix = _parent.LocalToWorldMatrix;
            _localToWorld = parentMatrix;
            var scale = _localScale;
            if (scale != Vector3.One)
            {
                _localToWorld.M11 *= scale.X; _localToWorld.M12 *= scale.X; _localToWorld.M13 *= scale.X; _localToWorld.M14 *= scale.X;
                _localToWorld.M21 *= scale.Y; _localToWorld.M22 *= scale.Y; _localToWorld.M23 *= scale.Y; _localToWorld.M24 *= scale.Y;
                _localToWorld.M31 *= scale.Z; _localToWorld.M32 *= scale.Z; _localToWorld.M33 *= scale.Z; _localToWorld.M34 *= scale.Z;
            }
            _localToWorld.Translation = Vector3.Transform(_localPosition, parentMatrix);
            _worldRotationStale = true;
            RegisterFresh();
            _worldDirty = false;
            return;
        }
        var local = LocalMatrix();
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldRotationStale = false;
            _rowsCurrent = true;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotationStale = true;
            RegisterFresh();
        }
        _worldDirty = false;
    }

    // A child's world rotation, worked out when it is first asked for after a refresh: most poses read for their
    // matrix alone (a renderer's box, a collider's shape) never need it. Its parent cannot have moved since the
    // refresh, or this transform would be stale again.
    private void RefreshRotation()
    {
        var parentRotation = _parent!.Rotation;
        _worldRotation = _localRotation.IsIdentity ? Quaternion.Normalize(parentRotation) : Quaternion.Normalize(parentRotation * _localRotation);
        _worldRotationStale = false;
    }

    // A child whose pose was just read joins the end of its parent's fresh children, to be marked stale when the
    // parent moves.
    private void RegisterFresh()
    {
        if (_isFresh) return;
        var parent = _parent!;
        _isFresh = true;
        var last = parent._lastFresh;
        _previousFresh = last;
        if (last is null) parent._firstFresh = this;
        else last._nextFresh = this;
        parent._lastFresh = this;
    }

    // Whether two values are the same to the bit, so that a write of what is already held can be passed over
    // without any matrix it would have given changing (a -0 for a 0, a NaN, is a change).
    private static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
            && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
