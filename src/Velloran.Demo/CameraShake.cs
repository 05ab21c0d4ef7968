using Engine.Cameras;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Demo;

/// <summary>
/// Gives the camera a short jolt: <see cref="Shake"/> turns up the noise of every virtual camera to
/// <see cref="Strength"/> and lets it die away over <see cref="Seconds"/>, back to each camera's resting noise.
/// It sits beside the camera brain, so whichever camera is live shakes.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private readonly Dictionary<CameraNoise, float> _resting = new();
    private float _left;

    /// <summary>The noise gain at the height of a jolt.</summary>
    [Serialized]
    public float Strength { get; set; } = 3f;

    /// <summary>How long a jolt takes to die away.</summary>
    [Serialized]
    public float Seconds { get; set; } = 0.35f;

    /// <summary>How much of the jolt is left, 1 at its height and 0 when still.</summary>
    public float Amount => Seconds > 0f ? Math.Clamp(_left / Seconds, 0f, 1f) : 0f;

    /// <summary>Whether a jolt is dying away.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>How many jolts were asked for.</summary>
    public int Shakes { get; private set; }

    /// <summary>Starts a jolt (a new one starts over from its height).</summary>
    public void Shake()
    {
        Shakes++;
        _left = MathF.Max(0f, Seconds);
        Apply();
    }

    /// <summary>Lets the jolt die away; runs before the brain places the camera in the late update.</summary>
    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        Apply();
    }

    /// <summary>Leaves the cameras at their resting noise.</summary>
    protected override void OnDisable()
    {
        _left = 0f;
        Apply();
    }

    private void Apply()
    {
        var amount = Amount;
        foreach (var camera in VirtualCamera.All)
        {
            if (camera.GetComponent<CameraNoise>() is not { } noise) continue;
            if (!_resting.TryGetValue(noise, out var rest)) _resting[noise] = rest = noise.AmplitudeGain;
            noise.AmplitudeGain = rest + (Strength - rest) * amount;
        }
    }
}
