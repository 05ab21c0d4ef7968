namespace Game.Data;

/// <summary>The lookup of a destruction level by health percentage.</summary>
public static class DestructionLevels
{
    /// <summary>The first level in list order whose range holds the percentage.</summary>
    public static bool TryFind(List<DestructionLevel>? levels, int percentage, out (DestructionLevel? level, int index) found)
    {
        if (levels is not null)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                if (levels[i] is not null && levels[i].IsInRange(percentage))
                {
                    found = (levels[i], i);
                    return true;
                }
            }
        }
        found = (null, -1);
        return false;
    }
}
