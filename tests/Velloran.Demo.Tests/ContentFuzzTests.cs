using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Config;
using Game.Config.Validation;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>
/// Damages the shipped content one file at a time, the ways a hand editor, a bad copy or a half-written file
/// damage it, and boots the game headless over it as the desktop does (the tuning tree, its checks, the meadow,
/// a few frames): nothing may throw out of it or hang, and the log must name the damaged file. The damages come
/// from a seed: set VELLORAN_CONTENT_FUZZ_SEED to repeat a failed run and VELLORAN_CONTENT_FUZZ_CASES for a
/// longer one.
/// </summary>
public sealed partial class ContentFuzzTests
{
    private const string SeedVariable = "VELLORAN_CONTENT_FUZZ_SEED";
    private const string CasesVariable = "VELLORAN_CONTENT_FUZZ_CASES";
    private const int DefaultSeed = 16;
    private const int DefaultCases = 60;
    private const int Frames = 5;
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(15);

    // What the boot reads before any reference is followed: the tuning tree, the folders its checks read whole,
    // the project context and the meadow's two scenes.
    private static readonly string[] BootRoots = { "Resources/" + GameConfig.ResourcesPath, "Resources/ProjectContext", "Scenes/" + DemoScene.SceneName, "Scenes/DemoHud" };
    private static readonly string[] BootFolders = { ContentValidator.DataFolder + "/", ContentValidator.SquadFolder + "/" };

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private enum Harm { CutShort, BadByte, WrongKind, EmptyType, UnknownType, DanglingReference, ClimbingReference, Deleted }

    [Fact]
    public void Shipped_content_damaged_one_file_at_a_time_boots_headless_naming_the_damaged_file()
    {
        var seed = FromEnvironment(SeedVariable, DefaultSeed);
        var cases = FromEnvironment(CasesVariable, DefaultCases);
        var random = new Random(seed);
        using var content = ContentCopy.OfShipped();
        var files = BootedFiles(content);
        var referenced = files.Where(f => files.Any(other => other != f && File.ReadAllText(content.FileOf(other)).Contains($"\"{f}\"", StringComparison.Ordinal))).ToList();
        var harms = Enum.GetValues<Harm>();

        for (var i = 0; i < cases; i++)
        {
            var harm = harms[random.Next(harms.Length)];
            var file = harm == Harm.Deleted ? referenced[random.Next(referenced.Count)] : files[random.Next(files.Count)];
            var original = File.ReadAllBytes(content.FileOf(file));
            var what = Damage(content, file, original, harm, random);
            var outcome = Boot(content.Root);
            content.WriteBytes(file, original);

            var report = $"{SeedVariable}={seed}, case {i + 1} of {cases}: {file} {what}\n{outcome}";
            Assert.True(outcome.Finished, $"{report}\nthe boot did not finish within {CaseTimeout.TotalSeconds} s");
            Assert.True(outcome.Thrown is null, $"{report}\nthe boot threw {outcome.Thrown}");
            Assert.True(outcome.Errors.Any(e => e.Contains(file + ".json", StringComparison.Ordinal)), $"{report}\nno error line names {file}.json");
        }
    }

    private sealed record Outcome(bool Finished, Exception? Thrown, IReadOnlyList<string> Errors, IReadOnlyList<string> Exceptions)
    {
        public override string ToString() => string.Join("\n", Errors.Concat(Exceptions));
    }

