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
    /// the corner colours of the lit ones (<see cref="KitMesh.SkyShaded"/>).
    /// </summary>
    public IReadOnlyList<(KitMaterial Material, KitMesh Mesh)> Meshes()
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
}

/// <summary>
/// A model of the game: a content path under Models/ ("Hero/Monkey" is written as Models/Hero/Monkey.glb) and the
/// pivots at its top, which sit on the object the game places the model on.
/// </summary>
public sealed class ModelDeclaration
{
    private readonly Pivot _root = new("Root");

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

    /// <summary>Every pivot with its path, parents first.</summary>
    public IEnumerable<(string Path, Pivot Pivot)> AllPivots()
    {
        var stack = new Stack<(string, Pivot)>(Pivots.Reverse().Select(p => (p.Name, p)));
        while (stack.Count > 0)
        {
            var (path, pivot) = stack.Pop();
            yield return (path, pivot);
            for (var i = pivot.Children.Count - 1; i >= 0; i--) stack.Push((path + "/" + pivot.Children[i].Name, pivot.Children[i]));
        }
    }
}
