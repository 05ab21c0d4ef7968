using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Engine.Content;

/// <summary>
/// The names of the methods and properties a class declares with a given attribute, read from its assembly's
/// metadata. Asking reflection for all of a class's methods or properties makes an object for each of them, its
/// base classes' too (and one for each property's accessors), and keeps them for as long as anything holds any
/// member of the class, which the designer data's members do for nearly every behaviour: tens of thousands of
/// them stayed on the heap for the whole session. Looking members up by name makes only those of that name.
/// </summary>
internal static class MarkedMembers
{
    // The attributes whose members are kept; any other is asked of reflection as before.
    private static readonly Type[] Kept = [typeof(Injection.InjectAttribute), typeof(SerializedAttribute)];

    private static readonly ConcurrentDictionary<Assembly, Dictionary<int, Marks>?> ByAssembly = new();

    /// <summary>
    /// The distinct names of the methods <paramref name="type"/> itself declares with <paramref name="attribute"/>
    /// (a constructed generic class answers for its definition), in declaration order; false when its assembly's
    /// metadata cannot be read or the attribute is not one this keeps, and the caller looks through every method instead.
    /// </summary>
    public static bool TryMethods(Type type, Type attribute, out string[] names) => TryNames(type, attribute, properties: false, out names);

    /// <summary>The same for the properties <paramref name="type"/> declares with <paramref name="attribute"/>.</summary>
    public static bool TryProperties(Type type, Type attribute, out string[] names) => TryNames(type, attribute, properties: true, out names);

    private static bool TryNames(Type type, Type attribute, bool properties, out string[] names)
    {
        names = [];
        var kept = Array.IndexOf(Kept, attribute);
        if (kept < 0) return false;
        var table = ByAssembly.GetOrAdd(type.Assembly, Read);
        if (table is null) return false;
        if (!table.TryGetValue(type.MetadataToken, out var marks)) return true;
        var found = new List<string>();
        foreach (var (owner, member) in properties ? marks.Properties : marks.Methods)
            if (owner == kept && !found.Contains(member)) found.Add(member);
        names = found.ToArray();
        return true;
    }

    private static unsafe Dictionary<int, Marks>? Read(Assembly assembly)
    {
        try
        {
            if (assembly.IsDynamic || !assembly.TryGetRawMetadata(out var blob, out var length)) return null;
            var reader = new MetadataReader(blob, length);
            var table = new Dictionary<int, Marks>();
            foreach (var handle in reader.TypeDefinitions)
            {
                var type = reader.GetTypeDefinition(handle);
                Marks? marks = null;
                foreach (var m in type.GetMethods())
                {
                    var method = reader.GetMethodDefinition(m);
                    foreach (var kept in KeptAttributes(reader, method.GetCustomAttributes()))
                        (marks ??= new Marks()).Methods.Add((kept, reader.GetString(method.Name)));
                }
                foreach (var p in type.GetProperties())
                {
                    var property = reader.GetPropertyDefinition(p);
                    foreach (var kept in KeptAttributes(reader, property.GetCustomAttributes()))
                        (marks ??= new Marks()).Properties.Add((kept, reader.GetString(property.Name)));
                }
                if (marks is not null) table[MetadataTokens.GetToken(handle)] = marks;
            }
            return table;
        }
        catch (BadImageFormatException)
        {
            return null;
        }
    }

    // The kept attributes among these, by their index in Kept.
    private static IEnumerable<int> KeptAttributes(MetadataReader reader, CustomAttributeHandleCollection attributes)
    {
        foreach (var handle in attributes)
        {
            var constructor = reader.GetCustomAttribute(handle).Constructor;
            var owner = constructor.Kind switch
            {
                HandleKind.MethodDefinition => (EntityHandle)reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
                HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
                _ => default,
            };
            var (space, name) = owner.Kind switch
            {
                HandleKind.TypeDefinition => (reader.GetTypeDefinition((TypeDefinitionHandle)owner).Namespace, reader.GetTypeDefinition((TypeDefinitionHandle)owner).Name),
                HandleKind.TypeReference => (reader.GetTypeReference((TypeReferenceHandle)owner).Namespace, reader.GetTypeReference((TypeReferenceHandle)owner).Name),
                _ => (default(StringHandle), default(StringHandle)),
            };
            if (name.IsNil) continue;
            for (var k = 0; k < Kept.Length; k++)
                if (reader.StringComparer.Equals(name, Kept[k].Name) && reader.StringComparer.Equals(space, Kept[k].Namespace!))
                    yield return k;
        }
    }

    private sealed class Marks
    {
        public readonly List<(int Attribute, string Member)> Methods = new();
        public readonly List<(int Attribute, string Member)> Properties = new();
    }
}
