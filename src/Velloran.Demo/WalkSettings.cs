using Engine.Content;

namespace Game.Demo;

/// <summary>How the hero walks: a designer asset ("Data/Demo/Walk") handed to every <see cref="HeroMover"/> by injection.</summary>
public sealed class WalkSettings : Asset
{
    /// <summary>Ground speed at full tilt, in units per second.</summary>
    [Serialized]
    public float Speed { get; init; } = HeroMover.FallbackSpeed;

    /// <summary>How fast the hero turns to face its way, in degrees per second.</summary>
    [Serialized]
    public float TurnSpeed { get; init; } = HeroMover.FallbackTurnSpeed;
}
