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

    public static ContactJournal Journal(this Collider c, string label)
    {
        var j = c.SceneObject.AddComponent<ContactJournal>();
        j.Label = label;
        return j;
    }
}
