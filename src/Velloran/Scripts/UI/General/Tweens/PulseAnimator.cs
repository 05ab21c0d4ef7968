using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;

namespace Game;

/// <summary>What a pulse does: which objects pulse, from which scale to which, for how long and how far apart they start.</summary>
[Serializable]
public sealed class PulseAnimPreset
{
    /// <summary>A preset of the defaults without objects.</summary>
    public PulseAnimPreset()
    {
    }

    /// <summary>A preset; a min-max of (0, 0), a duration of −1 and a join delay of −1 take the defaults.</summary>
    public PulseAnimPreset(Transform?[]? transforms, Vector2 pulseMinMax, float pulseDuration, float joinDelay)
    {
        Transforms = transforms ?? Array.Empty<Transform?>();
        PulseMinMax = Vector2.DistanceSquared(pulseMinMax, Vector2.Zero) < 1e-10f ? DefaultMinMax : pulseMinMax;
        PulseDuration = pulseDuration == -1f ? 1f : pulseDuration;
        JoinDelay = joinDelay == -1f ? 0.02f : joinDelay;
    }

    private static readonly Vector2 DefaultMinMax = new(0.95f, 1f);

    /// <summary>The objects that pulse, in order.</summary>
    [Serialized] public Transform?[] Transforms { get; set; } = Array.Empty<Transform?>();

    /// <summary>The scale each pulse starts from (x) and settles at (y).</summary>
    [Serialized] public Vector2 PulseMinMax { get; set; } = DefaultMinMax;

    /// <summary>Seconds of one object's pulse.</summary>
    [Serialized] public float PulseDuration { get; set; } = 1f;

    /// <summary>Seconds between the starts of two neighbouring objects.</summary>
    [Serialized] public float JoinDelay { get; set; } = 0.02f;
}

/// <summary>
/// Makes objects pulse in scale: each jumps to the preset's start scale and springs to its end scale with an
/// elastic ease, the next one a little later. One pulse runs at a time; a new one replaces it.
/// </summary>
public sealed class PulseAnimator
{
    private readonly Transform?[] _pulseObjects;
    private readonly PulseAnimPreset _defaultPreset;
    private Sequence? _sequence;

    /// <summary>Pulses the preset's own objects; none gives the defaults without objects.</summary>
    public PulseAnimator(PulseAnimPreset? preset)
    {
        _defaultPreset = preset ?? new PulseAnimPreset();
        _pulseObjects = _defaultPreset.Transforms;
    }

    /// <summary>Pulses the default objects with the default preset.</summary>
    public void Pulse() => Pulse(_pulseObjects, _defaultPreset);

    /// <summary>Pulses <paramref name="objects"/> with <paramref name="preset"/> (the default one when none); nothing without objects.</summary>
    public void Pulse(Transform?[]? objects, PulseAnimPreset? preset)
    {
        if (objects is not { Length: > 0 }) return;
        preset ??= _defaultPreset;
        Kill();
        var sequence = Tweens.Sequence();
        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i] is not { } target || !target) continue;
            target.LocalScale = new Vector3(preset.PulseMinMax.X);
            sequence.Join(target.TweenScale(preset.PulseMinMax.Y, preset.PulseDuration).SetDelay(preset.JoinDelay * i).SetEase(Ease.OutElastic));
        }
        _sequence = sequence;
    }

    /// <summary>Stops the running pulse where it is.</summary>
    public void Kill()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
