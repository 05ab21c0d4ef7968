using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>How a mesh breaks apart (see <see cref="MeshShatter"/>).</summary>
public sealed class ShatterSettings
{
    /// <summary>The most fragments one break makes; more are logged and this many are made.</summary>
    public const int MaxFragments = 256;

    /// <summary>How many fragments the mesh breaks into (1 to <see cref="MaxFragments"/>).</summary>
    public int FragmentCount = 8;

    /// <summary>The speed, in units per second, at which fragments fly away from the mesh's centre.</summary>
    public float Speed = 3f;

    /// <summary>Added to the height of each fragment's outward direction before it is made unit length, so that fragments lift.</summary>
    public float Lift = 0.25f;

    /// <summary>Each fragment's speed varies by up to this fraction either way (0..1).</summary>
    public float SpeedVariation = 0.2f;

    /// <summary>The most a fragment spins at first, in radians per second about a random axis.</summary>
    public float Spin = 3f;

    /// <summary>The mass of all fragments together, shared out by volume.</summary>
    public float TotalMass = 1f;

    /// <summary>Seconds after the break at which the fragments are destroyed; 0 or less keeps them.</summary>
    public float Lifetime;

    /// <summary>Whether the colliders on the broken mesh's object are switched off with it (so the fragments are not born inside them).</summary>
    public bool DisableColliders = true;

    /// <summary>The seed of the cut positions, speeds and spins; 0 draws a new one for every break.</summary>
    public int Seed;

    /// <summary>The physics material of the fragments' colliders (null: the default).</summary>
    public PhysicsMaterial? Material;
}

/// <summary>
/// Breaks a primitive mesh into box fragments with rigid bodies. The mesh's box (in its own frame) is cut again
/// and again, the largest block across its longest side at a random point near the middle, until there are as many
/// blocks as asked; together they fill the box exactly. Each block becomes an object of its own at the world pose the
/// block had: a cube renderer in the mesh's colour, emission and materials, a box collider and a rigid body on the
/// mesh's layer, thrown outward from the centre. The mesh's renderer is hidden (switched off) and, by default, the
/// colliders on its object too. Put the component on the object to break it with <see cref="Break()"/>, or call
/// <see cref="Break(MeshRenderer, ShatterSettings)"/> from code.
/// </summary>
public sealed class MeshShatter : Behaviour
{
    // Cut points are drawn from this middle share of a side, so that no fragment ends up a sliver.
    private const float CutSpread = 0.3f;

    // The thinnest a fragment may be, in world units (a plane has no thickness).
    private const float MinThickness = 0.02f;

    /// <summary>The renderer to break; null breaks the renderer on this object.</summary>
    [Serialized]
    public MeshRenderer? Target { get; set; }

    /// <summary>How the mesh breaks.</summary>
    [Serialized]
    public ShatterSettings Settings { get; set; } = new();

    /// <summary>The fragments of the last break made by this component (empty before the first).</summary>
    public IReadOnlyList<RigidBody> Fragments { get; private set; } = Array.Empty<RigidBody>();

    /// <summary>Breaks <see cref="Target"/> (or this object's renderer) with <see cref="Settings"/>; returns the fragments' bodies.</summary>
    public IReadOnlyList<RigidBody> Break()
    {
        var target = Target is { } t && t ? t : SceneObject.GetComponent<MeshRenderer>();
        if (target is null)
        {
            Log.Error($"MeshShatter on {SceneObject.Name}: there is no renderer to break (set Target or add a MeshRenderer).");
            return Array.Empty<RigidBody>();
        }
        Fragments = Break(target, Settings);
        return Fragments;
    }

