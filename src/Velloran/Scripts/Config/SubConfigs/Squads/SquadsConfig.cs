using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the squad call timings.</summary>
public sealed class SquadsConfig : Asset
{
    /// <summary>The call timings, held by reference.</summary>
    [Serialized]
    public GeneralSquadInfo? General { get; private set; }
}
