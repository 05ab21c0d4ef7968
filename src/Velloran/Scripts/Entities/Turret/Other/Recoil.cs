using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Entity.Turret;

/// <summary>
/// A part kicked back along its own forward axis at a shot and eased home: back at once by the kick's distance, home
/// again over its time in real time, squared so that it slows as it settles.
/// </summary>
public sealed class Recoil
{
    private readonly Transform? _part;
    private readonly float _distance;
    private readonly float _seconds;
    private readonly Vector3 _rest;
    private float _kickFrom = float.NaN;

    /// <summary>The recoil of <paramref name="part"/> (none without one), <paramref name="distance"/> back for <paramref name="seconds"/>.</summary>
    public Recoil(Transform? part, float distance, float seconds)
    {
        _part = part;
        _distance = distance;
        _seconds = MathF.Max(0.01f, seconds);
        if (part is not null) _rest = part.LocalPosition;
    }

    /// <summary>Kicks the part back now.</summary>
    public void Kick() => _kickFrom = Time.UnscaledSinceStart;

    /// <summary>Eases the part home; call once a frame.</summary>
    public void Update()
    {
        if (float.IsNaN(_kickFrom) || _part is null) return;
        var t = MathF.Min(1f, (Time.UnscaledSinceStart - _kickFrom) / _seconds);
        if (t >= 1f) _kickFrom = float.NaN;
        _part.LocalPosition = _rest - Vector3.Transform(Vector3.UnitZ, _part.LocalRotation) * (_distance * (1f - t) * (1f - t));
    }
}
