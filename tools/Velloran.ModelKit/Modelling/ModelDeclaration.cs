using System.Numerics;
using Velloran.ModelKit.Geometry;

namespace Velloran.ModelKit.Modelling;

/// <summary>
/// A named point of a model that parts hang on and that the game can move: it becomes an object of the same name
/// under the model's object, at <see cref="Position"/> and <see cref="Rotation"/> on its parent pivot, and the
/// animator moves it by its path ("Body/RightArm"). A pivot with no parts is a place to hang things on (a holder).
/// </summary>
public sealed class Pivot
{
    private readonly List<Part> _parts = new();
    private readonly List<Pivot> _children = new();

    public Pivot(string name, Vector3 position = default, Vector3 rotation = default)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/')) throw new ArgumentException($"\"{name}\" is not a pivot name (not blank, no '/').", nameof(name));
        Name = name;
        Position = position;
        Rotation = rotation;
    }

    public string Name { get; }

    /// <summary>Where the pivot stands on its parent.</summary>
    public Vector3 Position { get; }

    /// <summary>The pivot's rest turn on its parent, Euler degrees as the game's transforms take them.</summary>
    public Vector3 Rotation { get; }

    public IReadOnlyList<Part> Parts => _parts;

    public IReadOnlyList<Pivot> Children => _children;

    /// <summary>Hangs parts on this pivot.</summary>
    public Pivot Add(params Part[] parts)
    {
        _parts.AddRange(parts);
        return this;
    }

    /// <summary>A pivot below this one, built by <paramref name="build"/>.</summary>
    public Pivot Child(string name, Vector3 at, Action<Pivot>? build = null, Vector3 turn = default)
    {
        if (_children.Any(c => c.Name == name)) throw new ArgumentException($"Pivot \"{Name}\" already has a child \"{name}\".", nameof(name));
        var child = new Pivot(name, at, turn);
        build?.Invoke(child);
        _children.Add(child);
        return this;
    }

    /// <summary>
    /// The pivot's parts, one mesh per material in the order the materials first appear, the sky's light baked into
    /// the corner colours of the lit ones (<see cref="KitMesh.SkyShaded"/>) and their creases darkened by what the
    /// pivot's own parts hide of the sky (<see cref="AmbientOcclusion"/>). A model whose pivots stand together
    /// darkens them by each other's parts too (<see cref="ModelDeclaration.Meshes"/>).
    /// </summary>
    public IReadOnlyList<(KitMaterial Material, KitMesh Mesh)> Meshes() => Occluded([(LitMeshes(), Matrix4x4.Identity)])[0];

    // The welded meshes with the sky's light, before any occlusion.
    internal IReadOnlyList<(KitMaterial Material, KitMesh Mesh)> LitMeshes()
    {
        var welders = new List<(KitMaterial Material, MeshWelder Welder)>();
        foreach (var part in _parts)
        {
            var index = welders.FindIndex(w => w.Material == part.Material);
            if (index < 0)
            {
                welders.Add((part.Material, new MeshWelder()));
                index = welders.Count - 1;
            }
            welders[index].Welder.Add(part.PlacedFaces(), part.Colour);
        }
        return welders.Where(w => !w.Welder.IsEmpty)
            .Select(w => (w.Material, w.Material.Unlit ? w.Welder.Build() : w.Welder.Build().SkyShaded())).ToArray();
    }

    /// <summary>
    /// The lit meshes of pivots standing together (each posed in one frame) darkened by the occlusion of all their
    /// solid surfaces. Surfaces shown in their own colours neither darken nor are darkened (a flame gives light), and
    /// see-through ones do not hide the sky.
    /// </summary>
    internal static IReadOnlyList<(KitMaterial Material, KitMesh Mesh)>[] Occluded(IReadOnlyList<(IReadOnlyList<(KitMaterial Material, KitMesh Mesh)> Meshes, Matrix4x4 Pose)> group)
    {
        var occluders = new TriangleTree(group
            .SelectMany(member => member.Meshes.Where(m => !m.Material.Unlit && !m.Material.Transparent).SelectMany(m => TriangleTree.Triangles(m.Mesh, member.Pose)))
            .ToArray());
        return group.Select(member => (IReadOnlyList<(KitMaterial, KitMesh)>)member.Meshes.Select(m =>
        {
            if (m.Material.Unlit || occluders.IsEmpty) return m;
            var positions = m.Mesh.Positions.Select(p => Vector3.Transform(p, member.Pose)).ToArray();
            var normals = m.Mesh.Normals.Select(n => Vector3.TransformNormal(n, member.Pose)).ToArray();
            return (m.Material, m.Mesh.Occluded(AmbientOcclusion.Occlusion(occluders, positions, normals)));
        }).ToArray()).ToArray();
    }
}

