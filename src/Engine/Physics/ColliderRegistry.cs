namespace Engine.Physics;

// The colliders and bodies the world simulates. A collider gets a handle when it is registered and gives it back
// when it leaves; while registered it sits in one of two lists, the static colliders or those on bodies, as its
// attached body says, and the body's own list of colliders follows.
internal sealed class ColliderRegistry
{
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _moving = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly HandleTable<int> _listIndex = new();
    private readonly Stack<int> _freeHandles = new();
    private int _handleCount;

    public List<Collider> Statics => _statics;

    public List<Collider> Moving => _moving;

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
            list.RemoveAt(list.Count - 1);
        }
        _listIndex[c.Handle] = -1;
        if (c.AttachedBody is { } b) { b.Colliders.Remove(c); b.CollidersChanged(); b.InertiaDirty = true; b.WakeUp(); }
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
