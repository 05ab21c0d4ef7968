using System.Globalization;
using Engine.Diagnostics;

namespace SaveLoadSystem;

/// <summary>A section of the save whose values have ranges to be kept within once it is read.</summary>
internal interface IRepairedSection
{
    /// <summary>Puts every value out of its range back within it, through <paramref name="repair"/>.</summary>
    void RepairRanges(SectionRepair repair);
}

/// <summary>
/// Puts the values of one section of a record just read back within their ranges. Every member it changes is named
/// in one warning (the section and member, what the file held, what is used instead), so a damaged or hand-edited
/// save is played as far as it makes sense and the log says what changed. The game never writes such values.
/// </summary>
internal sealed class SectionRepair
{
    /// <summary>The most warnings one section gives; further changes are counted in one last line.</summary>
    public const int MostWarnings = 20;

    /// <summary>The most a counter that play raises a step at a time (tasks, levels, waves, raids) can sensibly reach.</summary>
    public const int MostCount = 1_000_000;

    /// <summary>The most entries of a list the game searches one by one (build spots, crafting stations).</summary>
    public const int MostEntries = 1_000;

    /// <summary>How far from a level's origin a saved position may lie.</summary>
    public const float MostDistance = 1_000_000f;

    private const int MostListed = 10;

    private readonly string _section;

    /// <summary>Repairs of the section stored as <paramref name="section"/>.</summary>
    public SectionRepair(string section) => _section = section;

    /// <summary>How many values were put right.</summary>
    public int Changes { get; private set; }

    /// <summary><paramref name="value"/>, or <paramref name="least"/> when it is below.</summary>
    public int AtLeast(int value, int least, string member) => value >= least ? value : Put(member, value, least, $"below {least}");

    /// <summary><paramref name="value"/> brought within <paramref name="least"/> to <paramref name="most"/>.</summary>
    public int Within(int value, int least, int most, string member)
        => value < least ? Put(member, value, least, $"below {least}") : value > most ? Put(member, value, most, $"above {most}") : value;

    /// <summary><paramref name="value"/>, or <paramref name="instead"/> when it lies outside <paramref name="least"/> to <paramref name="most"/>.</summary>
    public long Within(long value, long least, long most, long instead, string member)
        => value >= least && value <= most ? value : Put(member, value, instead, $"outside {Show(least)} to {Show(most)}");

    /// <summary>
    /// <paramref name="value"/> brought within <paramref name="least"/> to <paramref name="most"/>;
    /// <paramref name="ifNotANumber"/> for NaN.
    /// </summary>
    public float Within(float value, float least, float most, float ifNotANumber, string member)
    {
        if (float.IsNaN(value)) return Put(member, value, ifNotANumber, "not a number");
        return value < least ? Put(member, value, least, $"below {Show(least)}") : value > most ? Put(member, value, most, $"above {Show(most)}") : value;
    }

    /// <summary><paramref name="value"/>, or <paramref name="instead"/> when it is not a finite number at least <paramref name="least"/>.</summary>
    public double AtLeast(double value, double least, double instead, string member)
        => double.IsFinite(value) && value >= least ? value : Put(member, value, instead, double.IsFinite(value) ? $"below {Show(least)}" : "not a finite number");

    /// <summary><paramref name="value"/>, or <paramref name="instead"/> when it is none of its kind's named values.</summary>
    public T Known<T>(T value, T instead, string member) where T : struct, Enum
        => Enum.IsDefined(value) ? value : Put(member, value, instead, $"not a {typeof(T).Name}");

    /// <summary>
    /// <paramref name="value"/>, or the level's start (the origin, which the level replaces with the hero's place at
    /// load) when it is not a finite place within <see cref="MostDistance"/> of it.
    /// </summary>
    public SerializedVector3 Position(SerializedVector3 value, string member)
    {
        static bool Fine(float c) => float.IsFinite(c) && MathF.Abs(c) <= MostDistance;
        if (Fine(value.x) && Fine(value.y) && Fine(value.z)) return value;
        Changed(member, $"was ({Show(value.x)}, {Show(value.y)}, {Show(value.z)}), not a place in a level; the level's start is used instead");
        return new SerializedVector3(0f, 0f, 0f);
    }

