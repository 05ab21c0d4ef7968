using Engine.Content;

namespace Dunmere.Modules.Invention;

/// <summary>The designer record of one invention.</summary>
public class InventionDataConfig : Asset
{
}
