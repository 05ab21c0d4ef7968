using Engine.Content;

namespace Dunmere.Modules.UpgradableAttribute;

/// <summary>The IQ attribute's levels and panel images (filled by the IQ service).</summary>
public sealed class AttributeConfig : Asset
{
}