    // The desktop's boot on a thread of its own, so that a hang fails the case instead of the whole run.
    private static Outcome Boot(string root)
    {
        Exception? thrown = null;
        var errors = new List<string>();
        var exceptions = new List<string>();
        var thread = new Thread(() =>
        {
            using var log = new LogCapture();
            try
            {
                using var host = new HeadlessHost(1f / 50f);
                ContentLibrary.Use(root);
                GameConfig.Init();
                DemoScene.Build();
                for (var frame = 0; frame < Frames; frame++) host.Step();
            }
            catch (Exception ex)
            {
                thrown = ex;
            }
            errors.AddRange(log.Errors.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
            exceptions.AddRange(log.Errors.Where(e => e.Level == LogLevel.Exception).Select(e => $"{e.Message}: {e.Exception}"));
        })
        { IsBackground = true, Name = "content fuzz boot" };
        thread.Start();
        var finished = thread.Join(CaseTimeout);
        return finished ? new Outcome(true, thrown, errors, exceptions) : new Outcome(false, null, [], []);
    }

    // Damages the file in place and says how.
    private static string Damage(ContentCopy content, string file, byte[] original, Harm harm, Random random)
    {
        switch (harm)
        {
            case Harm.CutShort:
                {
                    // Cut before the last closing bracket, so that what is left can never be whole.
                    var end = original.AsSpan().LastIndexOfAny((byte)'}', (byte)']');
                    var length = random.Next(1, end + 1);
                    content.WriteBytes(file, original[..length]);
                    return $"cut short to {length} of {original.Length} bytes";
                }
            case Harm.BadByte:
                {
                    var at = random.Next(original.Length);
                    var damaged = (byte[])original.Clone();
                    damaged[at] = 0xFF;
                    content.WriteBytes(file, damaged);
                    return $"with the byte at {at} made 0xFF";
                }
            case Harm.Deleted:
                content.Delete(file);
                return "deleted";
        }
        var root = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: ReadOptions)!;
        var sites = Sites(root, "$").Where(s => Fits(s, harm)).ToList();
        if (sites.Count == 0)
        {
            // This file has nothing the harm can touch: cut it short instead.
            return Damage(content, file, original, Harm.CutShort, random);
        }
        var (parent, key, index, path) = sites[random.Next(sites.Count)];
        var old = key is not null ? parent[key] : parent[index];
        JsonNode replacement = harm switch
        {
            Harm.WrongKind => old?.GetValueKind() == JsonValueKind.String ? new JsonObject { ["wrong"] = true } : JsonValue.Create("wrong"),
            Harm.EmptyType => JsonValue.Create(string.Empty),
            Harm.UnknownType => JsonValue.Create("Game.NoSuchType"),
            Harm.DanglingReference => JsonValue.Create(key == "$ref" ? "Nowhere/Gone" : "Data/Nowhere/Gone"),
            _ => JsonValue.Create("../" + old!.GetValue<string>()),
        };
        if (key is not null) parent[key] = replacement;
        else parent[index] = replacement;
        content.Write(file, root.ToJsonString());
        return $"with {path} ({old?.ToJsonString()}) made {replacement.ToJsonString()} ({harm})";
    }

    private static bool Fits((JsonNode Parent, string? Key, int Index, string Path) site, Harm harm) => harm switch
    {
        Harm.WrongKind => true,
        Harm.EmptyType or Harm.UnknownType => site.Key == "$type",
        Harm.DanglingReference => site.Key is "$asset" or "$instance" or "$ref",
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

    // The files a boot reads: its roots and folders, and every file those name, in path order.
    private static List<string> BootedFiles(ContentCopy content)
    {
        var all = Directory.GetFiles(content.Root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content.Root, f)[..^5].Replace(Path.DirectorySeparatorChar, '/'))
            .ToHashSet(StringComparer.Ordinal);
        var reached = new SortedSet<string>(BootRoots.Concat(all.Where(f => BootFolders.Any(folder => f.StartsWith(folder, StringComparison.Ordinal)))), StringComparer.Ordinal);
        var waiting = new Queue<string>(reached);
        while (waiting.TryDequeue(out var file))
        {
            foreach (Match m in Reference().Matches(File.ReadAllText(content.FileOf(file))))
            {
                var named = m.Groups[1].Value;
                if (all.Contains(named) && reached.Add(named)) waiting.Enqueue(named);
            }
        }
        return reached.ToList();
    }

    [GeneratedRegex("\"\\$(?:asset|instance)\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex Reference();

    private static int FromEnvironment(string variable, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
