using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// A patch of ground that lights up while something with <see cref="WatchTag"/> stands in its trigger collider, and
/// goes dark when the last of them leaves. It counts what is inside, so two colliders of one hero entering and
/// leaving one after the other do not switch it off early.
/// </summary>
public sealed class GlowZone : Behaviour, ITriggerListener
{
    private readonly HashSet<Collider> _inside = new();

    /// <summary>The tag of the objects that light the zone.</summary>
    [Serialized]
    public string WatchTag { get; set; } = "Player";

    /// <summary>The renderer that shows the zone's state.</summary>
    [Serialized]
    public MeshRenderer? Surface { get; set; }

    /// <summary>The surface's colour while nobody is inside.</summary>
    [Serialized]
    public Color DarkColor { get; set; } = new(0.3f, 0.3f, 0.35f);

    /// <summary>The surface's colour while lit.</summary>
    [Serialized]
    public Color LitColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>The glow the surface gives off while lit (black while dark).</summary>
    [Serialized]
    public Color LitEmission { get; set; } = new(0.8f, 0.6f, 0.1f);

    /// <summary>Whether something watched is inside.</summary>
    public bool IsLit => _inside.Count > 0;

    /// <summary>Raised with true when the zone lights and false when it goes dark.</summary>
    public event Action<bool>? LitChanged;

    /// <summary>Starts dark.</summary>
    protected override void Start() => Show();

    /// <summary>Counts a watched collider in.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!Watches(other)) return;
        var was = IsLit;
        _inside.Add(other);
        if (!was) Changed();
    }

    /// <summary>Nothing to do while it stays.</summary>
    public void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Counts a collider out; the last one out puts the light off.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other) || IsLit) return;
        Changed();
    }

    private bool Watches(Collider other)
    {
        var owner = other.AttachedBody is { } body ? body.SceneObject : other.SceneObject;
        return owner.Tag == WatchTag || other.SceneObject.Tag == WatchTag;
    }

    private void Changed()
    {
        Show();
        LitChanged?.Invoke(IsLit);
    }

    private void Show()
    {
        if (Surface is null || Surface.IsDestroyed) return;
        Surface.Color = IsLit ? LitColor : DarkColor;
        Surface.Emission = IsLit ? LitEmission : Color.Black;
    }
}
