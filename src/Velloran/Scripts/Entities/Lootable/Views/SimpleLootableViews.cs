/*
 * A set of small independent views, each turning events of the lootable's model into one effect:
 * colliders off, damage numbers, objects hidden, pooled effects, designer hooks or a message on
 * the canvas. They follow one pattern: OnSubscribeEvents adds named handlers to the model,
 * OnUnsubscribeEvents takes the same ones off, and both do nothing without a model. The views hold
 * no state in common and do not call each other, so one can be changed or left out without
 * touching the rest.
 */
using Engine.Content;
using Engine.Injection;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game.Events;
using Game.Pool;

namespace Game.Entity.Lootable.Views;

/// <summary>Switches the lootable's colliders off when it breaks, after asking for the path graph under them to be rescanned.</summary>
public class ColliderLootableView : LootableView
{
    [Serialized] private List<Collider?> _col = new();

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // A list filled by the designer is kept as it stands; only an empty one is filled from the
        // scene object, so listing a single collider means the others must be listed too.
        if (_col.Count == 0) _col.AddRange(SceneObject.GetComponents<Collider>());
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHealthOver += SwitchOff;
        // Breaking and immediate destruction lead to the same handler. If both events arrive, the
        // second run only asks for the rescans again, as the colliders are already off.
        Model.OnImmediatelyDestroy += SwitchOff;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHealthOver -= SwitchOff;
        Model.OnImmediatelyDestroy -= SwitchOff;
    }

    private void SwitchOff()
    {
        foreach (var collider in _col)
        {
            if (collider is null || !EngineObject.IsAlive(collider)) continue;
            // The bounds are read while the collider is still enabled, so the rescan area does not
            // depend on what a disabled collider reports.
            AIHandler.Rescan(collider.Bounds);
            collider.Enabled = false;
        }
    }
}

/// <summary>Shows the floating damage numbers of the lootable's hits.</summary>
public class DamageVisualizerLootableView : LootableView
{
    [Serialized] private Transform? damageVisulizationPoint;
    [Inject(Optional = true)] private LootableDamageTextController? damageTextController;

    /// <summary>
    /// Worked out anew for each hit, so a number appears where the point is at that moment; without
    /// a point the view's own position serves.
    /// </summary>
    private System.Numerics.Vector3 Point => (damageVisulizationPoint ?? Transform).Position;

    /// <inheritdoc />
    protected override void OnInitializing() => damageVisulizationPoint ??= Transform.Find("DamageVisulizationPoint");

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDamageVisualize += OnDamage;
        Model.OnCritDamageVisualize += OnCritDamage;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDamageVisualize -= OnDamage;
        Model.OnCritDamageVisualize -= OnCritDamage;
    }

    /// <summary>
    /// With no controller injected the hit passes without a number.
    /// </summary>
    private void OnDamage(int damage) => damageTextController?.DamageVisualize(damage, Point);

    private void OnCritDamage(int damage) => damageTextController?.CritDamageVisualize(damage, Point);
}

/// <summary>Switches listed objects off when the lootable breaks.</summary>
public class DisableWhenDeadLootableView : LootableView
{
    [Serialized] private List<Transform?> _disableItemsList = new();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is not null) Model.OnHealthOver += OnHealthOver;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnHealthOver -= OnHealthOver;
    }

    private void OnHealthOver()
    {
        foreach (var item in _disableItemsList)
        {
            // Entries left empty or destroyed earlier are skipped, so one of them does not keep
            // the rest from being hidden.
            if (item is not null && EngineObject.IsAlive(item)) item.SceneObject.SetActive(false);
        }
    }
}

/// <summary>Plays the pooled hit, critical-hit and destroy effects at the view's position.</summary>
public class FXLootableView : LootableView
{
    [Serialized] private Gradient? _color;
    [Inject(Optional = true)] private FXPoolProvider? _fxProvider;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHit += OnHit;
        Model.OnCriticalHit += OnCriticalHit;
        Model.OnHealthOver += OnHealthOver;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHit -= OnHit;
        Model.OnCriticalHit -= OnCriticalHit;
        Model.OnHealthOver -= OnHealthOver;
    }

    private void OnHit() => Play(FXType.Hit);

    private void OnCriticalHit() => Play(FXType.CriticalLoot);

    private void OnHealthOver() => Play(FXType.Destroy);

    private void Play(FXType type)
    {
        // With no provider, or no effect to be had for this type, the event passes without a
        // visual.
        if (_fxProvider is null || !_fxProvider.TryGetFXSystem(type, out var fx) || fx is null) return;
        fx.SceneObject.SetActive(true);
        // Only the position is taken over and the effect is not parented here, so it stays where
        // the event happened instead of following the lootable.
        fx.Transform.Position = Transform.Position;
        // The gradient applies to the destroy effect alone and has to be set before Play; hit and
        // critical effects keep their own colours.
        if (type == FXType.Destroy && _color is not null && fx.GetFX() is { } system) system.StartColorGradient = _color;
        fx.Play();
    }
}

/// <summary>Designer hooks on the lootable's failed hits, hits and breaking.</summary>
public class LootableTriggersView : LootableView
{
    /// <summary>Run on every hit the tool is too weak for.</summary>
    public event Action? OnFailHit;

    /// <summary>Run on every hit.</summary>
    public event Action? OnHit;

    /// <summary>Run when the lootable breaks.</summary>
    public event Action? OnHealthOver;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnFailHit += RaiseFailHit;
        Model.OnHit += RaiseHit;
        Model.OnHealthOver += RaiseHealthOver;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnFailHit -= RaiseFailHit;
        Model.OnHit -= RaiseHit;
        Model.OnHealthOver -= RaiseHealthOver;
    }

    /// <summary>
    /// Relays the model's event instead of exposing the model, so hooks stay attached to the view
    /// while it is unsubscribed and simply hear nothing until it subscribes again.
    /// </summary>
    private void RaiseFailHit() => OnFailHit?.Invoke();

    private void RaiseHit() => OnHit?.Invoke();

    private void RaiseHealthOver() => OnHealthOver?.Invoke();
}

/// <summary>Asks the lootable canvas for the message that the tool is too weak, over the anchor, on a failed hit.</summary>
public class UIAnchorLootableObjectView : LootableView
{
    [Serialized] private Transform? _uiAnchor;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is not null) Model.OnFailHit += OnFailHit;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnFailHit -= OnFailHit;
    }

    /// <summary>
    /// Sends the transform itself rather than a position, the view's own when no anchor is
    /// assigned, along with the level from the lootable's data, or 0 when the model or its data is
    /// missing.
    /// </summary>
    private void OnFailHit() => EventHolder<LootableEvents.OnFailedMessageSet>.CallEvent(new LootableEvents.OnFailedMessageSet(_uiAnchor ?? Transform, Model?.Data?.Level ?? 0));
}
