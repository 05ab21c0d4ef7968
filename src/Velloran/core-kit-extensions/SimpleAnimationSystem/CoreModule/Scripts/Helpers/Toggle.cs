using Engine.Maths;

namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>An on/off setting with its colour for editor views (not the engine's toggle widget).</summary>
public sealed class Toggle
{
    /// <summary>The two states.</summary>
    public enum OnOffType
    {
        /// <summary>On.</summary>
        On = 0,

        /// <summary>Off.</summary>
        Off = 1,
    }

    /// <summary>The state.</summary>
    public OnOffType toggle = OnOffType.Off;

    /// <summary>True when on.</summary>
    public bool IsEnable
    {
        get => toggle == OnOffType.On;
        set => toggle = value ? OnOffType.On : OnOffType.Off;
    }

    /// <summary>A toggle in the state of <paramref name="value"/>.</summary>
    public static implicit operator Toggle(bool value) => new() { IsEnable = value };

    /// <summary>Whether the toggle is on.</summary>
    public static implicit operator bool(Toggle? toggle) => toggle?.IsEnable ?? false;

    /// <summary>Green when on, red when off.</summary>
    public Color GetColor() => IsEnable ? new Color(0.4198113f, 1f, 0.4198113f, 1f) : new Color(1f, 0.4198113f, 0.4198113f, 1f);
}
