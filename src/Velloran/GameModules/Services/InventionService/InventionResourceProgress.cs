namespace Dunmere.Modules.Invention;

/// <summary>The saved progress of one invention, kept under its name.</summary>
public class InventionResourceProgress
{
    /// <summary>The invention's name, the key of this record.</summary>
    public string InventionName = string.Empty;

    /// <summary>Seconds left of a running craft.</summary>
    public int TimeLeftDuration;
}
