using Engine.Content;
using Game.Data;

namespace Game.Config;

/// <summary>Tuning area listing every resource kind, looked up by number.</summary>
public sealed class ResourcesDataConfig : Asset
{
    /// <summary>Every resource kind.</summary>
    [Serialized]
    public List<ResourceData> Resources { get; private set; } = new();

    /// <summary>Finds the first resource kind with this number.</summary>
    public bool TryGetResourceBy(int id, out ResourceData? resource)
    {
        resource = null;
        if (Resources is null) return false;
        foreach (var data in Resources)
        {
            if (data is not null && data.ID == id)
            {
                resource = data;
                return true;
            }
        }
        return false;
    }

    /// <summary>Authoring helper: orders the kinds by the number their asset names start with; names without one go last in their order.</summary>
    public void SortByName()
    {
        if (Resources is null) return;
        var sorted = Resources.Select((data, index) => (data, index, key: NameKey(data?.Name))).OrderBy(e => e.key).ThenBy(e => e.index).Select(e => e.data).ToList();
        Resources = sorted;
    }

    private static int NameKey(string? name)
    {
        if (string.IsNullOrEmpty(name)) return int.MaxValue;
        var digits = 0;
        while (digits < name.Length && char.IsAsciiDigit(name[digits])) digits++;
        return digits > 0 && int.TryParse(name.AsSpan(0, digits), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var key) ? key : int.MaxValue;
    }
}
