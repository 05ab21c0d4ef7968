using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;
using Velloran.ModelKit.Geometry;

namespace Velloran.ModelKit.Modelling;

/// <summary>
/// Writes a model as a glTF binary file through SharpGLTF: one node per pivot (named as the pivot, posed as it
/// rests), one mesh per pivot with parts, named by the pivot's path, one primitive per material with positions,
/// normals and corner colours. glTF's frame is right-handed where the game's is left-handed, so X is mirrored on the
/// way out (and the triangles' corners swapped to keep them facing out); the game's reader mirrors it back.
/// Nothing in the file depends on when or where it was written, so one declaration always gives the same bytes.
/// </summary>
public static class GlbWriter
{
    public static byte[] Write(ModelDeclaration declaration)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(declaration.Path);
        var materials = new Dictionary<KitMaterial, Material>();
        var meshes = declaration.Meshes().ToDictionary(m => m.Path, m => m.Meshes);
        foreach (var pivot in declaration.Pivots) AddNode(model, scene.CreateNode(pivot.Name), pivot, pivot.Name, meshes, materials);
        model.DefaultScene = scene;
        using var stream = new MemoryStream();
        model.WriteGLB(stream, new WriteSettings { MergeBuffers = true, JsonIndented = false });
        return stream.ToArray();
    }

    private static void AddNode(ModelRoot model, Node node, Pivot pivot, string path,
        Dictionary<string, IReadOnlyList<(KitMaterial Material, KitMesh Mesh)>> meshes, Dictionary<KitMaterial, Material> materials)
    {
        node.LocalTransform = new AffineTransform(Vector3.One, Mirror(KitMaths.Euler(pivot.Rotation)), Mirror(pivot.Position));
        if (meshes.TryGetValue(path, out var own))
        {
            var mesh = model.CreateMesh(path);
            foreach (var (material, kitMesh) in own) AddPrimitive(model, mesh, kitMesh, MaterialFor(model, material, materials));
            node.Mesh = mesh;
        }
        foreach (var child in pivot.Children) AddNode(model, node.CreateNode(child.Name), child, path + "/" + child.Name, meshes, materials);
    }

    private static void AddPrimitive(ModelRoot model, Mesh mesh, KitMesh source, Material material)
    {
        var primitive = mesh.CreatePrimitive();
        primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
        var positions = source.Positions.Select(Mirror).ToArray();
        var normals = source.Normals.Select(Mirror).ToArray();
        primitive.SetVertexAccessor("POSITION", Vertices(model, positions, DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Vertices(model, normals, DimensionType.VEC3));
        primitive.SetVertexAccessor("COLOR_0", Vertices(model, source.Colours, DimensionType.VEC4));
        // The mirror turns each triangle inside out; swapping two corners turns it back.
        var indices = new int[source.Indices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            indices[i] = source.Indices[i];
            indices[i + 1] = source.Indices[i + 2];
            indices[i + 2] = source.Indices[i + 1];
        }
        primitive.SetIndexAccessor(Indices(model, indices, source.VertexCount));
        primitive.Material = material;
    }

    private static Accessor Vertices<T>(ModelRoot model, T[] values, DimensionType dimensions) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
        accessor.UpdateBounds();
        return accessor;
    }

    private static Accessor Indices(ModelRoot model, int[] indices, int vertexCount)
    {
        byte[] bytes;
        IndexEncodingType encoding;
        if (vertexCount <= ushort.MaxValue)
        {
            var shorts = indices.Select(i => (ushort)i).ToArray();
            bytes = MemoryMarshal.AsBytes(shorts.AsSpan()).ToArray();
            encoding = IndexEncodingType.UNSIGNED_SHORT;
        }
        else
        {
            var ints = indices.Select(i => (uint)i).ToArray();
            bytes = MemoryMarshal.AsBytes(ints.AsSpan()).ToArray();
            encoding = IndexEncodingType.UNSIGNED_INT;
        }
        // Views start on four-byte boundaries: a short index list of odd length is padded.
        if (bytes.Length % 4 != 0) Array.Resize(ref bytes, bytes.Length + 4 - bytes.Length % 4);
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Length, encoding);
        return accessor;
    }

    private static Material MaterialFor(ModelRoot model, KitMaterial kit, Dictionary<KitMaterial, Material> made)
    {
        if (made.TryGetValue(kit, out var material)) return material;
        material = model.CreateMaterial(kit.Name);
        if (kit.Unlit) material.InitializeUnlit();
        else material.InitializePBRMetallicRoughness();
        var baseColour = material.FindChannel("BaseColor")!.Value;
        baseColour.Color = kit.Colour;
        if (!kit.Unlit)
        {
            var surface = material.FindChannel("MetallicRoughness")!.Value;
            surface.SetFactor("MetallicFactor", 0f);
            surface.SetFactor("RoughnessFactor", 1f);
            if (kit.Emission != Vector3.Zero)
            {
                var glow = material.FindChannel("Emissive")!.Value;
                glow.Color = new Vector4(kit.Emission, 1f);
            }
        }
        material.Alpha = kit.Transparent ? AlphaMode.BLEND : AlphaMode.OPAQUE;
        made[kit] = material;
        return material;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    // The same turn seen in the mirror: about X it goes the same way, about Y and Z the other way.
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
}
