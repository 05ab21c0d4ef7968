namespace Engine.Content;

/// <summary>One problem found while reading a content file.</summary>
/// <param name="File">The content path of the file ("Scenes/Demo.json").</param>
/// <param name="JsonPath">Where in the file, as a JSON path ("$.objects[2].components[0]._speed").</param>
/// <param name="Message">What was wrong and what was expected.</param>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    /// <summary>
    /// The content path of the file this error follows from ("Data/Resources/Wood"): a file the reference names
    /// that could not be made at all (missing, not JSON, of an unknown type). Null when the error is this file's own.
    /// Every reference to one such file fails the same way, so the log names the file once and counts the rest.
    /// </summary>
    public string? FollowsFrom { get; internal init; }

    /// <summary>What this error follows from, when it does: the log counts it on that cause's line.</summary>
    internal ErrorCause? CausedBy { get; init; }

    /// <summary>The line written to the log.</summary>
    public override string ToString() => $"Content error in {File} at {JsonPath}: {Message}";
}

/// <summary>The outcome of a load: the value (null when nothing could be made) and every error found.</summary>
/// <typeparam name="T">What was loaded.</typeparam>
/// <param name="Value">The loaded value; it may be partly filled when <see cref="Errors"/> is not empty.</param>
/// <param name="Errors">
/// Every problem found. The log has each once, except that the errors following from one cause (a file that
/// could not be made, a component that could not be added) are counted on that cause's line.
/// </param>
public sealed record ContentResult<T>(T? Value, IReadOnlyList<ContentError> Errors) where T : class
{
    /// <summary>True when the value was made and no error was found.</summary>
    public bool Succeeded => Value is not null && Errors.Count == 0;
}
