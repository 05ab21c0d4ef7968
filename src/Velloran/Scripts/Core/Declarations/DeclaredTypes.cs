namespace Game.Core;

/// <summary>
/// The game's own classes, looked at once, for the lists that are read off declarations rather than kept by hand:
/// a kind of a family is a class that closes the family's generic base over its own pieces, so finding the class
/// finds the kind and its pieces at once.
/// </summary>
internal static class DeclaredTypes
{
    private static readonly Lazy<Type[]> Classes = new(() => typeof(DeclaredTypes).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, ContainsGenericParameters: false })
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray());

    private static readonly Lazy<Type[]> ConcreteClasses = new(() => Classes.Value.Where(t => !t.IsAbstract).ToArray());

    /// <summary>Every concrete class of the game, in name order.</summary>
    public static IReadOnlyList<Type> Concrete => ConcreteClasses.Value;

    /// <summary>Every class of the game that is no open generic, abstract ones too (the bus families are), in name order.</summary>
    public static IReadOnlyList<Type> All => Classes.Value;

    /// <summary>
    /// The base of <paramref name="type"/> (or the type itself), or for an interface the interface it implements,
    /// that closes <paramref name="openGeneric"/>; null when there is none.
    /// </summary>
    public static Type? ClosedBase(Type type, Type openGeneric)
    {
        if (openGeneric.IsInterface) return type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == openGeneric);
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == openGeneric) return t;
        }
        return null;
    }

    /// <summary>The type arguments with which <paramref name="type"/> closes <paramref name="openGeneric"/>, or null when it does not.</summary>
    public static Type[]? ArgumentsOf(Type type, Type openGeneric) => ClosedBase(type, openGeneric)?.GetGenericArguments();

    /// <summary>The concrete classes of the game that close <paramref name="openGeneric"/>, each with its type arguments, in name order.</summary>
    public static IEnumerable<(Type Type, Type[] Arguments)> Closing(Type openGeneric)
    {
        foreach (var type in Concrete)
        {
            if (ArgumentsOf(type, openGeneric) is { } arguments) yield return (type, arguments);
        }
    }
}
