using Engine.Scenes;

namespace Game.Core;

/// <summary>The camera state machine, as far as the HUD reads it: whether the camera follows the player.</summary>
public class CameraSMController : Behaviour
{
    /// <summary>True while the camera's current state is the one that follows the player.</summary>
    public bool IsCameraFree { get; set; } = true;
}
