using System.Collections;
using Engine.Routines;
using Engine.Scenes;

/// <summary>A routine together with the behaviour that runs it, so it can be started and stopped as one thing.</summary>
public class CoroutineItem
{
    private readonly Behaviour _host;
    private Routine? _coroutine;
    private readonly IEnumerator _routine;

    /// <summary>A routine of <paramref name="host"/>, started at once when <paramref name="start"/>.</summary>
    public CoroutineItem(Behaviour host, IEnumerator routine, bool start)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        _host = host;
        _routine = routine;
        if (start) Start();
    }

    /// <summary>The same host and routine as <paramref name="other"/>, not started.</summary>
    public CoroutineItem(CoroutineItem other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _host = other._host;
        _routine = other._routine;
    }

    /// <summary>The running routine's handle, or none before a start.</summary>
    public Routine? Coroutine => _coroutine;

    /// <summary>Starts the routine on the host and keeps its handle.</summary>
    public virtual void Start() => _coroutine = _host.StartRoutine(_routine);

    /// <summary>Stops the routine when it was started; nothing otherwise.</summary>
    public void Stop()
    {
        if (_coroutine is not null) _host.StopRoutine(_coroutine);
    }
}
