using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// One member whose value comes from designer data and is copied when an object is cloned: a public field,
/// a non-public field marked <see cref="SerializedAttribute"/>, or a property marked with it.
/// </summary>
internal sealed class SerializedMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SerializedMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        IsInjected = field.IsDefined(typeof(Injection.InjectAttribute));
        IsContentFile = field.IsDefined(typeof(ContentFileAttribute));
    }

    public SerializedMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        IsInjected = property.IsDefined(typeof(Injection.InjectAttribute));
        IsContentFile = property.IsDefined(typeof(ContentFileAttribute));
    }

    /// <summary>A text naming a file in the content folder (<see cref="ContentFileAttribute"/>).</summary>
    public bool IsContentFile { get; }

    /// <summary>Filled by the injection container: a copy is filled afresh, never given the original's value.</summary>
    public bool IsInjected { get; }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object owner) => _field is not null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field is not null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }
}

/// <summary>
/// The one rule for which members of a type hold its data, for designer files, stored texts and copies alike:
/// public fields, non-public fields marked <see cref="SerializedAttribute"/>, and properties of any visibility
/// marked with it that have a getter and a setter; never read-only fields, constants, delegates or members
/// marked <see cref="NotSerializedAttribute"/>. Base classes come first, each type's fields then its properties
/// in declaration order, so written texts keep one order. Found once per type.
/// </summary>
internal static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Cache = new();

    public static SerializedMember[] Of(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>Whether the members of <paramref name="type"/> have been found already; for tests.</summary>
    internal static bool IsFound(Type type) => Cache.ContainsKey(type);

    public static SerializedMember? Find(Type type, string name)
    {
        foreach (var m in Of(type))
            if (m.Name == name) return m;
        return null;
    }

    private static SerializedMember[] Find(Type type)
    {
        TypeWarmup.Note(type);
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var members = new List<SerializedMember>();
        var names = new HashSet<string>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                var include = f.IsPublic || f.IsDefined(typeof(SerializedAttribute));
                if (include && names.Add(f.Name)) members.Add(new SerializedMember(f));
            }
            foreach (var p in MarkedProperties(t, declared).OrderBy(p => p.MetadataToken))
            {
                if (!p.IsDefined(typeof(SerializedAttribute)) || p.GetIndexParameters().Length > 0) continue;
                if (p.GetMethod is null || p.SetMethod is null) continue;
                if (names.Add(p.Name)) members.Add(new SerializedMember(p));
            }
        }
        return members.ToArray();
    }

    // The properties that may be marked Serialized: those of the names the class's metadata marks (asking for them
    // all would make and keep an object for each, its accessors and its base classes' too), else every one.
    private static IEnumerable<PropertyInfo> MarkedProperties(Type t, BindingFlags declared)
        => MarkedMembers.TryProperties(t, typeof(SerializedAttribute), out var names)
            ? names.SelectMany(name => t.GetMember(name, MemberTypes.Property, declared).Cast<PropertyInfo>())
            : t.GetProperties(declared);
}