/// <summary>
/// A model of the game: a content path under Models/ ("Hero/Monkey" is written as Models/Hero/Monkey.glb) and the
/// pivots at its top, which sit on the object the game places the model on.
/// </summary>
public sealed class ModelDeclaration
{
    private readonly Pivot _root = new("Root");
    private readonly List<string[]> _together = new();

    public ModelDeclaration(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.StartsWith('/') || path.Contains("..") || path.Contains('\\'))
            throw new ArgumentException($"\"{path}\" is not a model path below Models/.", nameof(path));
        Path = path;
    }

    /// <summary>The model's path below Models/, without the extension.</summary>
    public string Path { get; }

    /// <summary>The pivots at the model's top.</summary>
    public IReadOnlyList<Pivot> Pivots => _root.Children;

    /// <summary>A pivot at the model's top, built by <paramref name="build"/>.</summary>
    public ModelDeclaration Pivot(string name, Vector3 at, Action<Pivot>? build = null, Vector3 turn = default)
    {
        _root.Child(name, at, build, turn);
        return this;
    }

    /// <summary>
    /// Pivots (by path) that the game shows standing together as they rest here, so the baked occlusion darkens each
    /// by the others' parts too (a turret's head over its plinth, the hero's legs under its body); with no paths,
    /// every pivot of the model. Any other pivot is darkened by its own parts only, as pivots drawn one instead of
    /// another (a lootable's stages, an enemy's looks) must be.
    /// </summary>
    public ModelDeclaration StandTogether(params string[] paths)
    {
        _together.Add(paths);
        return this;
    }

    /// <summary>
    /// Every pivot with parts and its meshes as <see cref="Pivot.Meshes"/> makes them, those standing together
    /// (<see cref="StandTogether"/>) darkened by each other's parts as they rest.
    /// </summary>
    public IReadOnlyList<(string Path, IReadOnlyList<(KitMaterial Material, KitMesh Mesh)> Meshes)> Meshes()
    {
        var posed = Posed().ToArray();
        var byPath = posed.ToDictionary(p => p.Path);
        var groupOf = new Dictionary<string, int>();
        var groups = new List<List<string>>();
        foreach (var paths in _together)
        {
            var members = paths.Length == 0 ? posed.Select(p => p.Path).ToArray() : paths;
            var group = new List<string>();
            foreach (var path in members)
            {
                if (!byPath.ContainsKey(path)) throw new ArgumentException($"{Path}: no pivot \"{path}\" stands together with others; the model has {string.Join(", ", byPath.Keys)}.");
                if (!groupOf.TryAdd(path, groups.Count)) throw new ArgumentException($"{Path}: pivot \"{path}\" is named to stand together twice.");
                group.Add(path);
            }
            groups.Add(group);
        }
        var made = new Dictionary<string, IReadOnlyList<(KitMaterial, KitMesh)>>();
        foreach (var group in groups)
        {
            var members = group.Select(path => (byPath[path].Pivot.LitMeshes(), byPath[path].Pose)).ToArray();
            var shaded = Modelling.Pivot.Occluded(members);
            for (var i = 0; i < group.Count; i++) made[group[i]] = shaded[i];
        }
        return posed.Where(p => p.Pivot.Parts.Count > 0)
            .Select(p => (p.Path, made.TryGetValue(p.Path, out var meshes) ? meshes : p.Pivot.Meshes()))
            .Where(p => p.Item2.Count > 0).ToArray();
    }

    /// <summary>Every pivot with its path, parents first.</summary>
    public IEnumerable<(string Path, Pivot Pivot)> AllPivots() => Posed().Select(p => (p.Path, p.Pivot));

    // Every pivot with its path and its rest pose in the model's frame, parents first.
    private IEnumerable<(string Path, Pivot Pivot, Matrix4x4 Pose)> Posed()
    {
        var stack = new Stack<(string, Pivot, Matrix4x4)>(Pivots.Reverse().Select(p => (p.Name, p, Rest(p))));
        while (stack.Count > 0)
        {
            var (path, pivot, pose) = stack.Pop();
            yield return (path, pivot, pose);
            for (var i = pivot.Children.Count - 1; i >= 0; i--)
            {
                var child = pivot.Children[i];
                stack.Push((path + "/" + child.Name, child, Rest(child) * pose));
            }
        }
    }

    private static Matrix4x4 Rest(Pivot pivot) => Matrix4x4.CreateFromQuaternion(KitMaths.Euler(pivot.Rotation)) * Matrix4x4.CreateTranslation(pivot.Position);
}
