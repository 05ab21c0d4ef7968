using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Base of designer assets that are shared by reference: every field that names the same asset file gets the
/// very same instance, and copying an object keeps the reference instead of copying the asset.
/// </summary>
public abstract class Asset : EngineObject
{
    private string _name = string.Empty;

    /// <summary>The asset's name: its file name without the extension, unless set.</summary>
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The content path the asset was loaded from ("Data/Tools/Axe"); empty for one made in code.</summary>
    public string ContentPath { get; internal set; } = string.Empty;
}
