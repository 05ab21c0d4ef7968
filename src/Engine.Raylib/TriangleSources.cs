using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.RaylibBackend;

/// <summary>
/// Where a frame's triangles come from, when <c>ENGINE_TRIANGLE_SOURCES</c> is set: every mesh sent is counted under
/// the name of the object its renderer hangs from at the top of the scene and the one below that (merged scenery under
/// one name of its own), and every <see cref="Every"/> frames the log gets each source's triangles a frame, largest
/// first. Off, it costs one test a draw.
/// </summary>
internal sealed class TriangleSources
{
    /// <summary>How many frames each line of the log averages.</summary>
    public const int Every = 600;

    private const string MergedPrefix = "in merged: ";
    private const string VariableName = "ENGINE_TRIANGLE_SOURCES";
    private readonly Dictionary<MeshRenderer, string> _names = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, string> _mergedNames = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, (long Triangles, long Draws)> _counts = new();
    private int _frames;

    /// <summary>Whether counting is on for this run.</summary>
    public bool Enabled { get; } = Environment.GetEnvironmentVariable(VariableName) is { Length: > 0 } value && value != "0";

    /// <summary>Counts <paramref name="triangles"/> sent for <paramref name="renderer"/>.</summary>
    public void Add(MeshRenderer renderer, int triangles)
    {
        if (!_names.TryGetValue(renderer, out var name))
            _names[renderer] = name = $"{SourceName(renderer.Transform)}: {MeshName(renderer)} {renderer.SceneObject.Name}";
        Add(name, triangles);
    }

    /// <summary>
    /// Counts the triangles of <paramref name="renderer"/>, a merged mesh's member in view, under its mesh and source,
    /// prefixed so the members' shares of the merged scenery read apart from the meshes drawn one by one, and left out
    /// of the total, which their merged meshes already hold. A member counts whole, with any pieces its level leaves out.
    /// </summary>
    public void AddMerged(MeshRenderer renderer, int triangles)
    {
        if (!_mergedNames.TryGetValue(renderer, out var name))
            _mergedNames[renderer] = name = $"{MergedPrefix}{MeshName(renderer)} of {SourceName(renderer.Transform)}";
        Add(name, triangles);
    }

    /// <summary>Counts <paramref name="triangles"/> sent under <paramref name="source"/>.</summary>
    public void Add(string source, int triangles)
    {
        _counts.TryGetValue(source, out var count);
        _counts[source] = (count.Triangles + triangles, count.Draws + 1);
    }

    /// <summary>Ends a frame; every <see cref="Every"/> frames logs the averages and starts again.</summary>
    public void EndFrame()
    {
        if (++_frames < Every) return;
        Log.Info($"Drawing: triangles a frame by source over {_frames} frames: {Describe(_counts, _frames)}");
        _counts.Clear();
        _frames = 0;
        // Pooled objects come and go; names of destroyed ones are not kept past a report.
        _names.Clear();
        _mergedNames.Clear();
    }

    /// <summary>The sources largest first, each as "name triangles (draws)" a frame.</summary>
    internal static string Describe(IReadOnlyDictionary<string, (long Triangles, long Draws)> counts, int frames)
    {
        var text = new StringBuilder();
        long total = 0;
        // Merged members are already in their merged meshes' count.
        foreach (var (name, count) in counts)
            if (!name.StartsWith(MergedPrefix, StringComparison.Ordinal)) total += count.Triangles;
        text.Append(CultureInfo.InvariantCulture, $"total {total / Math.Max(1, frames):N0}");
        foreach (var (name, count) in counts.OrderByDescending(c => c.Value.Triangles))
            text.Append(CultureInfo.InvariantCulture, $"; {name} {count.Triangles / Math.Max(1, frames):N0} ({count.Draws / (double)Math.Max(1, frames):0.#} draws)");
        return text.ToString();
    }

    private static string MeshName(MeshRenderer renderer) => renderer.Geometry is not null ? "mesh" : renderer.Mesh.ToString();

    private static string SourceName(Transform transform)
    {
        Transform? below = null;
        var top = transform;
        while (top.Parent is { } parent)
        {
            below = top;
            top = parent;
        }
        return below is null ? top.SceneObject.Name : $"{top.SceneObject.Name}/{below.SceneObject.Name}";
    }
}
