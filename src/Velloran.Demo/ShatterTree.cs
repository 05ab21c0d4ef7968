using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Demo;

/// <summary>
/// A tree that bursts when the hero's swing lands on it: its crown breaks into tumbling chunks (its
/// <see cref="Shatter"/>) while a burst of leaves flies from where it was. A crown without a shatter is simply hidden.
/// After <see cref="RegrowSeconds"/> the crown is back, so the meadow never runs out.
/// </summary>
public sealed class ShatterTree : Behaviour
{
    private float _regrowAt = float.PositiveInfinity;

    /// <summary>The crown that is hidden when the tree bursts.</summary>
    [Serialized]
    public SceneObject? Crown { get; set; }

    /// <summary>What breaks the crown into chunks; none hides the crown instead.</summary>
    [Serialized]
    public MeshShatter? Shatter { get; set; }

    /// <summary>The burst played at the crown.</summary>
    [Serialized]
    public ParticleSystem? Burst { get; set; }

    /// <summary>Seconds until the crown grows back; 0 or less leaves it gone.</summary>
    [Serialized]
    public float RegrowSeconds { get; set; } = 6f;

    /// <summary>Whether the crown is gone.</summary>
    public bool IsShattered { get; private set; }

    /// <summary>The chunks of the last break (empty when the crown was only hidden).</summary>
    public IReadOnlyList<Engine.Physics.RigidBody> Chunks { get; private set; } = Array.Empty<Engine.Physics.RigidBody>();

    /// <summary>Raised when the tree bursts.</summary>
    public event Action<ShatterTree>? Shattered;

    /// <summary>Bursts the tree; false when it has already burst and not grown back.</summary>
    public bool Hit()
    {
        if (IsShattered) return false;
        IsShattered = true;
        Chunks = Shatter is { IsDestroyed: false } shatter ? shatter.Break() : Array.Empty<Engine.Physics.RigidBody>();
        if (Chunks.Count == 0) Crown?.SetActive(false);
        if (Burst is { IsDestroyed: false } burst)
        {
            burst.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
            burst.Play();
        }
        _regrowAt = RegrowSeconds > 0f ? Time.SinceStart + RegrowSeconds : float.PositiveInfinity;
        Shattered?.Invoke(this);
        return true;
    }

    /// <summary>Grows the crown back when its time comes.</summary>
    protected override void Update()
    {
        if (!IsShattered || Time.SinceStart < _regrowAt) return;
        IsShattered = false;
        _regrowAt = float.PositiveInfinity;
        if (Crown is null) return;
        Crown.SetActive(true);
        if (Crown.GetComponent<MeshRenderer>() is { } crown) crown.Enabled = true;
    }
}