    /// <summary>Every count of <paramref name="map"/> below <paramref name="least"/> set to it, each entry named.</summary>
    public void AtLeastEach<TKey>(Dictionary<TKey, int> map, int least, string member) where TKey : notnull
    {
        foreach (var (key, count) in map.Where(e => e.Value < least).ToArray())
            map[key] = Put($"{member}[{key}]", count, least, $"below {least}");
    }

    /// <summary>The entries of <paramref name="map"/> whose key <paramref name="drop"/> picks taken out, named in one warning that gives <paramref name="why"/>.</summary>
    public void DropKeys<TKey, TValue>(Dictionary<TKey, TValue> map, Func<TKey, bool> drop, string member, string why) where TKey : notnull
    {
        var dropped = map.Keys.Where(drop).ToArray();
        if (dropped.Length == 0) return;
        foreach (var key in dropped) map.Remove(key);
        Changed(member, $"held {why} ({Listed(dropped)}); {(dropped.Length == 1 ? "it is" : "they are")} left out");
    }

    /// <summary>The entries of <paramref name="list"/> that <paramref name="drop"/> picks taken out, named by <paramref name="name"/> in one warning that gives <paramref name="why"/>.</summary>
    public void DropWhere<T>(List<T> list, Func<T, bool> drop, Func<T, object?> name, string member, string why)
    {
        var dropped = list.Where(drop).ToArray();
        if (dropped.Length == 0) return;
        list.RemoveAll(item => drop(item));
        Changed(member, $"held {why} ({Listed(dropped.Select(name))}); {(dropped.Length == 1 ? "it is" : "they are")} left out");
    }

    /// <summary>
    /// The entries of <paramref name="list"/> after the first for the same <paramref name="key"/> taken out, and
    /// beyond <paramref name="most"/> entries the rest, each in one warning.
    /// </summary>
    public void DistinctAndAtMost<T, TKey>(List<T> list, Func<T, TKey> key, int most, string member)
    {
        var seen = new HashSet<TKey>();
        var repeated = new List<TKey>();
        list.RemoveAll(item =>
        {
            if (seen.Add(key(item))) return false;
            repeated.Add(key(item));
            return true;
        });
        if (repeated.Count > 0) Changed(member, $"held more than one entry for {Listed(repeated.Distinct().Cast<object?>())}; the first of each is kept");
        if (list.Count <= most) return;
        Changed(member, $"held {list.Count} entries, more than the {most} a game makes; the first {most} are kept");
        list.RemoveRange(most, list.Count - most);
    }

    /// <summary>Logs, once the section is done, how many changes went beyond the warnings given.</summary>
    public void Finish()
    {
        if (Changes > MostWarnings) Log.Warning($"The save's {_section}: {Changes - MostWarnings} more values out of their ranges were put right.");
    }

    /// <summary><paramref name="now"/> in place of <paramref name="was"/>, which is out of range as <paramref name="why"/> says, named in a warning.</summary>
    public T Replaced<T>(T was, T now, string why, string member) => Put(member, was, now, why);

    private T Put<T>(string member, T was, T now, string why)
    {
        Changed(member, $"was {Show(was)}, {why}; {Show(now)} is used instead");
        return now;
    }

    private void Changed(string member, string what)
    {
        Changes++;
        if (Changes <= MostWarnings) Log.Warning($"The save's {_section}.{member} {what}.");
    }

    private static string Listed(IEnumerable<object?> items)
    {
        var all = items.Select(Show).ToArray();
        return all.Length <= MostListed ? string.Join(", ", all) : $"{string.Join(", ", all.Take(MostListed))} and {all.Length - MostListed} more";
    }

    private static string Listed<TKey>(TKey[] keys) => Listed(keys.Cast<object?>());

    private static string Show(object? value) => value switch
    {
        null => "nil",
        string text => $"\"{text}\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
