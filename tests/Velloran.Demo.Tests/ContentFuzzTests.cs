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
public sealed class ContentFuzzTests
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

    [Fact]
    public void Shipped_content_damaged_one_file_at_a_time_boots_headless_naming_the_damaged_file()
    {
        var seed = ContentDamage.FromEnvironment(SeedVariable, DefaultSeed);
        var cases = ContentDamage.FromEnvironment(CasesVariable, DefaultCases);
        var random = new Random(seed);
        using var content = ContentCopy.OfShipped();
        var files = ContentDamage.BootedFiles(content, BootRoots, BootFolders);
        var referenced = ContentDamage.Referenced(content.Root, files);
        var harms = Enum.GetValues<ContentHarm>();

        for (var i = 0; i < cases; i++)
        {
            var harm = harms[random.Next(harms.Length)];
            var file = harm == ContentHarm.Deleted ? referenced[random.Next(referenced.Count)] : files[random.Next(files.Count)];
            var original = File.ReadAllBytes(content.FileOf(file));
            var what = ContentDamage.Damage(content.Root, file, original, harm, random);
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
}
