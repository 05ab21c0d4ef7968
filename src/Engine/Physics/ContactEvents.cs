using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Physics;

// The trigger and collision callbacks waiting for the end of the step, and their delivery to the listening
// behaviours on each collider's object and on its body's object. The points of the contacts that began in the
// step are kept here until they are delivered; a listener gets its own copy, and nothing is made for a collider
// that nobody listens to.
internal sealed class ContactEvents
{
    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, int PointStart, int PointCount, Vector3 RelativeVelocity);

    private readonly List<PendingEvent> _queue = new();
    private readonly List<PendingEvent> _delivering = new();
    private readonly List<ITriggerListener> _triggerScratch = new();
    private readonly List<ICollisionListener> _collisionScratch = new();
    private ContactPoint[] _points = new ContactPoint[64];
    private int _pointCount;

    // Keeps the buffer's points (normals from the first collider to the second) for an enter; gives where they start.
    public int KeepPoints(ContactBuffer buf)
    {
        var start = _pointCount;
        if (_pointCount + buf.Count > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + buf.Count));
        for (var i = 0; i < buf.Count; i++) _points[_pointCount++] = new ContactPoint(buf.Points[i], buf.Normal, -buf.Depths[i]);
        return start;
    }

    public void Enter(bool trigger, Collider a, Collider b, int pointStart, int pointCount, Vector3 relativeVelocity)
        => _queue.Add(new PendingEvent(trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, a, b, pointStart, pointCount, relativeVelocity));

    public void Stay(Collider a, Collider b) => _queue.Add(new PendingEvent(EventKind.TriggerStay, a, b, 0, 0, Vector3.Zero));

    public void Exit(bool trigger, Collider a, Collider b)
        => _queue.Add(new PendingEvent(trigger ? EventKind.TriggerExit : EventKind.CollisionExit, a, b, 0, 0, Vector3.Zero));

    public void Deliver()
    {
        if (_queue.Count > 0)
        {
            // Exits queued by switches during delivery wait for the next step.
            _delivering.AddRange(_queue);
            _queue.Clear();
            foreach (var e in _delivering)
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerStay:
                    case EventKind.TriggerExit:
                        NotifyTrigger(e.A, e.B, e.Kind);
                        NotifyTrigger(e.B, e.A, e.Kind);
                        break;
                    default:
                        NotifyCollision(e.A, e.B, in e, e.RelativeVelocity, flip: true);
                        NotifyCollision(e.B, e.A, in e, -e.RelativeVelocity, flip: false);
                        break;
                }
            }
            _delivering.Clear();
        }
        _pointCount = 0;
    }

    private void NotifyTrigger(Collider self, Collider other, EventKind kind)
    {
        if (!self.TriggerListeners.Find(self, _triggerScratch, out var list, out var count)) return;
        for (var i = 0; i < count; i++)
        {
            var l = list[i];
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == EventKind.TriggerEnter) l.OnTriggerEnter(other);
                else if (kind == EventKind.TriggerStay) l.OnTriggerStay(other);
                else l.OnTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(ex, $"{(l as Component)?.Name}/{l.GetType().Name} {kind}"); }
        }
    }

    private void NotifyCollision(Collider self, Collider other, in PendingEvent e, Vector3 relative, bool flip)
    {
        if (!self.CollisionListeners.Find(self, _collisionScratch, out var list, out var count) || count == 0) return;
        var contacts = Array.Empty<ContactPoint>();
        if (e.PointCount > 0)
        {
            contacts = new ContactPoint[e.PointCount];
            for (var i = 0; i < contacts.Length; i++)
            {
                var p = _points[e.PointStart + i];
                contacts[i] = flip ? p with { Normal = -p.Normal } : p;
            }
        }
        var collision = new Collision(self, other, contacts, relative);
        for (var i = 0; i < count; i++)
        {
            var l = list[i];
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (e.Kind == EventKind.CollisionEnter) l.OnCollisionEnter(collision);
                else l.OnCollisionExit(collision);
            }
            catch (Exception ex) { Log.Exception(ex, $"{(l as Component)?.Name}/{l.GetType().Name} {e.Kind}"); }
        }
    }
}

// The listeners of one kind on a collider's object and on its body's object, looked up again only when a component
// joins or leaves either object or the collider moves to another body: a trigger overlap that lasts is reported to
// both sides every step, and walking the objects' components each time costs more than the calls themselves.
internal struct ListenerCache<T> where T : class
{
    private T[] _listeners;
    private int _count;
    private bool _known;
    private SceneObject? _object;
    private int _objectVersion;
    private SceneObject? _bodyObject;
    private int _bodyVersion;

    // Room for a few listeners made with the collider: a pooled bullet's or enemy's first contact comes in play, and
    // one or two listeners a side is the usual.
    public ListenerCache(int room) => _listeners = new T[room];

    // The listeners to call, first those on the collider's object and then those on its body's; false when there is
    // no object to ask. The array is the cache's own: it holds until the next look-up for this collider.
    public bool Find(Collider self, List<T> scratch, out T[] listeners, out int count)
    {
        listeners = _listeners;
        count = 0;
        if (!self.IsAttached) return false;
        var obj = self.SceneObject;
        if (obj.IsDestroyed) return false;
        var bodyObj = self.AttachedBody is { } b && !b.IsDestroyed ? b.SceneObject : null;
        if (ReferenceEquals(bodyObj, obj)) bodyObj = null;
        if (!_known || !ReferenceEquals(_object, obj) || _objectVersion != obj.ComponentsVersion
            || !ReferenceEquals(_bodyObject, bodyObj) || (bodyObj is not null && _bodyVersion != bodyObj.ComponentsVersion))
            LookUp(obj, bodyObj, scratch);
        listeners = _listeners!;
        count = _count;
        return true;
    }

    private void LookUp(SceneObject obj, SceneObject? bodyObj, List<T> scratch)
    {
        scratch.Clear();
        obj.GetComponents(scratch);
        bodyObj?.GetComponents(scratch);
        if (_listeners is null || _listeners.Length < scratch.Count) _listeners = new T[Math.Max(scratch.Count, 2)];
        else Array.Clear(_listeners, scratch.Count, _count > scratch.Count ? _count - scratch.Count : 0);
        scratch.CopyTo(_listeners);
        _count = scratch.Count;
        _known = true;
        scratch.Clear();
        _object = obj;
        _objectVersion = obj.ComponentsVersion;
        _bodyObject = bodyObj;
        _bodyVersion = bodyObj?.ComponentsVersion ?? 0;
    }
}
