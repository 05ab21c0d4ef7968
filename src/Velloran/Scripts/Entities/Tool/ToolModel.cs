using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Data;

namespace Game.Entity.Tool;

/// <summary>
/// The event hub of a hand tool: the record of its current level, the lootables its swing has caught, and the
/// events its views show it by.
/// </summary>
public sealed class ToolModel : BaseModel, IHeldItemSpawns
{
    private readonly HashSet<int> _catchedLootables = new();

    /// <summary>The current level's record; none until the saved level was looked up.</summary>
    public ToolData? Data { get; private set; }

    /// <summary>The catching trigger is switched on.</summary>
    public event Action? OnActivate;

    /// <summary>The catching trigger is switched off.</summary>
    public event Action? OnDeactivate;

    /// <summary>The tool is shown.</summary>
    public event Action? OnShow;

    /// <summary>The tool is hidden.</summary>
    public event Action? OnHide;

    /// <summary>The tool goes into the hand.</summary>
    public event Action? OnPutToHand;

    /// <summary>The tool goes onto the back.</summary>
    public event Action? OnPutToBack;

    /// <summary>The tool grows in, in the hand.</summary>
    public event Action? OnSpawnHand;

    /// <summary>The tool grows in, on the back.</summary>
    public event Action? OnSpawnBack;

    /// <summary>The level's look: its mesh (none keeps the current one) and its record.</summary>
    public event Action<PrimitiveMesh?, ToolData>? OnUpdateMesh;

    /// <summary>The tool flashes (its level changed).</summary>
    public event Action? OnHighlight;

    /// <summary>The tool boost began.</summary>
    public event Action? OnBoostedStart;

    /// <summary>The tool boost ended.</summary>
    public event Action? OnBoostedComplete;

    /// <summary>The swing caught a lootable of a level the tool reaches, for the first time in this swing.</summary>
    public event Action<ILootable>? OnCatched;

    /// <summary>Takes the record and shows its look, without regrowing or flashing the tool.</summary>
    public void Initialize(ToolData data)
    {
        Data = data;
        OnUpdateMesh?.Invoke(data.ModelMesh, data);
    }

    /// <summary>Takes a new level's record: its look, a regrowth where the tool is, and a flash.</summary>
    public void CallUpgradeEvent(ToolData data)
    {
        Data = data;
        OnUpdateMesh?.Invoke(data.ModelMesh, data);
        OnSpawnBack?.Invoke();
        OnHighlight?.Invoke();
    }

    /// <summary>
    /// A lootable touched the swing's trigger: one of a level the tool reaches is caught the first time in a swing
    /// (<see cref="OnCatched"/>); one above it, or one already caught, is passed over.
    /// </summary>
    public void CallCatchedEvent(ILootable lootable)
    {
        if (Data is null || lootable.Level > Data.Level) return;
        if (_catchedLootables.Add(IdOf(lootable))) OnCatched?.Invoke(lootable);
    }

    /// <summary>A new swing: nothing caught yet.</summary>
    public void ResetLootables() => _catchedLootables.Clear();

    /// <summary>Raises <see cref="OnActivate"/>.</summary>
    public void CallActivateEvent() => OnActivate?.Invoke();

    /// <summary>Raises <see cref="OnDeactivate"/>.</summary>
    public void CallDeactivateEvent() => OnDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnShow"/>.</summary>
    public void CallShowEvent() => OnShow?.Invoke();

    /// <summary>Raises <see cref="OnHide"/>.</summary>
    public void CallHideEvent() => OnHide?.Invoke();

    /// <summary>Into the hand (<see cref="OnPutToHand"/>), then growing in there (<see cref="OnSpawnHand"/>).</summary>
    public void CallPutToHandEvent()
    {
        OnPutToHand?.Invoke();
        OnSpawnHand?.Invoke();
    }

    /// <summary>Onto the back (<see cref="OnPutToBack"/>), then growing in there (<see cref="OnSpawnBack"/>).</summary>
    public void CallPutToBackEvent()
    {
        OnPutToBack?.Invoke();
        OnSpawnBack?.Invoke();
    }

    /// <summary>Raises <see cref="OnBoostedStart"/>.</summary>
    public void CallBoostedStartEvent() => OnBoostedStart?.Invoke();

    /// <summary>Raises <see cref="OnBoostedComplete"/>.</summary>
    public void CallBoostedCompleteEvent() => OnBoostedComplete?.Invoke();

    // The identity of the lootable's object; a lootable that is not a scene component counts by its own identity.
    private static int IdOf(ILootable lootable)
        => lootable is Component component ? component.SceneObject.InstanceId : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(lootable);
}
