using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Entity.Character;

namespace Game.Core;

/// <summary>
/// Sits beside the camera states and trails the player's character: after every frame's updates it moves to
/// the character's position and then two units back along its parent's -Z.
/// </summary>
public sealed class GameListener : Behaviour
{
    private static readonly Vector3 Offset = new(0f, 0f, -2f);

    [Serialized] private PlayerCharacterController? _player;

    /// <summary>Follows the character once everything else has moved this frame.</summary>
    protected override void LateUpdate()
    {
        if (_player == null) return;
        Transform.Position = _player.Transform.Position;
        Transform.LocalPosition += Offset;
    }
}