    /// <summary>
    /// Breaks <paramref name="renderer"/> into fragments as <paramref name="settings"/> say (defaults when null)
    /// and returns their bodies, in no set order. A missing or destroyed renderer, or one already hidden, is
    /// logged and breaks into nothing.
    /// </summary>
    public static IReadOnlyList<RigidBody> Break(MeshRenderer? renderer, ShatterSettings? settings = null)
    {
        settings ??= new ShatterSettings();
        if (renderer is null || !renderer)
        {
            Log.Error("MeshShatter: the renderer to break is missing or destroyed; nothing breaks.");
            return Array.Empty<RigidBody>();
        }
        var source = renderer.SceneObject;
        if (!renderer.Enabled || !source.ActiveInHierarchy)
        {
            Log.Error($"MeshShatter: the renderer on {source.Name} is hidden (already broken?); nothing breaks.");
            return Array.Empty<RigidBody>();
        }
        var count = settings.FragmentCount;
        if (count < 1 || count > ShatterSettings.MaxFragments)
        {
            var used = Math.Clamp(count, 1, ShatterSettings.MaxFragments);
            Log.Error($"MeshShatter on {source.Name}: a fragment count of {count} is outside 1..{ShatterSettings.MaxFragments}; {used} are made.");
            count = used;
        }
        var random = settings.Seed != 0 ? new SeededRandom(settings.Seed) : new SeededRandom(SeededRandom.Shared.NextULong());

        var transform = renderer.Transform;
        var rotation = transform.Rotation;
        var scale = WorldScale(transform.LocalToWorldMatrix);
        var local = renderer.LocalBounds;
        // Work in the mesh's frame scaled to world units, so that "longest side" means what it looks like.
        var size = Vector3.Max(local.Size * scale, new Vector3(MinThickness));
        var centre = transform.TransformPoint(local.Center);
        var blocks = Cut(size, count, random);

        var totalVolume = size.X * size.Y * size.Z;
        var bodies = new RigidBody[blocks.Count];
        for (var i = 0; i < blocks.Count; i++)
        {
            var (offset, blockSize) = blocks[i];
            var position = centre + Vector3.Transform(offset, rotation);
            var body = MakeFragment(renderer, $"{source.Name} fragment {i}", position, rotation, blockSize, settings);
            body.Mass = MathF.Max(1e-3f, settings.TotalMass * blockSize.X * blockSize.Y * blockSize.Z / totalVolume);
            var outward = position - centre;
            outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.Zero;
            outward.Y += settings.Lift;
            if (outward.LengthSquared() < 1e-10f) outward = Vector3.UnitY;
            var variation = Math.Clamp(settings.SpeedVariation, 0f, 1f);
            var speed = settings.Speed * (1f + variation * (random.NextFloat() * 2f - 1f));
            body.Velocity = Vector3.Normalize(outward) * speed;
            body.AngularVelocity = RandomDirection(random) * (settings.Spin * random.NextFloat());
            if (settings.Lifetime > 0f) EngineObject.Destroy(body.SceneObject, settings.Lifetime);
            bodies[i] = body;
        }

        renderer.Enabled = false;
        if (settings.DisableColliders)
        {
            var colliders = new List<Collider>();
            source.GetComponents(colliders);
            foreach (var c in colliders) c.Enabled = false;
        }
        return bodies;
    }

    private static RigidBody MakeFragment(MeshRenderer from, string name, Vector3 position, Quaternion rotation, Vector3 size, ShatterSettings settings)
    {
        var o = new SceneObject(name) { Layer = from.SceneObject.Layer };
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.Color = from.Color * CornerColour(from.Geometry);
        r.Emission = from.Emission;
        r.SharedMaterials = new List<Material?>(from.SharedMaterials);
        r.CastShadows = from.CastShadows;
        r.ReceiveShadows = from.ReceiveShadows;
        var collider = o.AddComponent<BoxCollider>();
        collider.Material = settings.Material;
        return o.AddComponent<RigidBody>();
    }

    // A mesh coloured at its corners (a model file's part) breaks into blocks of its mean colour, since a block is
    // one colour; a mesh without corner colours gives white, which leaves the renderer's colour as it is.
    private static Color CornerColour(MeshGeometry? geometry)
    {
        if (geometry is null || !geometry.HasColors) return Color.White;
        var sum = Vector4.Zero;
        foreach (var c in geometry.Colors) sum += new Vector4(c.R, c.G, c.B, c.A);
        sum /= geometry.Colors.Length;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    // Cuts a box of the given size into count blocks: the largest block is halved across its longest side near the
    // middle until there are enough. Each block is its offset from the box's centre and its size.
    private static List<(Vector3 Offset, Vector3 Size)> Cut(Vector3 size, int count, SeededRandom random)
    {
        var blocks = new List<(Vector3 Offset, Vector3 Size)>(count) { (Vector3.Zero, size) };
        while (blocks.Count < count)
        {
            var largest = 0;
            for (var i = 1; i < blocks.Count; i++)
                if (Volume(blocks[i].Size) > Volume(blocks[largest].Size)) largest = i;
            var (offset, s) = blocks[largest];
            var axis = s.X >= s.Y && s.X >= s.Z ? Vector3.UnitX : s.Y >= s.Z ? Vector3.UnitY : Vector3.UnitZ;
            var length = Vector3.Dot(s, axis);
            var share = 0.5f + CutSpread * (random.NextFloat() - 0.5f);
            var a = length * share;
            var b = length - a;
            var across = s - axis * length;
            var low = (offset - axis * (length * 0.5f - a * 0.5f), across + axis * a);
            var high = (offset + axis * (length * 0.5f - b * 0.5f), across + axis * b);
            blocks[largest] = low;
            blocks.Add(high);
        }
        return blocks;
    }

    private static float Volume(Vector3 s) => s.X * s.Y * s.Z;

    private static Vector3 WorldScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    private static Vector3 RandomDirection(SeededRandom random)
    {
        for (var i = 0; i < 8; i++)
        {
            var v = new Vector3(random.NextFloat() * 2 - 1, random.NextFloat() * 2 - 1, random.NextFloat() * 2 - 1);
            var l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }
}
