using Engine.Content;
using Game.Data;
using Game.Events;
using Game.Tasks;

namespace Velloran.Tests.Events;

/// <summary>
/// Subscribes test listeners to the static bus channels and takes every one of them off again when the test ends,
/// so no listener outlives its test.
/// </summary>
public abstract class BusTestBase : IDisposable
{
    private readonly List<Action> _unsubscribes = new();

    protected void Listen<T>(Action<T> listener) where T : class
    {
        EventHolder<T>.AddListener(listener);
        _unsubscribes.Add(() => EventHolder<T>.RemoveListener(listener));
    }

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
        foreach (var unsubscribe in _unsubscribes) unsubscribe();
        _unsubscribes.Clear();
        GC.SuppressFinalize(this);
    }
}
