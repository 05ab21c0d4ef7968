using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>
/// A small host run in a child process of the tests (the test assembly's entry point), so that the tests can send it
/// the system's quit signals: it runs frames, listening to the signals as the desktop host does, and reports on
/// standard output what it heard.
/// </summary>
internal static class SignalledHost
{
    public const string Ready = "ready";
    private const int GaveUp = 3;

    private sealed class QuitHook : Behaviour
    {
        protected internal override void OnApplicationQuit() => Console.WriteLine("behaviour: quit");
    }

    private static int Main(string[] args) => args switch
    {
        ["quit-on-signal"] => Run(hangWhenAsked: false),
        ["hang-on-quit"] => Run(hangWhenAsked: true),
        _ => 0,
    };

    // Runs frames until the game is asked to quit, then ends the run the way the desktop host does. A host told to
    // hang stands for one stuck in its quit: it never gets there.
    private static int Run(bool hangWhenAsked)
    {
        using var host = new HeadlessHost();
        using var signals = QuitSignals.Listen(host.Runtime);
        new SceneObject("hook").AddComponent<QuitHook>();
        Application.Quitting += () => Console.WriteLine("listener: quit");
        Console.WriteLine(Ready);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (Application.QuitRequested && !hangWhenAsked)
            {
                host.Quit();
                return 0;
            }
            host.Step();
            Thread.Sleep(5);
        }
        return GaveUp;
    }
}
