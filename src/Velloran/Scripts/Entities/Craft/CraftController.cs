using Engine.Scenes;
using Game.Data;

namespace Game.Entity.Craft;

/// <summary>
/// A resource conversion station as the resource search sees it: the kind it produces and its observe highlight.
/// The station's own crafting joins it with the workshops.
/// </summary>
public class CraftController : Behaviour
{
    [Engine.Content.Serialized] private ResourceData? _resultResource;

    /// <summary>The resource kind the station produces.</summary>
    public virtual ResourceData? GetResultResource => _resultResource;

    /// <summary>Raises the station's observe highlight and plays the highlight sound.</summary>
    public virtual void Observe()
    {
    }
}
