using Engine.Content;
using Engine.Hosting;
using Game.Data;
using Game.Events;
using Game.Tasks;

namespace Velloran.Tests.Events;

/// <summary>
/// Subscribes test listeners to the static bus channels on a runtime of the test's own; the next test's new runtime
/// empties the channels again, so no listener or payload outlives its test.
/// </summary>
public abstract class BusTestBase : IDisposable
{
    private readonly HeadlessHost _host = new();

    protected static void Listen<T>(Action<T> listener) where T : class => EventHolder<T>.AddListener(listener);

    protected static T Ask<T>(T question) where T : class
    {
        EventHolder<T>.CallEvent(question);
        return question;
    }

    protected static TaskID NewTask(string name = "Task") => new() { Name = name };

    /// <summary>A build slot record as designer data gives it.</summary>
    protected static TurretBuildData NewSlot(int id) => JsonFields.Deserialize<TurretBuildData>($"{{\"ID\": {id}}}")!;

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }
}
