using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Content;

namespace Game.Config.Validation;

/// <summary>
/// The members of a type that the content loader reads, base classes first: public fields, and fields and
/// properties marked serialized, never read-only fields or members marked not serialized. The checks walk records
/// and templates by these, the way designer data fills them.
/// </summary>
internal static class StoredMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Known = new();

    /// <summary>The stored members of <paramref name="type"/>, base classes first.</summary>
    public static MemberInfo[] Of(Type type) => Known.GetOrAdd(type, Find);

    /// <summary>The value of <paramref name="member"/> (a field or property from <see cref="Of"/>) in <paramref name="owner"/>.</summary>
    public static object? ValueOf(MemberInfo member, object owner) => member is FieldInfo field ? field.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    private static MemberInfo[] Find(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var members = new List<MemberInfo>();
        foreach (var t in chain)
        {
            members.AddRange(t.GetFields(Declared).Where(IsSerialized));
            members.AddRange(t.GetProperties(Declared).Where(p => p.IsDefined(typeof(SerializedAttribute)) && p.GetMethod is not null && p.SetMethod is not null && p.GetIndexParameters().Length == 0));
        }
        return members.ToArray();
    }

    private static bool IsSerialized(FieldInfo field) =>
        !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NotSerializedAttribute)) && !field.IsDefined(typeof(CompilerGeneratedAttribute))
        && !typeof(Delegate).IsAssignableFrom(field.FieldType) && (field.IsPublic || field.IsDefined(typeof(SerializedAttribute)));
}
