namespace Engine.Content;

/// <summary>
/// Marks a private field (or a property) whose value comes from designer data, is written in stored texts and
/// is copied when an object is cloned; public fields are included without it, public properties only with it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>
/// Keeps a public field (or property) out of designer data, out of the values copied when an object is cloned
/// and out of <see cref="JsonFields"/> text: use it for runtime state that happens to be public.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSerializedAttribute : Attribute
{
}
