using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Engine.Tests.Architecture;

/// <summary>
/// The engine serves whichever game hands it an identity: no assembly reference, name, text or attribute value
/// compiled into it may name the game it ships with today.
/// </summary>
public sealed class EngineNamesNoGameTests
{
    private const string GameName = "velloran";

    [Theory]
    [MemberData(nameof(EngineAssemblies.Names), MemberType = typeof(EngineAssemblies))]
    public void The_engine_references_no_assembly_of_the_game(string assemblyName)
    {
        var references = EngineAssemblies.Named(assemblyName).GetReferencedAssemblies().Select(r => r.Name ?? "");

        Assert.DoesNotContain(references, Names);
    }

    // Everything the compiler keeps as text: the names of types, namespaces, members, parameters, references and
    // resources (the string heap), the string literals in code (the user string heap), and constants and
    // attribute values such as InternalsVisibleTo (the blob heap), plus the text of embedded resources.
    [Theory]
    [MemberData(nameof(EngineAssemblies.Names), MemberType = typeof(EngineAssemblies))]
    public void No_name_literal_constant_attribute_or_resource_of_the_engine_names_the_game(string assemblyName)
    {
        var assembly = EngineAssemblies.Named(assemblyName);
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();

        var found = new List<string>();
        found.AddRange(Identifiers(metadata).Where(Names).Select(s => $"name \"{s}\""));
        found.AddRange(Literals(metadata).Where(Names).Select(s => $"string literal \"{s}\""));
        found.AddRange(Blobs(metadata).Where(Names).Select(s => $"constant or attribute value \"{Printable(s)}\""));
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            if (Names(reader.ReadToEnd())) found.Add($"resource {resource}");
        }

        Assert.True(found.Count == 0, $"{assemblyName} names the game in: {string.Join("; ", found)}");
    }

    private static string Printable(string text) => new(text.Where(c => !char.IsControl(c)).ToArray());

    private static bool Names(string text) => text.Contains(GameName, StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> Identifiers(MetadataReader metadata)
    {
        for (var handle = metadata.GetNextHandle(MetadataTokens.StringHandle(0)); !handle.IsNil; handle = metadata.GetNextHandle(handle))
            yield return metadata.GetString(handle);
    }

    private static IEnumerable<string> Literals(MetadataReader metadata)
    {
        for (var handle = metadata.GetNextHandle(MetadataTokens.UserStringHandle(0)); !handle.IsNil; handle = metadata.GetNextHandle(handle))
            yield return metadata.GetUserString(handle);
    }

    // Constants are stored as UTF-16 and attribute arguments as UTF-8; each blob is read both ways.
    private static IEnumerable<string> Blobs(MetadataReader metadata)
    {
        for (var handle = metadata.GetNextHandle(MetadataTokens.BlobHandle(0)); !handle.IsNil; handle = metadata.GetNextHandle(handle))
        {
            var bytes = metadata.GetBlobBytes(handle);
            yield return Encoding.UTF8.GetString(bytes);
            yield return Encoding.Unicode.GetString(bytes);
        }
    }
}
