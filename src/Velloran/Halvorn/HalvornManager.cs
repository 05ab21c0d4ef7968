using Engine.Scenes;

namespace HalvornSpace;

/// <summary>
/// The publisher SDK's process-wide state; all of it is static, one copy per process. Only the game's remote
/// values live here so far.
/// </summary>
public partial class HalvornManager : Behaviour
{
    /// <summary>The game's remote values: the built-in defaults until the remote configuration replaces them.</summary>
    public static RemoteGameConfig remoteConfig = new();
}
