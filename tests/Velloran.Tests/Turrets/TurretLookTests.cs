using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Velloran.Tests.Turrets;

// A turret kind drawn from the model kit takes every mesh from its own model, and its build preview shows the same
// meshes where the built turret has them: a preview borrowing another kind's file, or its head at another height,
// would show the player one turret and build another.
public sealed class TurretLookTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    // The kinds whose templates draw from a model; the others still stand in with primitives.
    public static TheoryData<string> ModelledKinds()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "Templates", "Turrets");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (File.ReadAllText(file).Contains("\"ModelMesh\"", StringComparison.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    private static List<(string Mesh, Vector3 At, MeshRenderer Renderer)> Drawn(string template)
    {
        var made = Instantiation.Instantiate(ContentLibrary.Current.LoadTemplate(template)!, null);
        return made.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Model.Length > 0)
            .Select(r => (r.ModelMesh, r.Transform.Position, r)).ToList();
    }

    [Theory]
    [MemberData(nameof(ModelledKinds))]
    public void The_turret_and_its_preview_draw_only_meshes_of_the_kinds_own_model_and_the_preview_each_where_the_turret_has_it(string kind)
    {
        var file = $"Models/Turrets/{kind}.glb";
        var model = ModelFiles.Load(file);
        Assert.NotNull(model);
        var turret = Drawn($"Templates/Turrets/{kind}");
        var preview = Drawn($"Templates/PreviewTurret/{kind}");

        foreach (var (what, drawn) in new[] { ("turret", turret), ("preview", preview) })
        {
            Assert.All(drawn, d => Assert.True(d.Renderer.Model == file, $"the {kind} {what}'s {d.Renderer.SceneObject.Name} draws from {d.Renderer.Model}"));
            Assert.All(drawn, d => Assert.True(model.FindMesh(d.Mesh) is not null, $"{file} has no mesh \"{d.Mesh}\" for the {what}'s {d.Renderer.SceneObject.Name}"));
        }
        // Every kind stands on a base; a kind that turns toward its target also has the head that turns and the barrels.
        var turns = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Templates", "Turrets", kind + ".json"))
            .Contains("HorizontalTurretRotator", StringComparison.Ordinal);
        var parts = turns ? new HashSet<string> { "Base", "Head", "Barrels" } : new HashSet<string> { "Base" };
        Assert.Superset(parts, turret.Select(d => d.Mesh).ToHashSet());
        Assert.Superset(parts, preview.Select(d => d.Mesh).ToHashSet());
        foreach (var (mesh, at, renderer) in preview)
        {
            var turn = renderer.Transform.Rotation;
            Assert.True(turret.Any(t => t.Mesh == mesh && Vector3.Distance(t.At, at) < 1e-3f && MathF.Abs(Quaternion.Dot(t.Renderer.Transform.Rotation, turn)) > 0.9999f),
                $"the {kind} preview's {renderer.SceneObject.Name} draws \"{mesh}\" at {at} turned {turn}, where the turret does not");
        }
        Assert.Empty(_log.ErrorLines);
    }
}
