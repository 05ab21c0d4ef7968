using Engine.Content;

namespace Dunmere.Modules.Invention;

/// <summary>The inventions per IQ level and their panel images (filled by the invention service).</summary>
public sealed class InventionsConfig : Asset
{
}
