namespace Engine.Injection;

/// <summary>Short, readable type names for messages (<c>List&lt;Int32&gt;</c> rather than <c>List`1</c>).</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
