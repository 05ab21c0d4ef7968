/*
 * Checks how PathKinds.Of classifies a regular file, a folder, a named pipe, a device, links and
 * absent paths. Each case builds the same entries in a scratch folder, then asks about one name.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class PathKindTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("file", "File")]
    [InlineData("folder", "Directory")]
    [InlineData("pipe", "NamedPipe")]
    [InlineData("/dev/null", "Device")]
    [InlineData("missing", "Missing")]
    [InlineData("file/below", "Missing")]
    [InlineData("link to folder", "Directory")]
    [InlineData("link to nothing", "Missing")]
    public void Each_kind_is_told_apart_without_opening_it(string name, string expected)
    {
        File.WriteAllText(_folder.File("file"), "x");
        Directory.CreateDirectory(_folder.File("folder"));
        SpecialFiles.MakeNamedPipe(_folder.File("pipe"));
        File.CreateSymbolicLink(_folder.File("link to folder"), _folder.File("folder"));
        File.CreateSymbolicLink(_folder.File("link to nothing"), _folder.File("missing"));

        // Opening a pipe that has no writer blocks, hence the time limit. "file/below" becomes a
        // child of a regular file.
        var kind = SpecialFiles.WithinSeconds(() => PathKinds.Of(Path.IsPathRooted(name) ? name : _folder.File(name.Split('/'))));

        Assert.Equal(Enum.Parse<PathKind>(expected), kind);
    }
}
