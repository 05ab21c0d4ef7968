/*
 * Loads the shipped JSON files behind the HUD, one test case per file, and requires an empty error
 * report. Templates finds the files on disk, so a new file in either folder becomes a case without
 * an edit here.
 */
using Engine.Content;

namespace Velloran.Tests.Hud;

public sealed class HudContentTests : IDisposable
{
    private readonly HudFixture _hud = new(1280, 720);

    public void Dispose() => _hud.Dispose();

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "Templates/Hud", "Data/Hud/Pools" })
        {
            var root = Path.Combine(ContentCopy.ShippedRoot, folder);
            // Sorted because the file system promises no order; the cases then list alike on
            // different machines.
            foreach (var file in Directory.EnumerateFiles(root, "*.json").Order(StringComparer.Ordinal))
                data.Add(folder + "/" + Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_HUD_template_and_pool_loads_without_a_content_error(string path)
    {
        // The folder prefix picks the loader: paths under Templates/Hud are read as templates,
        // those under Data/Hud/Pools as assets.
        var errors = path.StartsWith("Templates", StringComparison.Ordinal)
            ? ContentLibrary.Current.LoadTemplateWithReport(path).Errors
            : ContentLibrary.Current.LoadWithReport<Asset>(path).Errors;

        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
