namespace Game.Entity.Turret;

/// <summary>
/// Moments something is due, kept in order: a turret's charging shots or launches waiting for their time. Adding and
/// taking make nothing once the room has grown to the most ever waiting at once.
/// </summary>
public sealed class DueTimes
{
    private readonly List<float> _times;

    /// <summary>Room for <paramref name="capacity"/> waiting moments to start with.</summary>
    public DueTimes(int capacity = 4) => _times = new List<float>(capacity);

    /// <summary>How many moments wait.</summary>
    public int Count => _times.Count;

    /// <summary>Adds the moment <paramref name="at"/>, after those due no later.</summary>
    public void Add(float at)
    {
        var index = _times.Count;
        while (index > 0 && _times[index - 1] > at) index--;
        _times.Insert(index, at);
    }

    /// <summary>Takes the earliest moment away when it has come by <paramref name="now"/>; false when none has.</summary>
    public bool TakeDue(float now)
    {
        if (_times.Count == 0 || _times[0] > now) return false;
        _times.RemoveAt(0);
        return true;
    }

    /// <summary>Forgets every moment.</summary>
    public void Clear() => _times.Clear();
}
