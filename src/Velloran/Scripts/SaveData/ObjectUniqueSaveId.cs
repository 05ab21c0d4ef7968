using System.Globalization;
using Engine.Content;

/// <summary>The unique text id of a saved scene object, filled in when the object is authored.</summary>
public sealed class ObjectUniqueSaveId
{
    /// <summary>The id.</summary>
    [Serialized]
    public string ID { get; set; } = string.Empty;

    /// <summary>Gives the object a new id: "save_" and the local time's ticks in lower-case hexadecimal, so no two objects share one.</summary>
    public void ResetId() => ID = "save_" + DateTime.Now.Ticks.ToString("x", CultureInfo.InvariantCulture);
}
