using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Game.Demo.Hud;

/// <summary>
/// A health bar floating over the hero: a world panel that keeps above its target and faces the camera (the canvas
/// does the facing), its fill showing the health from full colour down to the low colour. The hero lives in the
/// meadow scene, not in the HUD's, so it is looked up by name when the bar starts.
/// </summary>
public sealed class HeroHealthBar : Behaviour
{
    private float _health = 1f;
    private Canvas? _canvas;

    /// <summary>The name of the object to float over, looked up at start when <see cref="Target"/> is not set.</summary>
    [Serialized]
    public string TargetName { get; set; } = "Hero";

    /// <summary>Where the bar sits relative to the target's feet, in world units.</summary>
    [Serialized]
    public Vector3 Offset { get; set; } = new(0f, 2.7f, 0f);

    /// <summary>The image that fills with the health.</summary>
    [Serialized]
    public Image? Fill { get; set; }

    /// <summary>The fill's colour at full health.</summary>
    [Serialized]
    public Color FullColor { get; set; } = new(0.35f, 0.85f, 0.3f);

    /// <summary>The fill's colour when nearly empty.</summary>
    [Serialized]
    public Color LowColor { get; set; } = new(0.9f, 0.25f, 0.2f);

    /// <summary>What the bar floats over.</summary>
    public Transform? Target { get; set; }

    /// <summary>The health shown, 0..1.</summary>
    [Serialized]
    public float Health
    {
        get => _health;
        set
        {
            _health = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ShowHealth();
        }
    }

    /// <summary>Whether the bar is drawn (it keeps following while hidden, so it comes back in the right place).</summary>
    public bool Shown
    {
        get => Canvas is { } c && c.Enabled;
        set
        {
            if (Canvas is { } c) c.Enabled = value;
        }
    }

    // Asked for by the controls, which may wake before the bar does.
    private Canvas? Canvas => _canvas is { } c && c ? c : _canvas = SceneObject.GetComponent<Canvas>();

    /// <summary>Shows the health it starts with.</summary>
    protected override void Awake() => ShowHealth();

    /// <summary>Finds the target and moves over it at once.</summary>
    protected override void Start()
    {
        if (Target is null && !string.IsNullOrEmpty(TargetName)) Target = SceneObject.Find(TargetName)?.Transform;
        if (Target is null) Log.Warning($"{nameof(HeroHealthBar)} on {Name}: there is no {TargetName} to float over; the bar stays where it is.");
        Follow();
    }

    /// <summary>Follows after the target (and the camera) moved this frame.</summary>
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Target is { } target && !target.IsDestroyed) Transform.Position = target.Position + Offset;
    }

    private void ShowHealth()
    {
        if (Fill is not { } fill || !fill) return;
        fill.Fill = _health;
        fill.Color = Color.Lerp(LowColor, FullColor, _health);
    }
}
