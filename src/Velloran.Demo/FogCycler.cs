using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Demo;

/// <summary>
/// Steps the air through the <see cref="FogPresets"/> with a key. The fog's colour, distances and density (and the
/// sky behind them) ease over <see cref="BlendSeconds"/>; whether there is fog and its mode change at once.
/// </summary>
public sealed class FogCycler : Behaviour
{
    private Color _fromColor;
    private float _fromStart, _fromEnd, _fromDensity;
    private float _blend = 1f;

    /// <summary>The presets to step through.</summary>
    [Serialized]
    public FogPresets? Presets { get; set; }

    /// <summary>The key that moves on to the next preset.</summary>
    [Serialized]
    public Key Key { get; set; } = Key.F;

    /// <summary>The camera whose background is the sky.</summary>
    [Serialized]
    public Camera? Sky { get; set; }

    /// <summary>Seconds a change of preset eases over; 0 changes at once.</summary>
    [Serialized]
    public float BlendSeconds { get; set; } = 1f;

    /// <summary>Which preset the scene starts in; the scene's own fog settings should match it.</summary>
    [Serialized]
    public int StartIndex { get; set; }

    /// <summary>Which preset is chosen.</summary>
    public int Index { get; private set; }

    /// <summary>The chosen preset, or null with none.</summary>
    public FogPreset? Current => Presets is { } p && Index < p.Presets.Count ? p.Presets[Index] : null;

    /// <summary>Takes up the starting preset without a blend, and reports a cycler with nothing to cycle.</summary>
    protected override void Start()
    {
        var count = Presets?.Presets.Count ?? 0;
        if (count == 0)
        {
            Log.Error($"{nameof(FogCycler)} on {Name} has no fog presets; the fog key does nothing.");
            return;
        }
        Choose(Math.Clamp(StartIndex, 0, count - 1), blend: false);
    }

    /// <summary>Moves on when the key goes down, and eases the fog towards the chosen preset.</summary>
    protected override void Update()
    {
        if (Keyboard.GetDown(Key)) Next();
        if (_blend < 1f) Ease(Time.DeltaTime);
    }

    /// <summary>Chooses the next preset, round to the first after the last.</summary>
    public void Next()
    {
        var count = Presets?.Presets.Count ?? 0;
        if (count > 0) Choose((Index + 1) % count, blend: true);
    }

    private void Choose(int index, bool blend)
    {
        Index = index;
        var preset = Current!;
        _fromColor = RenderSettings.FogColor;
        _fromStart = RenderSettings.FogStart;
        _fromEnd = RenderSettings.FogEnd;
        _fromDensity = RenderSettings.FogDensity;
        RenderSettings.FogEnabled = preset.Enabled;
        RenderSettings.FogMode = preset.Mode;
        _blend = blend && BlendSeconds > 0f ? 0f : 1f;
        Show(preset, _blend);
        if (blend) Log.Info($"Fog: {preset.Name}");
    }

    private void Ease(float deltaTime)
    {
        _blend = BlendSeconds > 0f ? MathF.Min(1f, _blend + deltaTime / BlendSeconds) : 1f;
        if (Current is { } preset) Show(preset, _blend);
    }

    private void Show(FogPreset preset, float t)
    {
        if (t >= 1f)
        {
            RenderSettings.FogColor = preset.Color;
            RenderSettings.FogStart = preset.Start;
            RenderSettings.FogEnd = preset.End;
            RenderSettings.FogDensity = preset.Density;
        }
        else
        {
            var eased = t * t * (3f - 2f * t);
            RenderSettings.FogColor = Color.Lerp(_fromColor, preset.Color, eased);
            RenderSettings.FogStart = MathX.Lerp(_fromStart, preset.Start, eased);
            RenderSettings.FogEnd = MathX.Lerp(_fromEnd, preset.End, eased);
            RenderSettings.FogDensity = MathX.Lerp(_fromDensity, preset.Density, eased);
        }
        if (Sky is { IsDestroyed: false } sky) sky.BackgroundColor = RenderSettings.FogColor;
    }
}
