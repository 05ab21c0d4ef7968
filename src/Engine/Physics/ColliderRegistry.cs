using Engine.Scenes;

namespace Engine.Physics;

// A collider on a body as the step's first pass looks at it: its transform, and the pose version its shape was last
// seen to match (as its shape keeps it), side by side in the order of the list of colliders on bodies. Most of those
// colliders were followed by their body at the end of the last step and have not moved since, which these settle
// without reading the collider or its shape.
internal struct MovingPose
{
    public Transform Transform;
    public int Version;
    public bool Seen;
}

// The colliders and bodies the world simulates. A collider gets a handle when it is registered and gives it back
// when it leaves; while registered it sits in one of two lists, the static colliders or those on bodies, as its
// attached body says, and the body's own list of colliders follows.
internal sealed class ColliderRegistry
{
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _moving = new();
    private MovingPose[] _movingPoses = new MovingPose[64];
    private readonly List<RigidBody> _bodies = new();
    private readonly HandleTable<int> _listIndex = new();
    private readonly Stack<int> _freeHandles = new();
    private int _handleCount;

    public List<Collider> Statics => _statics;

    public List<Collider> Moving => _moving;

    // Beside each of Moving, at the same place.
    public MovingPose[] MovingPoses => _movingPoses;

    public List<RigidBody> Bodies => _bodies;

    public int ColliderCount => _statics.Count + _moving.Count;

    public static bool IsRegistered(Collider c) => c.Handle >= 0;

    public void Register(Collider c)
    {
        c.Handle = _freeHandles.Count > 0 ? _freeHandles.Pop() : _handleCount++;
        c.SceneObject.RegisteredColliders++;
        Enlist(c);
    }

    public void Unregister(Collider c)
    {
        Delist(c);
        c.SceneObject.RegisteredColliders--;
        _freeHandles.Push(c.Handle);
        c.Handle = -1;
    }

    // Puts a registered collider on the list its attached body calls for (and on the body's own list).
    public void Enlist(Collider c)
    {
        var list = c.AttachedBody is null ? _statics : _moving;
        _listIndex[c.Handle] = list.Count;
        if (c.AttachedBody is not null)
        {
            if (_moving.Count == _movingPoses.Length) Array.Resize(ref _movingPoses, _movingPoses.Length * 2);
            var shape = c.Shape;
            _movingPoses[_moving.Count] = new MovingPose { Transform = c.OwnTransform, Version = shape.SeenVersion, Seen = shape.VersionSeen };
        }
        list.Add(c);
        if (c.AttachedBody is { } b) { b.Colliders.Add(c); b.CollidersChanged(); b.InertiaDirty = true; b.WakeUp(); }
    }

    public void Delist(Collider c)
    {
        var list = c.AttachedBody is null ? _statics : _moving;
        var i = _listIndex[c.Handle];
        if (i >= 0 && i < list.Count && ReferenceEquals(list[i], c))
        {
            var last = list[^1];
            list[i] = last;
            _listIndex[last.Handle] = i;
            if (ReferenceEquals(list, _moving))
            {
                _movingPoses[i] = _movingPoses[list.Count - 1];
                _movingPoses[list.Count - 1] = default;
            }
            list.RemoveAt(list.Count - 1);
        }
        _listIndex[c.Handle] = -1;
        if (c.AttachedBody is { } b) { b.Colliders.Remove(c); b.CollidersChanged(); b.InertiaDirty = true; b.WakeUp(); }
    }

    // Notes that the collider's shape was seen to match its transform's pose at this version, beside it in the list
    // of colliders on bodies when it is there (the shape keeps it as well).
    public void SeenAt(Collider c, int poseVersion)
    {
        c.Shape.SeenAt(poseVersion);
        if (c.AttachedBody is null) return;
        var i = _listIndex[c.Handle];
        if ((uint)i >= (uint)_moving.Count || !ReferenceEquals(_moving[i], c)) return;
        ref var pose = ref _movingPoses[i];
        pose.Version = poseVersion;
        pose.Seen = true;
    }

    public void AddBody(RigidBody b)
    {
        if (b.ListIndex >= 0) return;
        b.ListIndex = _bodies.Count;
        _bodies.Add(b);
    }

    public void RemoveBody(RigidBody b)
    {
        var i = b.ListIndex;
        if (i < 0) return;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.ListIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.ListIndex = -1;
    }
}
