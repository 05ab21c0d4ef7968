namespace Engine.Injection;

/// <summary>
/// Marks what a <see cref="DiContainer"/> fills: fields and properties get a resolved value, methods (usually
/// one named <c>Construct</c>) are called with resolved arguments, and on a constructor it picks the one the
/// container uses. On a parameter it gives that parameter an id or makes it optional.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Parameter, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>The id of the binding to use; null asks for the binding without an id.</summary>
    public object? Id { get; set; }

    /// <summary>When true a missing binding leaves the member as it is (or passes the default) instead of failing.</summary>
    public bool Optional { get; set; }
}
