using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>Writes the trigger and collision calls it receives as "label:enter:other".</summary>
public sealed class ContactJournal : Behaviour, ITriggerListener, ICollisionListener
{
    public string Label = "?";
    public List<string> Lines = new();
    public List<Collision> Collisions = new();

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Label}:enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Lines.Add($"{Label}:stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Lines.Add($"{Label}:exit:{other.Name}");
    public void OnCollisionEnter(Collision collision) { Lines.Add($"{Label}:hit:{collision.Collider.Name}"); Collisions.Add(collision); }
    public void OnCollisionExit(Collision collision) => Lines.Add($"{Label}:part:{collision.Collider.Name}");

    // Stays repeat every step; most tests only care where they start and stop.
    public string[] Changes() => Lines.Where(l => !l.Contains(":stay:")).ToArray();
}

internal static class Make
{
    public static T Shape<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
        => Shape<BoxCollider>(name, position, b => { b.Size = size; b.IsTrigger = trigger; });

    public static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f)
        => Shape<SphereCollider>(name, position, s => s.Radius = radius);

    public static RigidBody Body(this Collider c, bool kinematic = false)
    {
        var b = c.SceneObject.AddComponent<RigidBody>();
        b.IsKinematic = kinematic;
        return b;
    }

    /// <summary>
    /// A bullet as the game builds one: a kinematic body on the root, a trigger capsule of <paramref name="length"/>
    /// along Z on a child a little ahead of it on <paramref name="layer"/>, and a journal on the root.
    /// </summary>
    public static (RigidBody Body, CapsuleCollider Trigger, ContactJournal Journal) Bullet(string name, Vector3 at, float length, int layer)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var child = new SceneObject("Trigger") { Layer = layer };
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var trigger = child.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        trigger.Height = length;
        trigger.Direction = CapsuleAxis.Z;
        var journal = root.AddComponent<ContactJournal>();
        journal.Label = name;
        return (body, trigger, journal);
    }

    public static ContactJournal Journal(this Collider c, string label)
    {
        var j = c.SceneObject.AddComponent<ContactJournal>();
        j.Label = label;
        return j;
    }
}
