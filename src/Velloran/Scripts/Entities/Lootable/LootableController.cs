using System.Collections;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Core;
using Game.Data;
using Velloran.Raids;

namespace Game.Entity.Lootable;

/// <summary>
/// A destructible resource object (a tree, a rock, a crate, a wreck) and its public face: the hand tool hits it,
/// the searches find it, other features listen to <see cref="OnDestroyed"/>. Its health lives in the save, so a
/// half-broken object stays half-broken and a broken one stays gone after a restart.
/// </summary>
public class LootableController : BaseController<LootableModel, LootableView>, ILootable, IIDSettable, IWaypointTarget
{
    [Inject(Optional = true)] private ResourcesHandler? _lootableHandler;
    [Inject(Optional = true)] private SoundHandler? _soundHandler;
    [Inject(Optional = true)] private RaidProgressHandler? _raidProgressHandler;

    private Action? _onDestroyed;
    private bool _isRestored;

    /// <summary>Raised once, when the health reaches 0 in play (never for a lootable the save removes at start).</summary>
    public event Action? OnDestroyed
    {
        add => _onDestroyed += value;
        remove => _onDestroyed -= value;
    }

    /// <inheritdoc />
    public Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }

    /// <summary>The designer record.</summary>
    public LootableData? GetData => Model.Data;

    /// <summary>The tool level the object needs.</summary>
    public int Level => Model.Data?.Level ?? 0;

    /// <summary>The model (made with the controller when the designer data has none).</summary>
    public LootableModel Model => model ??= new LootableModel();

    /// <summary>Whether the object starts partly broken.</summary>
    public bool IsPreset => Model.IsPreset;

    /// <summary>Its starting health in percent, for a preset object.</summary>
    public int PresetHealthPercentage => Model.PresetHealthPercentage;

    /// <summary>Whether the health is spent (or the scene object itself is gone); the hero's searches and tool pass it over.</summary>
    public new bool IsDestroyed => base.IsDestroyed || Model.CurrentHealth <= 0;

    /// <summary>Whether its first-frame restore from the save has run.</summary>
    public bool IsRestored => _isRestored;

    /// <inheritdoc />
    Transform IWaypointTarget.Transform => Transform;

    /// <inheritdoc />
    public bool IsAvailable => Model.CurrentHealth != 0;

    private bool IsOnRaid => _raidProgressHandler?.IsOnRaid == true;

    /// <summary>An ordinary hit of <paramref name="value"/> points.</summary>
    public void DamageReceive(int value) => Model.CallReceiveDamageEvent(value);

    /// <summary>A critical hit of <paramref name="value"/> points.</summary>
    public void CritDamageReceive(int value) => Model.CallReceiveCritDamageEvent(value);

    /// <summary>Plays the next hit sound at the lootable; the character calls it for every loot hit.</summary>
    public void Hit(bool isPlayer)
    {
        var clip = Model.GetHitAudio();
        if (clip is not null) _soundHandler?.PlayLootables(clip, Transform.Position);
    }

    /// <summary>A hit the tool's level cannot break: the hit sound, then the failed-hit reaction.</summary>
    public void FailHit()
    {
        Hit(true);
        Model.CallFailHitEvent();
    }

    /// <summary>The resource search shows this lootable: the observe pulse and the highlight sound.</summary>
    public void Observe()
    {
        Model.CallObserveEvent();
        _soundHandler?.PlayHighlight();
    }

    /// <summary>
    /// Removes the lootable at once, with no effects and no resources, for designer hooks. It is saved as broken,
    /// like any other destruction, so it stays gone after a restart.
    /// </summary>
    public void ManualDestroy()
    {
        Model.Save(0);
        Model.CallInitEvent(0);
    }

    /// <summary>Sets the save id (the loader does it before the object starts).</summary>
    public void SetID(uint id) => Model.RegisterID(id);

    /// <summary>Sets the preset pair (the loader does it before the object starts).</summary>
    public void SetPreset(bool isPreset, int healthPercentage) => Model.SetPreset(isPreset, healthPercentage);

    /// <summary>Sets the designer record.</summary>
    public void SetResourceType(LootableData? data) => Model.SetResourceType(data);

    /// <inheritdoc />
    public uint GetID() => Model.ID;

    /// <inheritdoc />
    public void SetID_Editor(uint id) => Model.RegisterID(id);

    /// <summary>Sets the preset pair and shows the mesh of its level, as the authoring preview does.</summary>
    public void SetPreset_Editor(bool isPreset, int healthPercentage)
    {
        SetPreset(isPreset, healthPercentage);
        var sequence = Model.Data?.DestructionSequence;
        if (!isPreset || sequence is null || !sequence.TryGetDestructionLevel(healthPercentage, out _)) return;
        foreach (var view in Views)
        {
            if (view?.GetType() != typeof(Views.MeshReplacerLootableView)) continue;
            ((Views.MeshReplacerLootableView)view).SetMesh(sequence.SingleLevelMesh);
            return;
        }
    }

    /// <summary>Puts <paramref name="view"/> into the first empty slot of the view list, or appends it.</summary>
    public void SetLootableView(LootableView view) => SetViewInFirstEmptySlot(view);

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        Model.IsSaveIgnored = IsOnRaid;
        base.OnControllerEnable();
        Model.OnHealthOver += OnHealthOver;
        Model.OnImmediatelyDestroy += OnImmediatelyDestroy;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnHealthOver -= OnHealthOver;
        Model.OnImmediatelyDestroy -= OnImmediatelyDestroy;
    }

    /// <inheritdoc />
    protected override void OnControllerStart() => StartRoutine(RestoreAtEndOfFrame());

    private IEnumerator RestoreAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Restore();
    }

    /// <summary>
    /// The first-frame restore: the saved health when there is a record (never on a raid), else a fresh start;
    /// then the lootable joins the resource search.
    /// </summary>
    private void Restore()
    {
        if (_isRestored) return;
        _isRestored = true;
        var raid = IsOnRaid;
        Model.IsSaveIgnored = raid;
        if (!raid && LootablesSaveHandler.TryGetSaveDataBy(Model.ID, out var saved) && saved is not null)
            Model.CallInitEvent(saved.Health);
        else
            Model.CallInitEvent();
        if (!SceneObject.IsDestroyed) _lootableHandler?.Add(this);
    }

    private void OnHealthOver()
    {
        Engine.Scenes.EngineObject.Destroy(SceneObject, GameConfig.Instance.LootableObject.General.DestoyDelay);
        _onDestroyed?.Invoke();
        OnDeactivateAsWaypointTarget?.Invoke(this);
        _onDestroyed = null;
    }

    private void OnImmediatelyDestroy() => Engine.Scenes.EngineObject.Destroy(SceneObject);
}
