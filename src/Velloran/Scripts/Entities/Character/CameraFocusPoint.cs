using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Entity.Character;

/// <summary>The point the following camera tracks; the camera focus view moves it toward where the camera should look.</summary>
public sealed class CameraFocusPoint : Behaviour
{
    [Serialized] private float _positionSpeed = 10f;

    /// <summary>The point's world position.</summary>
    public Vector3 GetWorldPosition => Transform.Position;

    /// <summary>The follow rate per second; each move closes this times the fixed step of the gap (all of it at 1 or more).</summary>
    public float PositionSpeed
    {
        get => _positionSpeed;
        set => _positionSpeed = value;
    }

    /// <summary>Moves the point part of the way toward <paramref name="target"/>: the fixed step times the follow rate, clamped to 0..1.</summary>
    public void SetPosition(Vector3 target)
    {
        var t = MathX.Clamp01(Time.FixedDeltaTime * _positionSpeed);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
    }
}
