namespace Game.Entity;

/// <summary>
/// The active boosts of one entity, in the order they were added. Several boosts of one kind may be active at once
/// (two boost turrets overlapping); readers use the first of a kind, and each removal takes the first one off.
/// The boosts are shared references owned by whoever added them.
/// </summary>
public class BoostHandler
{
    // Room for the usual one or two from the start: a pooled enemy first walks into a boost zone long after it was
    // made, and growing the list then made garbage in an otherwise quiet frame.
    private readonly List<IBoost> _boosts = new(2);

    /// <summary>Appends <paramref name="boost"/>.</summary>
    public void Add(IBoost boost)
    {
        ArgumentNullException.ThrowIfNull(boost);
        _boosts.Add(boost);
    }

    /// <summary>Removes every boost.</summary>
    public void Clear() => _boosts.Clear();

    /// <summary>Removes the first boost of kind <paramref name="type"/>; nothing happens when there is none.</summary>
    public void Remove(BoostType type)
    {
        var index = IndexOf(type);
        if (index >= 0) _boosts.RemoveAt(index);
    }

    /// <summary>
    /// Removes the first entry of exactly <paramref name="boost"/> (the one its giver added), leaving every other
    /// giver's boost of the same kind; false when it is not there.
    /// </summary>
    public bool Remove(IBoost boost)
    {
        for (var i = 0; i < _boosts.Count; i++)
        {
            if (!ReferenceEquals(_boosts[i], boost)) continue;
            _boosts.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>The first boost of kind <paramref name="type"/>, when there is one.</summary>
    public bool TryGetBoostBy(BoostType type, out IBoost? boost)
    {
        var index = IndexOf(type);
        boost = index >= 0 ? _boosts[index] : null;
        return boost is not null;
    }

    private int IndexOf(BoostType type)
    {
        for (var i = 0; i < _boosts.Count; i++)
        {
            if (_boosts[i].GetType() == type) return i;
        }
        return -1;
    }
}
