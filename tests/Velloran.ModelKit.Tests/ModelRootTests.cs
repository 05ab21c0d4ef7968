/*
 * Checks that a ModelRoot turns the pivots of a GLB file into scene objects with MeshRenderers,
 * both when a template is loaded and when it is built by hand. Each test puts its files into a
 * ContentCopy, with the model at the one path that WriteModel and Template agree on. The template
 * names Base/Arm, which only the file supplies, so its reference resolves only if the pivots are
 * built first. The failure tests cover an unreadable file and a renderer that asks for a mesh or
 * part the file lacks, and count what is logged.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Tests;

public sealed class ModelRootTests
{
    // A template over the toy: the model on "Model", a pivot listed to hang a light on, and a reference to a pivot
    // the file does not list.
    private const string Template = """
        { "name": "Toy",
          "components": [ { "$type": "Velloran.ModelKit.Tests.PivotHolder", "Target": { "$ref": "Model/Base/Arm", "component": "Engine.Scenes.Transform" } } ],
          "children": [
            { "name": "Model",
              "components": [ { "$type": "Engine.Rendering.ModelRoot", "File": "Models/Test/Toy.glb" } ],
              "children": [ { "name": "Base", "position": [5, 5, 5], "children": [ { "name": "Lamp" } ] } ] }
          ] }
        """;

    [Fact]
    public void A_template_gets_the_models_pivots_at_their_poses_with_renderers_for_their_meshes()
    {
        // The capture is opened before the content, so errors logged while the template loads
        // reach it.
        using var log = new LogCapture();
        using var content = ContentWithToy().Write("Templates/Toy", Template);
        var declaration = TestModels.Toy();

        var template = content.Library.LoadTemplate("Templates/Toy")!;
        var model = template.Transform.Find("Model")!;

        // An empty log also shows that the reference to Model/Base/Arm was resolved after the
        // pivots were made; the other order would log it as not found.
        Assert.Empty(log.Errors);
        foreach (var (path, pivot) in declaration.AllPivots())
        {
            var made = model.Find(path);
            Assert.True(made is not null, $"no pivot {path}");
            // The template lists Base at [5, 5, 5]; that pose has to give way to the declared one.
            Assert.Equal(pivot.Position, made.LocalPosition);
        }
        // The listed pivot is the model's, at the model's pose, and keeps what the file hung on it.
        var baseObject = model.Find("Base")!;
        // Find would return one Base and hide a second, so the children are counted: the listed
        // object must be reused, not joined by a twin.
        Assert.Single(Enumerable.Range(0, model.ChildCount), i => model.GetChild(i).Name == "Base");
        Assert.NotNull(baseObject.Find("Lamp"));
        Assert.Same(model.Find("Base/Arm"), template.GetComponent<PivotHolder>()!.Target);
        // The first material's mesh on the pivot itself, the glow's on a child of its own.
        var renderer = baseObject.SceneObject.GetComponent<MeshRenderer>()!;
        var glow = baseObject.Find("Base Glow")!.SceneObject.GetComponent<MeshRenderer>()!;
        // A renderer keeps the file, the pivot's path and the part's index, and the index follows
        // the order of the materials: 0 is Standard, 1 is Glow.
        Assert.Equal(("Models/Test/Toy.glb", "Base", 0, "Standard"), (renderer.Model, renderer.ModelMesh, renderer.ModelPart, renderer.SharedMaterial!.Name));
        Assert.Equal((1, "Glow"), (glow.ModelPart, glow.SharedMaterial!.Name));
        Assert.Null(model.Find("Holder")!.SceneObject.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Copies_of_the_template_draw_the_shared_geometry_of_the_file()
    {
        using var log = new LogCapture();
        using var content = ContentWithToy().Write("Templates/Toy", Template);
        var template = content.Library.LoadTemplate("Templates/Toy")!;
        // Loading the path again must hand out the model the template already uses, or the
        // identity checks below could not hold.
        var file = ModelFiles.Load("Models/Test/Toy.glb")!;

        var first = Instantiation.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
        var second = Instantiation.Instantiate(template, Vector3.One, Quaternion.Identity, null);
        // One frame runs with both copies in the scene, so whatever it logs is caught by the check
        // at the end.
        content.Host.Step();

        foreach (var copy in new[] { first, second })
        {
            var arm = copy.Transform.Find("Model/Base/Arm")!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(file.FindMesh("Base/Arm")!.Parts[0].Geometry, arm.Geometry);
            Assert.Same(file.Materials.Single(m => m.Name == "Standard"), arm.SharedMaterial);
            // The reference must be carried over to the copy's own arm; one still pointing at the
            // template's would let the copies disturb each other.
            Assert.Same(copy.Transform.Find("Model/Base/Arm"), copy.GetComponent<PivotHolder>()!.Target);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Building_again_finds_what_was_built_and_adds_nothing()
    {
        using var content = ContentWithToy();
        // There is no template here, and File is set only after the component is added, so the
        // test calls BuildChildren itself. Null is the answer of a build without an error.
        var root = new SceneObject("Model").AddComponent<ModelRoot>();
        root.File = "Models/Test/Toy.glb";

        Assert.Null(root.BuildChildren());
        var count = root.SceneObject.GetComponentsInChildren<Engine.Scenes.Transform>().Count();
        Assert.Null(root.BuildChildren());

        Assert.Equal(count, root.SceneObject.GetComponentsInChildren<Engine.Scenes.Transform>().Count());
        // The count of transforms catches added objects but not a second renderer on the same
        // object, which this line does.
        Assert.Single(root.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => r.ModelMesh == "Base/Arm");
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("damaged", "glTF binary mark")]
    public void A_model_file_that_cannot_be_read_is_an_error_of_the_template_which_still_loads(string kind, string expected)
    {
        using var log = new LogCapture();
        using var content = ContentCopy.Empty().Write("Templates/Toy", Template);
        // For "missing" nothing is written. The damaged file has 4 + 40 = 44 bytes, long enough to
        // get past the length check, so the wrong mark is what gets reported.
        if (kind == "damaged") WriteModel(content, [.. "NOPE"u8, .. new byte[40]]);

        var template = content.Library.LoadTemplate("Templates/Toy");

        Assert.NotNull(template);
        // A model that can't be read leaves the template without renderers, but the objects it
        // lists itself still load.
        Assert.Empty(template.GetComponentsInChildren<MeshRenderer>());
        // The template's errors: the file and what is wrong with it, then the reference that found no pivot.
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.ErrorLines, l => Assert.Contains("Templates/Toy", l, StringComparison.Ordinal));
        Assert.Contains("Models/Test/Toy.glb", log.ErrorLines[0], StringComparison.Ordinal);
        Assert.Contains(expected, log.ErrorLines[0], StringComparison.Ordinal);
        Assert.Contains("Model/Base/Arm", log.ErrorLines[1], StringComparison.Ordinal);
        // Asked again, the file is not read or reported again.
        var before = log.Errors.Count;
        Assert.Null(ModelFiles.Load("Models/Test/Toy.glb"));
        Assert.Equal(before, log.Errors.Count);
    }

    [Theory]
    [InlineData("Base/Leg", 0, "has no mesh")]
    [InlineData("Base", 5, "not a part 5")]
    public void A_renderer_naming_what_the_file_lacks_draws_nothing_and_says_so_once(string mesh, int part, string expected)
    {
        using var log = new LogCapture();
        using var content = ContentWithToy();
        // The toy has no pivot Base/Leg, and its Base has only parts 0 and 1, so both rows ask for
        // something that is not there.
        var renderer = new SceneObject("Leg").AddComponent<MeshRenderer>();
        renderer.Model = "Models/Test/Toy.glb";
        renderer.ModelMesh = mesh;
        renderer.ModelPart = part;

        // Geometry is asked for twice on purpose: both times it must be an empty mesh rather than
        // null, and the second time must not log again.
        Assert.Equal(0, renderer.Geometry!.TriangleCount);
        Assert.Equal(0, renderer.Geometry!.TriangleCount);

        Assert.Single(log.ErrorLines, l => l.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller owns the returned copy and disposes it.
    /// </summary>
    private static ContentCopy ContentWithToy()
    {
        var content = ContentCopy.Empty();
        WriteModel(content, GlbWriter.Write(TestModels.Toy()));
        return content;
    }

    private static void WriteModel(ContentCopy content, byte[] bytes)
    {
        var file = Path.Combine(content.Root, "Models", "Test", "Toy.glb");
        // WriteAllBytes does not create folders, so the path must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
