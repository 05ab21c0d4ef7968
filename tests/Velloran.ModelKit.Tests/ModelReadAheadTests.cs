using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Tests;

/// <summary>Model files read ahead on workers: the first runtime to ask gets what was read, later ones read the file.</summary>
public sealed class ModelReadAheadTests
{
    [Fact]
    public void A_model_read_ahead_is_what_the_first_ask_gets_and_a_later_runtime_reads_the_file_again()
    {
        using var log = new LogCapture();
        using var content = ContentCopy.Empty();
        var file = WriteModel(content.Root, GlbWriter.Write(TestModels.Toy()));
        ReadAhead(content.Root);
        // The file is damaged once it has been read ahead: the ask gets what was read, the whole model.
        File.WriteAllBytes(file, Damaged);

        Assert.NotNull(ModelFiles.Load("Models/Test/Toy.glb")?.FindMesh("Base/Arm"));
        Assert.Empty(log.Errors);

        // A new runtime over the same folder finds nothing read ahead for it: it reads the damaged file and says so.
        using var again = new HeadlessHost(ContentCopy.FixedStep);
        ContentLibrary.Use(content.Root);
        Assert.Null(ModelFiles.Load("Models/Test/Toy.glb"));
        Assert.Single(log.Errors, e => e.Message.Contains("Models/Test/Toy.glb", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_read_ahead_is_reported_once_when_asked_for_as_a_file_read_then_would_be()
    {
        using var log = new LogCapture();
        using var content = ContentCopy.Empty();
        var file = WriteModel(content.Root, Damaged);
        ReadAhead(content.Root);
        // Mended once it has been read ahead: the ask still gets what was read.
        File.WriteAllBytes(file, GlbWriter.Write(TestModels.Toy()));
        Assert.Empty(log.Errors);

        Assert.Null(ModelFiles.Load("Models/Test/Toy.glb"));
        Assert.Null(ModelFiles.Load("Models/Test/Toy.glb"));

        var error = Assert.Single(log.Errors);
        Assert.Contains("Models/Test/Toy.glb", error.Message, StringComparison.Ordinal);
        Assert.Contains("glTF binary mark", error.Message, StringComparison.Ordinal);
    }

    // Waits for the reads on the workers without blocking the frame loop's context the test runs in.
    private static void ReadAhead(string root)
    {
        var reads = ModelFiles.Prefetch(root);
        Assert.True(SpinWait.SpinUntil(() => reads.IsCompleted, TimeSpan.FromSeconds(30)), "the models were not read ahead within 30 s");
    }

    private static byte[] Damaged => [.. "NOPE"u8, .. new byte[40]];

    private static string WriteModel(string root, byte[] bytes)
    {
        var file = Path.Combine(root, "Models", "Test", "Toy.glb");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }
}
