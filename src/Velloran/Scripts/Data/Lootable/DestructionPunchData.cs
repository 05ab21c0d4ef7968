using System.Numerics;
using Engine.Content;
using Engine.Tweening;

namespace Game.Data;

/// <summary>A punch animation preset; no record holds it.</summary>
public sealed class DestructionPunchData : Asset
{
    /// <summary>Direction of the punch.</summary>
    [Serialized]
    public Vector3 PunchDirection { get; private set; }

    /// <summary>Strength of the punch.</summary>
    [Serialized]
    public float PunchStrength { get; private set; }

    /// <summary>Seconds of the punch.</summary>
    [Serialized]
    public float PunchDuration { get; private set; }

    /// <summary>Vibrato (oscillations) of the punch.</summary>
    [Serialized]
    public int PunchVibrato { get; private set; }

    /// <summary>Elasticity (0..1) of the punch.</summary>
    [Serialized]
    public float PunchElasticity { get; private set; }

    /// <summary>Ease of the punch.</summary>
    [Serialized]
    public Ease PunchCurve { get; private set; }
}
