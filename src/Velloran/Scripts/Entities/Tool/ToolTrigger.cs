using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity.Tool;

/// <summary>
/// The tool's catching trigger: a lootable whose collider enters it while it is switched on is reported, unless its
/// health is already spent. The collider on the same object is made a trigger.
/// </summary>
public sealed class ToolTrigger : Behaviour, ITriggerListener
{
    [Serialized] private Collider? _trigger;

    /// <summary>A lootable entered the trigger.</summary>
    public event Action<ILootable>? OnCatched;

    /// <summary>The trigger collider.</summary>
    public Collider? Trigger => _trigger;

    /// <summary>Takes the collider of its own object as the trigger when none was set.</summary>
    protected override void Awake()
    {
        _trigger ??= GetComponent<Collider>();
        if (_trigger is not null) _trigger.IsTrigger = true;
    }

    /// <summary>Switches the catching collider on or off.</summary>
    public void SetActive(bool isActive)
    {
        if (_trigger is not null) _trigger.Enabled = isActive;
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other) => Catch(other);

    /// <inheritdoc />
    public void OnTriggerStay(Collider other)
    {
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Reports the lootable of <paramref name="other"/>'s object, unless it has none or its health is spent.</summary>
    public void Catch(Collider other)
    {
        var lootable = other.GetComponentInParent<ILootable>();
        if (lootable.IsGone()) return;
        OnCatched?.Invoke(lootable);
    }
}
