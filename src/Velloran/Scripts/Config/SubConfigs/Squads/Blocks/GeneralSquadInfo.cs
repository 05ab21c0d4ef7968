using Engine.Content;

namespace Game.Config;

/// <summary>The squad call timings.</summary>
public class GeneralSquadInfo
{
    /// <summary>Count; nothing reads it.</summary>
    [Serialized]
    public int MaxSquadCount { get; private set; }

    /// <summary>Whole seconds called squad units stay before they are released.</summary>
    [Serialized]
    public int SquadActiveTime { get; private set; }

    /// <summary>Whole seconds of the call button's cooldown that follows.</summary>
    [Serialized]
    public int SquadRefreshTime { get; private set; }
}
