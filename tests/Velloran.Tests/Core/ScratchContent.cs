/*
 * Pairs a new headless runtime with a temporary content folder of its own, which Write fills with
 * JSON assets and Dispose deletes after ending the runtime.
 */
using Engine.Content;
using Engine.Hosting;

namespace Velloran.Tests.Core;

/// <summary>A fresh runtime reading designer data from a scratch folder that the test writes into.</summary>
internal sealed class ScratchContent : IDisposable
{
    public ScratchContent(float deltaTime = 1f / 50f)
    {
        Root = Path.Combine(Path.GetTempPath(), "velloran-game-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(deltaTime);
        Library = ContentLibrary.Use(Root);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public ContentLibrary Library { get; }

    public ScratchContent Write(string path, string json)
    {
        // Takes a content path without extension: "Data/Main" is written to Data/Main.json under
        // Root, and missing folders are created.
        var file = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        // A folder that can't be deleted because of an IOException is left behind, so clean-up
        // doesn't fail the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
