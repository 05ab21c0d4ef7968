using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Events;

namespace Game.Entity.Lootable;

/// <summary>
/// Developer keys for looking at lootables without a hero: the hit key damages the standing lootable nearest to the
/// focus (critically with the second key), the next key moves the focus to the next lootable along X. Until the
/// HUD's flights are in the scene, each icon the particles ask for is credited at once and the inventory is logged.
/// </summary>
public sealed class LootablesPreviewKeys : Behaviour
{
    [Serialized] private Key _hitKey = Key.K;
    [Serialized] private Key _critKey = Key.L;
    [Serialized] private Key _nextKey = Key.Tab;
    [Serialized] private int _damage = 10;
    [Serialized] private Transform? _focus;
    [Serialized] private bool _creditIcons = true;

    private readonly List<LootableController> _found = new();
    private Action<ResourceEvents.OnResourceUIVisualize>? _onIcon;

    /// <summary>The lootable the keys hit now; none when none stands.</summary>
    public LootableController? Nearest()
    {
        var focus = (_focus ?? Transform).Position;
        LootableController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var lootable in Standing())
        {
            var distance = Vector3.DistanceSquared(lootable.Transform.Position, focus);
            if (distance >= bestDistance) continue;
            best = lootable;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Hits the nearest standing lootable, as the hero's tool would.</summary>
    public void HitNearest(bool critical)
    {
        if (Nearest() is not { } lootable) return;
        lootable.Hit(true);
        if (critical) lootable.CritDamageReceive(_damage * 2);
        else lootable.DamageReceive(_damage);
    }

    /// <summary>Moves the focus to the next standing lootable along X, starting over after the last.</summary>
    public void FocusNext()
    {
        if (_focus is null) return;
        var x = _focus.Position.X;
        var ordered = Standing().OrderBy(l => l.Transform.Position.X).ToList();
        if (ordered.Count == 0) return;
        var next = ordered.FirstOrDefault(l => l.Transform.Position.X > x + 0.01f) ?? ordered[0];
        _focus.Position = next.Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_creditIcons) WhileEnabled.Listen<ResourceEvents.OnResourceUIVisualize>(_onIcon ??= OnIcon);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_hitKey)) HitNearest(critical: false);
        if (Keyboard.GetDown(_critKey)) HitNearest(critical: true);
        if (Keyboard.GetDown(_nextKey)) FocusNext();
    }

    private List<LootableController> Standing()
    {
        _found.Clear();
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
        {
            foreach (var lootable in root.GetComponentsInChildren<LootableController>())
            {
                if (!lootable.IsDestroyed && lootable.IsRestored) _found.Add(lootable);
            }
        }
        return _found;
    }

    private void OnIcon(ResourceEvents.OnResourceUIVisualize icon)
    {
        if (icon.Data is null) return;
        ResourcesSaveHandler.AddResource(icon.Data, 1);
        Log.Info($"[Lootables preview] +1 {icon.Data.Name}: {ResourcesSaveHandler.GetResourceCount(icon.Data)} held");
    }
}

/// <summary>A developer key that opens the lootables' preview scene over whatever is shown.</summary>
public sealed class LootablesPreviewKey : Behaviour
{
    /// <summary>The preview scene.</summary>
    public const string Scene = "LootablesPreview";

    [Serialized] private Key _key = Key.F5;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_key)) SceneManager.LoadScene(Scene);
    }
}
