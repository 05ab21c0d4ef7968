using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Hosting;

namespace Velloran.TestSupport;

/// <summary>
/// A fresh runtime reading designer data from a scratch folder: empty, or a copy of the shipped content that a
/// test may edit. The folder goes when it is disposed.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    /// <summary>Frames as long as the fixed step, unless a test asks for others.</summary>
    public const float FixedStep = 1f / 50f;

    // Designer files may carry comments and trailing commas; an edited copy is written without its comments.
    private static readonly JsonDocumentOptions DesignerJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly ScratchFolder _folder = new();

    private ContentCopy(bool copyShipped, float deltaTime)
    {
        try
        {
            if (copyShipped) CopyTree(ShippedRoot, Root);
            Host = new HeadlessHost(deltaTime);
            Library = ContentLibrary.Use(Root);
        }
        catch
        {
            _folder.Dispose();
            throw;
        }
    }

    /// <summary>The content folder the build copies beside the tests.</summary>
    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public string Root => _folder.Path;
    public HeadlessHost Host { get; }
    public ContentLibrary Library { get; }

    /// <summary>A copy of the shipped content.</summary>
    public static ContentCopy OfShipped(float deltaTime = FixedStep) => new(copyShipped: true, deltaTime);

    /// <summary>An empty content folder.</summary>
    public static ContentCopy Empty(float deltaTime = FixedStep) => new(copyShipped: false, deltaTime);

    /// <summary>Writes a content file at <paramref name="path"/> ("Data/Slow"; the ".json" is added).</summary>
    public ContentCopy Write(string path, string json) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Writes a content file byte for byte (a damaged file, text that is not UTF-8).</summary>
    public ContentCopy WriteBytes(string path, byte[] bytes)
    {
        var file = FileOf(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    /// <summary>Deletes a content file.</summary>
    public ContentCopy Delete(string path)
    {
        File.Delete(FileOf(path));
        return this;
    }

    /// <summary>Loads a record of <typeparamref name="T"/> from a scratch file holding <paramref name="json"/>.</summary>
    public T Load<T>(string json) where T : class
    {
        var path = "Scratch/" + Guid.NewGuid().ToString("N");
        Write(path, json);
        return Library.Load<T>(path)
            ?? throw new InvalidOperationException($"The scratch record did not load as {typeof(T).Name} (see the log): {json}");
    }

    /// <summary>Sets the value at a dotted path ("Attributes.Health", "_levels[1].x") of a content file to a JSON value.</summary>
    public ContentCopy Set(string path, string memberPath, string jsonValue)
    {
        var file = FileOf(path);
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: DesignerJson)!;
        JsonNode node = root;
        var steps = memberPath.Split('.');
        for (var i = 0; i < steps.Length; i++)
        {
            var (name, index) = Split(steps[i]);
            var last = i == steps.Length - 1;
            if (index is null)
            {
                if (last) node[name] = JsonNode.Parse(jsonValue);
                else node = node[name]!;
            }
            else
            {
                var array = node[name]!.AsArray();
                if (last) array[index.Value] = JsonNode.Parse(jsonValue);
                else node = array[index.Value]!;
            }
        }
        File.WriteAllText(file, root.ToJsonString());
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }

    /// <summary>The file of a content path ("Data/Resources/Wood") in this copy.</summary>
    public string FileOf(string path) => Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ".json");

    private static (string Name, int? Index) Split(string step)
    {
        var open = step.IndexOf('[');
        return open < 0 ? (step, null) : (step[..open], int.Parse(step[(open + 1)..^1], CultureInfo.InvariantCulture));
    }

    /// <summary>Copies every folder and file under <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
