using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Velloran.Tests.Content;

// Every renderer of the shipped templates that names a model file's mesh finds it there: a name the model kit does
// not write would draw nothing, and only a log line would tell.
public sealed class ModelMeshesTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    public static TheoryData<string> Templates()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Content");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "Templates"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (File.ReadAllText(file).Contains("\"ModelMesh\"", StringComparison.Ordinal))
                data.Add(Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_named_model_mesh_is_in_its_file_and_has_triangles(string path)
    {
        var template = ContentLibrary.Current.LoadTemplate(path)!;
        var made = Instantiation.Instantiate(template, null);

        var renderers = made.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Model.Length > 0).ToArray();

        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Geometry is { TriangleCount: > 0 }, $"{r.SceneObject.Name} draws nothing of {r.Model} \"{r.ModelMesh}\""));
        // Other errors belong to the components' set-up without a level around them, not to the models.
        Assert.DoesNotContain(_log.ErrorLines, l => l.Contains("model", StringComparison.OrdinalIgnoreCase));
    }
}
