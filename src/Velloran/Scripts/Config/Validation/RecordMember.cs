using System.Reflection;

namespace Game.Config.Validation;

/// <summary>One serialized member met while walking the loaded content: where it is, what declares it and its value.</summary>
/// <param name="Path">The member's path: the tree's areas by their names ("Character.Motion.MotionSpeed"), a record by its kind and name ("enemy Runner.Health").</param>
/// <param name="Member">The field or property, whose attributes carry its rules.</param>
/// <param name="Type">The member's declared type.</param>
/// <param name="Value">The member's value in the loaded content.</param>
/// <param name="Cause">What a problem with the member follows from (an area the tree lacks, a content error met reading it), or null.</param>
public readonly record struct RecordMember(string Path, MemberInfo Member, Type Type, object? Value, string? Cause = null)
{
    /// <summary>The member's attribute of a kind, or null.</summary>
    public T? Rule<T>() where T : Attribute => Member.GetCustomAttribute<T>();
}

/// <summary>One record (an asset, or a plain record embedded in one) met while walking the loaded content.</summary>
/// <param name="Path">Where it is, as for <see cref="RecordMember.Path"/>.</param>
/// <param name="Value">The record.</param>
/// <param name="Cause">What a problem with the record follows from (an area the tree lacks, a content error met reading it), or null.</param>
public readonly record struct RecordAt(string Path, object Value, string? Cause = null);
