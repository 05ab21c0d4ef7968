namespace Engine.RaylibBackend;

/// <summary>
/// Listens to raylib's messages while it opens the window. When the windowing library does not start, finds no
/// monitor, or makes no window or context, raylib logs one of its failure lines and then carries on into OpenGL
/// set-up with nothing to draw on, which takes the process down. The display check before it cannot rule that out
/// (a busy display may refuse the next client a moment later), so the host watches for those lines and ends the run
/// itself, cleanly, before raylib gets that far.
/// </summary>
internal sealed class WindowStartWatch
{
    // raylib's own words for a platform start-up that failed, from the first to the last step of opening.
    internal static readonly string[] FailureLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
    ];

    // How raylib passes on the windowing library's complaints: "GLFW: Error: 65544 Description: X11: ...".
    private const string ErrorLine = "GLFW: Error: ";
    private const string Description = "Description: ";

    private string? _firstComplaint;

    /// <summary>
    /// Takes one raylib message; null while the start-up can still succeed, otherwise why the window cannot open,
    /// with the windowing library's first complaint (the root cause) when it made one.
    /// </summary>
    public string? Hear(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.StartsWith(ErrorLine, StringComparison.Ordinal))
        {
            var at = message.IndexOf(Description, StringComparison.Ordinal);
            var words = (at < 0 ? message[ErrorLine.Length..] : message[(at + Description.Length)..]).Trim();
            if (words.Length > 0) _firstComplaint ??= words;
            return null;
        }
        foreach (var line in FailureLines)
        {
            if (!message.StartsWith(line, StringComparison.Ordinal)) continue;
            var failure = message.Trim();
            return _firstComplaint is null ? failure : $"{failure} ({_firstComplaint})";
        }
        return null;
    }
}
