using System.Numerics;
using Engine.Timing;

namespace Game.Demo;

/// <summary>
/// A scripted player for smoke runs: full tilt along a heading that turns steadily, so a hero walking at
/// <paramref name="speed"/> traces a circle of <paramref name="radius"/>.
/// </summary>
/// <param name="speed">The hero's ground speed, in units per second.</param>
/// <param name="radius">The circle's radius, in units.</param>
public sealed class CircleSteering(float speed, float radius)
{
    private readonly float _turnRate = radius > 0f ? speed / radius : 0f;

    /// <summary>The tilt at <paramref name="seconds"/> into the walk: starts heading screen-right and turns anticlockwise.</summary>
    public Vector2 At(float seconds)
    {
        var angle = seconds * _turnRate;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>The tilt now, on the game clock.</summary>
    public Vector2 Now() => At(Time.SinceStart);
}
