using Engine.Content;
using Engine.Hosting;

namespace Engine.Tests.Content;

/// <summary>A fresh runtime over a scratch content folder that tests write files into.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "velloran-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(0.1f);
        Library = ContentLibrary.Use(Root);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public ContentLibrary Library { get; }

    public ContentFolder Write(string path, string json) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Writes a content file byte for byte (text that is not UTF-8, a byte-order mark).</summary>
    public ContentFolder WriteBytes(string path, byte[] bytes)
    {
        var file = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
