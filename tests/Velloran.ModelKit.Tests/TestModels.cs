using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Content;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Tests;

/// <summary>A small model with what the writer has to carry: nested pivots turned every way, two materials on one pivot, a holder.</summary>
internal static class TestModels
{
    public static readonly KitMaterial Glow = new("Glow") { Emission = new Vector3(1f, 0.5f, 0f), Transparent = true };

    public static ModelDeclaration Toy() => new ModelDeclaration("Test/Toy")
        .Pivot("Base", new(0f, 0.5f, 0f), b => b
            .Add(Part.RoundedBox(new Vector3(1f, 0.4f, 0.6f), 0.1f).Paint("#ff0000"),
                Part.Sphere(0.2f).At(0f, 0.4f, 0f).Paint("#ffff00").With(Glow))
            .Child("Arm", new(0.5f, 0.2f, 0.1f), a => a.Add(Part.Cylinder(0.1f, 0.8f).At(0f, -0.4f, 0f).Paint("#00ff00")), turn: new(10f, 30f, -20f)))
        .Pivot("Holder", new(1f, 2f, 3f), turn: new(0f, 90f, 0f));

    /// <summary>The same file with its JSON changed (and its binary chunk kept), to make a damaged one.</summary>
    public static byte[] WithJson(byte[] glb, Func<string, string> edit)
    {
        var jsonLength = BinaryPrimitives.ReadInt32LittleEndian(glb.AsSpan(12));
        var json = Encoding.UTF8.GetString(glb, 20, jsonLength);
        var rest = glb.AsSpan(20 + jsonLength).ToArray();
        var edited = Encoding.UTF8.GetBytes(edit(json));
        var padded = edited.Concat(Enumerable.Repeat((byte)' ', (4 - edited.Length % 4) % 4)).ToArray();
        var file = new byte[20 + padded.Length + rest.Length];
        glb.AsSpan(0, 12).CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), padded.Length);
        glb.AsSpan(16, 4).CopyTo(file.AsSpan(16));
        padded.CopyTo(file, 20);
        rest.CopyTo(file, 20 + padded.Length);
        return file;
    }
}

/// <summary>Components the scratch templates of these tests name.</summary>
public sealed class PivotHolder : Engine.Scenes.Component
{
    [Serialized] public Engine.Scenes.Transform? Target;
}

internal static class TestTypes
{
    [ModuleInitializer]
    internal static void Register() => ContentTypes.Register(typeof(TestTypes).Assembly);
}
