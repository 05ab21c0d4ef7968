namespace Engine.RaylibBackend.Tests;

/// <summary>Which of raylib's messages while the window opens mean the start-up failed, and what the run is told.</summary>
public sealed class WindowStartWatchTests
{
    // raylib's messages in the order they came (separated by '|'), then what the watch answers to the last one
    // (null: the start-up goes on).
    [Theory]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to load Xlib|GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize GLFW (X11: Failed to load Xlib)")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display :9|GLFW: Error: 65537 Description: The GLFW library is not initialized|GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize GLFW (X11: Failed to open display :9)")]
    [InlineData("GLFW: Failed to get primary monitor", "GLFW: Failed to get primary monitor")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig|GLFW: Failed to initialize Window",
        "GLFW: Failed to initialize Window (GLX: Failed to create context: GLXBadFBConfig)")]
    [InlineData("GLFW: Error: 65546 Description: |PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    [InlineData("PLATFORM: Failed to initialize graphic device", "PLATFORM: Failed to initialize graphic device")]
    // Complaints alone, and the lines of a start-up that went well, end nothing.
    [InlineData("GLFW: Error: 65544 Description: X11: The DISPLAY environment variable is missing", null)]
    [InlineData("GLFW: Error: 65539 Description: Invalid window hint 0x0002100D|DISPLAY: Trying to enable MSAA x4", null)]
    [InlineData("PLATFORM: DESKTOP (GLFW - X11): Initialized successfully", null)]
    [InlineData("GL: OpenGL device information:|TEXTURE: [ID 1] Default texture loaded successfully", null)]
    public void A_failed_start_up_is_heard_with_the_first_complaint_as_its_cause(string messages, string? expected)
    {
        var watch = new WindowStartWatch();
        var lines = messages.Split('|');
        foreach (var line in lines[..^1]) Assert.Null(watch.Hear(line));

        Assert.Equal(expected, watch.Hear(lines[^1]));
    }
}
