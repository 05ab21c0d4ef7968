namespace Engine.Content;

/// <summary>One problem found while reading a content file.</summary>
/// <param name="File">The content path of the file ("Scenes/Demo.json").</param>
/// <param name="JsonPath">Where in the file, as a JSON path ("$.objects[2].components[0]._speed").</param>
/// <param name="Message">What was wrong and what was expected.</param>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    /// <summary>The line written to the log.</summary>
    public override string ToString() => $"Content error in {File} at {JsonPath}: {Message}";
}

/// <summary>The outcome of a load: the value (null when nothing could be made) and every error found.</summary>
/// <typeparam name="T">What was loaded.</typeparam>
/// <param name="Value">The loaded value; it may be partly filled when <see cref="Errors"/> is not empty.</param>
/// <param name="Errors">Every problem found, each also logged once.</param>
public sealed record ContentResult<T>(T? Value, IReadOnlyList<ContentError> Errors) where T : class
{
    /// <summary>True when the value was made and no error was found.</summary>
    public bool Succeeded => Value is not null && Errors.Count == 0;
}
