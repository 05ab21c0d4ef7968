namespace Engine.Injection;

/// <summary>
/// A dependency could not be provided: no binding, several bindings where one was expected, a circular
/// dependency, or a constructor or injected member that failed. The message names the type asked for and the
/// member that asked.
/// </summary>
public sealed class InjectionException : Exception
{
    /// <summary>Creates the exception with a message.</summary>
    public InjectionException(string message) : base(message) { }

    /// <summary>Creates the exception with a message and the failure that caused it.</summary>
    public InjectionException(string message, Exception? inner) : base(message, inner) { }
}
