using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Velloran.TestSupport;

/// <summary>The ways a hand editor, a bad copy or a half-written file damage a content file.</summary>
public enum ContentHarm { CutShort, BadByte, WrongKind, EmptyType, UnknownType, DanglingReference, ClimbingReference, Deleted }

/// <summary>
/// Damages designer data in a <see cref="ContentCopy"/>-style folder one file at a time, for the tests that boot
/// over it and check that the log names the damaged file. Every choice comes from the caller's random source, so
/// a seed repeats a run.
/// </summary>
public static partial class ContentDamage
{
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The JSON files a boot reads: its roots and every file of its folders, and every file those name, in path order.</summary>
    public static List<string> BootedFiles(ContentCopy content, IEnumerable<string> roots, IEnumerable<string> folders) => BootedFiles(content.Root, roots, folders);

    /// <summary>The same for a content folder given by its path.</summary>
    public static List<string> BootedFiles(string root, IEnumerable<string> roots, IEnumerable<string> folders)
    {
        var all = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)[..^5].Replace(Path.DirectorySeparatorChar, '/'))
            .ToHashSet(StringComparer.Ordinal);
        var folderList = folders.ToList();
        var reached = new SortedSet<string>(roots.Where(all.Contains).Concat(all.Where(f => folderList.Any(folder => f.StartsWith(folder, StringComparison.Ordinal)))), StringComparer.Ordinal);
        var waiting = new Queue<string>(reached);
        while (waiting.TryDequeue(out var file))
        {
            foreach (Match m in Reference().Matches(File.ReadAllText(FileOf(root, file))))
            {
                var named = m.Groups[1].Value;
                if (all.Contains(named) && reached.Add(named)) waiting.Enqueue(named);
            }
        }
        return reached.ToList();
    }

    /// <summary>The files of <paramref name="files"/> that another of them names, the ones whose loss a boot must notice.</summary>
    public static List<string> Referenced(string root, IReadOnlyList<string> files)
    {
        var texts = files.ToDictionary(f => f, f => File.ReadAllText(FileOf(root, f)));
        return files.Where(f => files.Any(other => other != f && texts[other].Contains($"\"{f}\"", StringComparison.Ordinal))).ToList();
    }

    /// <summary>Damages the JSON file <paramref name="file"/> in place with <paramref name="harm"/> and says how.</summary>
    public static string Damage(string root, string file, byte[] original, ContentHarm harm, Random random)
    {
        var path = FileOf(root, file);
        switch (harm)
        {
            case ContentHarm.CutShort:
                {
                    // Cut before the last closing bracket, so that what is left can never be whole.
                    var end = original.AsSpan().LastIndexOfAny((byte)'}', (byte)']');
                    var length = random.Next(1, end + 1);
                    File.WriteAllBytes(path, original[..length]);
                    return $"cut short to {length} of {original.Length} bytes";
                }
            case ContentHarm.BadByte:
                {
                    var at = random.Next(original.Length);
                    var damaged = (byte[])original.Clone();
                    damaged[at] = 0xFF;
                    File.WriteAllBytes(path, damaged);
                    return $"with the byte at {at} made 0xFF";
                }
            case ContentHarm.Deleted:
                File.Delete(path);
                return "deleted";
        }
        var node = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: ReadOptions)!;
        var sites = Sites(node, "$").Where(s => Fits(s, harm)).ToList();
        if (sites.Count == 0)
        {
            // This file has nothing the harm can touch: cut it short instead.
            return Damage(root, file, original, ContentHarm.CutShort, random);
        }
        var (parent, key, index, where) = sites[random.Next(sites.Count)];
        var old = key is not null ? parent[key] : parent[index];
        JsonNode replacement = harm switch
        {
            ContentHarm.WrongKind => old?.GetValueKind() == JsonValueKind.String ? new JsonObject { ["wrong"] = true } : JsonValue.Create("wrong"),
            ContentHarm.EmptyType => JsonValue.Create(string.Empty),
            ContentHarm.UnknownType => JsonValue.Create("Game.NoSuchType"),
            ContentHarm.DanglingReference => JsonValue.Create(key == "$ref" ? "Nowhere/Gone" : "Data/Nowhere/Gone"),
            _ => JsonValue.Create("../" + old!.GetValue<string>()),
        };
        if (key is not null) parent[key] = replacement;
        else parent[index] = replacement;
        File.WriteAllText(path, node.ToJsonString());
        return $"with {where} ({old?.ToJsonString()}) made {replacement.ToJsonString()} ({harm})";
    }

    /// <summary>A whole number from the environment variable <paramref name="variable"/>, else <paramref name="fallback"/>.</summary>
    public static int FromEnvironment(string variable, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    private static string FileOf(string root, string file) => Path.Combine(root, file.Replace('/', Path.DirectorySeparatorChar) + ".json");

    private static bool Fits((JsonNode Parent, string? Key, int Index, string Path) site, ContentHarm harm) => harm switch
    {
        ContentHarm.WrongKind => true,
        ContentHarm.EmptyType or ContentHarm.UnknownType => site.Key == "$type",
        ContentHarm.DanglingReference => site.Key is "$asset" or "$instance" or "$ref",
        _ => site.Key is "$asset" or "$instance",
    };

    // Every value below the root, with where it sits.
    private static IEnumerable<(JsonNode Parent, string? Key, int Index, string Path)> Sites(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    yield return (o, key, -1, $"{path}.{key}");
                    if (value is not null) foreach (var inner in Sites(value, $"{path}.{key}")) yield return inner;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    yield return (a, null, i, $"{path}[{i}]");
                    if (a[i] is { } value) foreach (var inner in Sites(value, $"{path}[{i}]")) yield return inner;
                }
                break;
        }
    }

    [GeneratedRegex("\"\\$(?:asset|instance)\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex Reference();
}
