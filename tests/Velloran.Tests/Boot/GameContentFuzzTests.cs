using System.Diagnostics;
using Core.LevelLoaders;
using Engine.Diagnostics;
using Engine.SceneLoading;
using Game.Config;
using Game.Config.Validation;
using SaveLoadSystem;
using Velloran.Tests.HalvornSdk;

namespace Velloran.Tests.Boot;

/// <summary>
/// Damages the shipped content one file at a time, the ways a hand editor, a bad copy or a half-written file
/// damage it, and boots the game headless over it as the desktop does: the tuning tree and its checks, the text
/// table, the boot scene, the publisher SDK's wait and the base level with everything it names, then a few
/// seconds of play. Nothing may throw out of it or hang, and the log must name the damaged file. The damages come
/// from a seed: set VELLORAN_GAME_FUZZ_SEED to repeat a failed run and VELLORAN_GAME_FUZZ_CASES for a longer one.
/// </summary>
public sealed class GameContentFuzzTests
{
    private const string SeedVariable = "VELLORAN_GAME_FUZZ_SEED";
    private const string CasesVariable = "VELLORAN_GAME_FUZZ_CASES";
    private const int DefaultSeed = 44;
    private const int DefaultCases = 24;
    private const string TextTable = "Texts/Texts.csv";
    // Game seconds a case plays: the boot, the SDK's wait and the level's first moments.
    private const float PlaySeconds = 8f;
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(60);

    // What the boot reads before any reference is followed: the tuning tree, the folders its checks read whole,
    // the project context, the scene list and the two scenes a saved game's start loads.
    private static readonly string[] BootRoots = ["Resources/" + GameConfig.ResourcesPath, "Resources/ProjectContext", "Scenes/SceneList", "Scenes/Boot", "Scenes/BaseLevel"];
    private static readonly string[] BootFolders = [ContentValidator.DataFolder + "/", ContentValidator.SquadFolder + "/"];

    [Fact]
    public void Shipped_content_damaged_one_file_at_a_time_boots_the_base_level_naming_the_damaged_file()
    {
        var seed = ContentDamage.FromEnvironment(SeedVariable, DefaultSeed);
        var cases = ContentDamage.FromEnvironment(CasesVariable, DefaultCases);
        var random = new Random(seed);
        using var folder = new ScratchFolder();
        var root = Path.Combine(folder.Path, "content");
        ContentCopy.CopyTree(ContentCopy.ShippedRoot, root);
        var files = ContentDamage.BootedFiles(root, BootRoots, BootFolders);
        Assert.Contains("Scenes/BaseLevel", files);
        var referenced = ContentDamage.Referenced(root, files);
        var harms = Enum.GetValues<ContentHarm>();
        // The control: the undamaged content boots into the base level, its only errors the unreachable server's.
        var control = Boot(root);
        var controlErrors = control.Reports.Where(r => r.Level == LogLevel.Error && !r.Message.Contains("remote config", StringComparison.Ordinal));
        Assert.True(control.ReachedLevel && control.Thrown is null && !controlErrors.Any(), $"the undamaged content did not boot cleanly:\n{control}");

        for (var i = 0; i < cases; i++)
        {
            // One case in six damages the text table, the rest a JSON file the boot reads.
            var table = random.Next(6) == 0;
            string file, what, named;
            var warningEnough = table;
            byte[] original;
            string path;
            if (table)
            {
                file = TextTable;
                path = Path.Combine(root, "Texts", "Texts.csv");
                original = File.ReadAllBytes(path);
                what = DamageTable(path, original, random);
                named = "Texts.csv";
            }
            else
            {
                var harm = harms[random.Next(harms.Length)];
                file = harm == ContentHarm.Deleted ? referenced[random.Next(referenced.Count)] : files[random.Next(files.Count)];
                path = Path.Combine(root, file.Replace('/', Path.DirectorySeparatorChar) + ".json");
                original = File.ReadAllBytes(path);
                what = ContentDamage.Damage(root, file, original, harm, random);
                named = file + ".json";
            }
            var outcome = Boot(root);
            File.WriteAllBytes(path, original);

            var report = $"{SeedVariable}={seed}, case {i + 1} of {cases}: {file} {what}\n{outcome}";
            Assert.True(outcome.Finished, $"{report}\nthe boot did not finish within {CaseTimeout.TotalSeconds} s");
            Assert.True(outcome.Thrown is null, $"{report}\nthe boot threw {outcome.Thrown}");
            // A damaged table line is read as far as it goes with a warning; any other damage is an error.
            var naming = outcome.Reports.Where(r => (warningEnough || r.Level == LogLevel.Error) && r.Message.Contains(named, StringComparison.Ordinal));
            Assert.True(naming.Any(), $"{report}\nno {(warningEnough ? "error or warning" : "error")} names {named}");
        }
    }

    // The text table's own damages: gone, or cut inside a quoted cell so that a line can never close.
    private static string DamageTable(string path, byte[] original, Random random)
    {
        if (random.Next(2) == 0)
        {
            File.Delete(path);
            return "deleted";
        }
        var quotes = Enumerable.Range(0, original.Length).Where(i => original[i] == (byte)'"').ToList();
        // An opening quote is every other one; cutting just after it leaves the cell open.
        var cut = quotes[2 * random.Next(quotes.Count / 2)] + 1;
        File.WriteAllBytes(path, original[..cut]);
        return $"cut short to {cut} of {original.Length} bytes, inside a quoted cell";
    }

    private sealed record Outcome(bool Finished, bool ReachedLevel, Exception? Thrown, IReadOnlyList<LogEntry> Reports, IReadOnlyList<string> Exceptions)
    {
        public override string ToString() => string.Join("\n", Reports.Select(r => $"{r.Level}: {r.Message}").Concat(Exceptions));
    }

    // The desktop's start on a thread of its own, so that a hang fails the case instead of the whole run.
    private static Outcome Boot(string root)
    {
        Exception? thrown = null;
        var reached = false;
        var reports = new List<LogEntry>();
        var exceptions = new List<string>();
        var thread = new Thread(() =>
        {
            try
            {
                using var sdk = new SdkFixture(contentRoot: root, frameSeconds: 1f / 50f);
                try
                {
                    // A saved game past the intro: the start goes from the boot scene straight to the base level.
                    var earlier = new SaveLoadSystemBinaryFIle();
                    earlier.Initialize();
                    earlier.Data.Progress.CurrentSceneLevel = 1;
                    earlier.ForceSave();
                    if (GameStart.Run())
                    {
                        var clock = Stopwatch.StartNew();
                        for (var frame = 0; frame < PlaySeconds * 50f && clock.Elapsed < CaseTimeout; frame++)
                        {
                            sdk.Host.Step();
                            if (SceneManager.ActiveScene.Name == "BaseLevel") reached = true;
                            else Thread.Sleep(1);
                        }
                    }
                }
                catch (Exception ex)
                {
                    thrown = ex;
                }
                reports.AddRange(sdk.Log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error));
                exceptions.AddRange(sdk.Log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => $"{e.Message}: {e.Exception}"));
            }
            catch (Exception ex)
            {
                thrown = ex;
            }
        })
        { IsBackground = true, Name = "game content fuzz boot" };
        thread.Start();
        var finished = thread.Join(CaseTimeout + TimeSpan.FromSeconds(10));
        return finished ? new Outcome(true, reached, thrown, reports, exceptions) : new Outcome(false, false, null, [], []);
    }
}
