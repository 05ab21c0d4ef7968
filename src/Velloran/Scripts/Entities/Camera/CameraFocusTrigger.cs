using Engine.Scenes;

namespace Game.Entity.Camera;

/// <summary>A zone that turns the camera toward its focus target while the player character stands in it.</summary>
public class CameraFocusTrigger : Behaviour
{
}
