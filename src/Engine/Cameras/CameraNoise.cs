using System.Numerics;
using Engine.Content;

namespace Engine.Cameras;

/// <summary>
/// Shakes the <see cref="VirtualCamera"/> on its object: a smooth wobble of the position (in the camera's own
/// axes) and rotation, never larger than the amplitudes times <see cref="AmplitudeGain"/>, moving faster with
/// <see cref="FrequencyGain"/>. The wobble is added to the camera's output, never to its object, so it cannot
/// drift. An amplitude gain of 0 is still.
/// </summary>
public sealed class CameraNoise : Scenes.Behaviour
{
    // Three sines per axis at unrelated rates; their weights add up to 1, so the sum stays within ±1.
    private static readonly float[] Rates = [1f, 2.31f, 4.79f];
    private static readonly float[] Weights = [0.55f, 0.3f, 0.15f];
    private float _time;
    private float[] _phases = [];

    /// <summary>The largest position offset per axis, in units, at an amplitude gain of 1.</summary>
    [Serialized]
    public Vector3 PositionAmplitude { get; set; } = new(0.1f, 0.1f, 0f);

    /// <summary>The largest rotation offset per axis, in degrees, at an amplitude gain of 1.</summary>
    [Serialized]
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>Wobbles per second at a frequency gain of 1.</summary>
    [Serialized]
    public float Frequency { get; set; } = 2f;

    /// <summary>Scales the size of the shake (0 is still).</summary>
    [Serialized]
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Scales the speed of the shake.</summary>
    [Serialized]
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Seed of the wobble's phases, so two cameras do not shake alike.</summary>
    [Serialized]
    public int Seed { get; set; } = 1;

    /// <summary>The position offset now, along the camera's own axes.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The rotation offset now, as Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>Moves the wobble on by <paramref name="deltaTime"/> seconds and works out the offsets.</summary>
    public void Advance(float deltaTime)
    {
        if (_phases.Length == 0)
        {
            var random = new Maths.SeededRandom(Seed);
            _phases = new float[6 * Rates.Length];
            for (var i = 0; i < _phases.Length; i++) _phases[i] = random.Range(0f, MathF.Tau);
        }
        if (float.IsFinite(deltaTime) && deltaTime > 0f && float.IsFinite(FrequencyGain)) _time += deltaTime * Frequency * FrequencyGain;
        var gain = float.IsFinite(AmplitudeGain) ? AmplitudeGain : 0f;
        if (gain == 0f)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Vector3.Zero;
            return;
        }
        PositionOffset = new Vector3(Wave(0), Wave(1), Wave(2)) * PositionAmplitude * gain;
        RotationOffset = new Vector3(Wave(3), Wave(4), Wave(5)) * RotationAmplitude * gain;
    }

    private float Wave(int axis)
    {
        var sum = 0f;
        for (var i = 0; i < Rates.Length; i++) sum += Weights[i] * MathF.Sin(MathF.Tau * Rates[i] * _time + _phases[axis * Rates.Length + i]);
        return sum;
    }
}
