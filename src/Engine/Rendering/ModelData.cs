using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A model read from a glTF binary file (<see cref="Read"/>): its nodes (the named pivots the game poses and the
/// animator moves), the meshes hung on them, one part per material, and the materials. Everything is in the
/// engine's frame (the file's right-handed frame mirrored in X). A model never changes once read, so every object
/// made from it shares its geometries and materials.
/// </summary>
public sealed class ModelData
{
    private readonly Dictionary<string, ModelNode> _byPath;
    private readonly Dictionary<string, ModelMesh> _meshesByName;

    internal ModelData(IReadOnlyList<ModelNode> nodes, IReadOnlyList<ModelMesh> meshes, IReadOnlyList<Material> materials)
    {
        Nodes = nodes;
        Meshes = meshes;
        Materials = materials;
        _byPath = new Dictionary<string, ModelNode>(StringComparer.Ordinal);
        foreach (var node in nodes) _byPath.TryAdd(node.Path, node);
        _meshesByName = new Dictionary<string, ModelMesh>(StringComparer.Ordinal);
        foreach (var mesh in meshes) _meshesByName.TryAdd(mesh.Name, mesh);
    }

    /// <summary>Every node, each after its parent, in the file's order below each parent.</summary>
    public IReadOnlyList<ModelNode> Nodes { get; }

    /// <summary>The nodes at the top of the model's scene.</summary>
    public IEnumerable<ModelNode> Roots => Nodes.Where(n => n.Parent is null);

    /// <summary>Every mesh, in the file's order.</summary>
    public IReadOnlyList<ModelMesh> Meshes { get; }

    /// <summary>The materials, one per material of the file, shared by every renderer of the model.</summary>
    public IReadOnlyList<Material> Materials { get; }

    /// <summary>The node at <paramref name="path"/> ("Body/RightArm"), or null.</summary>
    public ModelNode? FindNode(string path) => _byPath.GetValueOrDefault(path);

    /// <summary>The mesh named <paramref name="name"/>, or null.</summary>
    public ModelMesh? FindMesh(string name) => _meshesByName.GetValueOrDefault(name);

    /// <summary>
    /// Reads a glTF binary file: triangle meshes with positions and, if given, normals, colours (three or four
    /// channels, as floats or normalised whole numbers) and texture coordinates; nodes posed by translation,
    /// rotation and scale or by a matrix; materials by their base colour, emission, alpha mode and the unlit
    /// extension. Anything else of the format (textures, skins, animations, cameras) is passed over.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file; the message says what and where.</exception>
    public static ModelData Read(ReadOnlySpan<byte> glb) => GlbReader.Read(glb);
}

/// <summary>A named node of a model: its rest pose on its parent and the mesh it carries, if any.</summary>
public sealed class ModelNode
{
    private readonly List<ModelNode> _children = new();

    internal ModelNode(string name, ModelNode? parent, Vector3 position, Quaternion rotation, Vector3 scale, ModelMesh? mesh)
    {
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Mesh = mesh;
        parent?._children.Add(this);
    }

    /// <summary>The node's name; the object made for it takes it.</summary>
    public string Name { get; }

    /// <summary>The names from the model's top down to this node, joined by '/'.</summary>
    public string Path { get; }

    /// <summary>The node above, or null at the model's top.</summary>
    public ModelNode? Parent { get; }

    /// <summary>The nodes below, in the file's order.</summary>
    public IReadOnlyList<ModelNode> Children => _children;

    /// <summary>Where the node rests on its parent.</summary>
    public Vector3 Position { get; }

    /// <summary>How the node rests turned on its parent.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The node's scale on its parent.</summary>
    public Vector3 Scale { get; }

    /// <summary>The mesh hung on the node, or null for a node that only holds a place.</summary>
    public ModelMesh? Mesh { get; }
}

/// <summary>A named mesh of a model: one part per material.</summary>
public sealed class ModelMesh
{
    internal ModelMesh(string name, IReadOnlyList<ModelMeshPart> parts)
    {
        Name = name;
        Parts = parts;
    }

    /// <summary>The mesh's name in the file (the model kit names each by its node's path).</summary>
    public string Name { get; }

    /// <summary>The triangles of each material.</summary>
    public IReadOnlyList<ModelMeshPart> Parts { get; }
}

/// <summary>The triangles of one material of a mesh.</summary>
public sealed class ModelMeshPart
{
    internal ModelMeshPart(MeshGeometry geometry, Material material)
    {
        Geometry = geometry;
        Material = material;
    }

    /// <summary>The triangles, in the node's frame.</summary>
    public MeshGeometry Geometry { get; }

    /// <summary>The material they are drawn with.</summary>
    public Material Material { get; }
}
