using System.Globalization;
using System.Numerics;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Entity.Enemy;
using Game.Entity.Lootable;
using Game.UI.InGame;

namespace Velloran.Desktop.Bot;

/// <summary>A build spot's pad in view, the price shown over it (a count beside each resource's icon) and where the spot itself stands.</summary>
internal sealed record SeenPad(string Spot, Vector3 Position, IReadOnlyDictionary<string, int> Price, Vector3 SpotPosition);

/// <summary>A request tile of a repair or shelter panel: its object, the resource it asks, what is paid and what is asked.</summary>
internal sealed record SeenTile(SceneObject Owner, string Resource, int Paid, int Target)
{
    /// <summary>What is still owed.</summary>
    public int Left => Math.Max(0, Target - Paid);
}

/// <summary>A lootable in view: where it stands, how wide it is, what it yields and whether the first tool breaks it.</summary>
internal readonly record struct SeenLootable(SceneObject Owner, Vector3 Position, float Radius, IReadOnlyList<string> Yields, int ToolLevel);

/// <summary>
/// What the world shows a player, read from the scene: the hero, the lootables standing, the build spots' pads,
/// the start tile, the pick-ups lying about, the enemies alive, and the HUD's counters. Nothing is asked of the
/// game's controllers beyond what their objects show.
/// </summary>
internal sealed class WorldSight
{
    private const string HeroPath = "Player/Hero";
    private const string VehiclePath = "Defence/Motorbike";
    private const string StartTilePath = "Defence/Start Wave Tile";
    private const string RepairsPath = "Repairs";
    private const string ShelterSpotPath = "Shelter/Spot";
    private const string BuildSpotsPath = "Build Spots";
    private const string UpgradePanelPath = "Turret Canvas/Layer/Turret Upgrade/Panel";
    private static readonly string[] PickUpPaths = ["Tool Pick-Up", "Pistol Pick-Up/Pistol"];
    private static readonly string[] RequestCanvasPaths = ["Fix Canvas", "Shelter Canvas"];

    // Objects a look walks of the scene, besides those it reads: the whole level is walked in a few looks.
    private const int ObjectsPerLook = 400;
    // Looks with nothing made after which the scene is walked again all the same.
    private const int LooksBetweenWalks = 100;

    private readonly SceneCensus _census = new(Watched,
        [HeroPath, VehiclePath, StartTilePath, RepairsPath, ShelterSpotPath, BuildSpotsPath, UpgradePanelPath, .. PickUpPaths, .. RequestCanvasPaths],
        ObjectsPerLook, LooksBetweenWalks);
    private readonly List<Game.UI.RequestWindow.RequestWindowController> _windows = new();
    private readonly List<Engine.UI.Image> _icons = new();
    private readonly List<Engine.UI.Label> _labels = new();
    // What each kind of lootable yields, by its data: the same few kinds stand all over the level.
    private readonly Dictionary<Game.Data.LootableData, IReadOnlyList<string>> _yields = new();

    /// <summary>The hero's feet, or null when no hero is in the scene.</summary>
    public Vector3? Hero { get; private set; }

    /// <summary>The lootables standing (not yet broken).</summary>
    public List<SeenLootable> Lootables { get; } = new();

    /// <summary>The enemies alive and in play.</summary>
    public List<Vector3> Enemies { get; } = new();

    /// <summary>Each build spot's pad while it shows one, by the spot's name ("Build Spot 1").</summary>
    public List<SeenPad> Pads { get; } = new();

    /// <summary>The build spots with a turret standing on them, by name.</summary>
    public List<string> Turrets { get; } = new();

    /// <summary>Where the standing turrets are.</summary>
    public List<Vector3> TurretPositions { get; } = new();

    /// <summary>The build spots paid for whose turret is not standing yet (it builds, or waits to be claimed), with where they are.</summary>
    public List<(string Spot, Vector3 Position)> Building { get; } = new();

    /// <summary>The blue upgrade pads the build spots show under a standing turret, by spot.</summary>
    public List<(string Spot, Vector3 Position)> UpgradePads { get; } = new();

    /// <summary>What the turret upgrade panel asks, while it is shown (empty otherwise).</summary>
    public Dictionary<string, int> UpgradePrice { get; } = new(StringComparer.Ordinal);

    /// <summary>The task arrow standing over the current task's target, while it is shown.</summary>
    public Vector3? TaskArrow { get; private set; }

    /// <summary>The guidance markers on the ground, nearest to the hero first.</summary>
    public List<Vector3> Markers { get; } = new();

    /// <summary>Where the guidance leads: the task arrow, else the guidance marker farthest from the hero.</summary>
    public Vector3? GuidanceTarget => TaskArrow ?? (Markers.Count > 0 ? Markers[^1] : null);

    /// <summary>The start-wave tile, while it is shown.</summary>
    public Vector3? StartTile { get; private set; }

    /// <summary>The pick-ups lying about, by name ("Tool Pick-Up", "Pistol").</summary>
    public Dictionary<string, Vector3> PickUps { get; } = new(StringComparer.Ordinal);

    /// <summary>The HUD counters' figures by the resource their icon shows ("Wood", "Stone").</summary>
    public Dictionary<string, int> Counters { get; } = new(StringComparer.Ordinal);

    /// <summary>The broken things standing to be repaired, by name ("Workshop Repair"), with where their zone is.</summary>
    public Dictionary<string, Vector3> Repairs { get; } = new(StringComparer.Ordinal);

    /// <summary>The shelter's spot, while it shows.</summary>
    public Vector3? ShelterSpot { get; private set; }

    /// <summary>The request tiles shown on the repair and shelter panels.</summary>
    public List<SeenTile> Tiles { get; } = new();

    /// <summary>The vehicle, the middle of the camp, when it stands in the scene.</summary>
    public Vector3? Vehicle { get; private set; }

    /// <summary>What a counter shows for <paramref name="resource"/> (0 when it shows none).</summary>
    public int Held(string resource) => Counters.TryGetValue(resource, out var n) ? n : 0;

    // Sorts what was seen once it has all been gathered.
    private void Settle()
    {
        if (Hero is { } hero) Markers.Sort((a, b) => Vector3.DistanceSquared(a, hero).CompareTo(Vector3.DistanceSquared(b, hero)));
    }

    // The first child of that name, as the transform's own search finds it, without the search's splitting of a path.
    private static Transform? Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
        }
        return null;
    }

    // A standing turret sits in the spot's holder beside the empty place mark.
    private static bool HasTurret(SceneObject spot)
    {
        if (Child(spot.Transform, "Turret Holder") is not { } holder) return false;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).SceneObject;
            if (child.Name != "Turret Place" && child.ActiveInHierarchy) return true;
        }
        return false;
    }

    // The counts over a pad, each named by the icon beside it; a count that reads as no number is left out.
    private Dictionary<string, int> PriceOver(SceneObject pad)
    {
        var price = new Dictionary<string, int>(StringComparer.Ordinal);
        _icons.Clear();
        pad.GetComponentsInChildren(_icons);
        foreach (var icon in _icons)
        {
            if (!icon.IsActiveAndEnabled || icon.Sprite is not { } sprite || icon.Transform.Parent is not { } slot) continue;
            _labels.Clear();
            slot.SceneObject.GetComponentsInChildren(_labels);
            var count = _labels.Find(l => l.IsActiveAndEnabled);
            if (count is not null && int.TryParse(count.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) price[sprite.Name] = n;
        }
        _icons.Clear();
        _labels.Clear();
        return price;
    }

    /// <summary>Looks over the active scene.</summary>
    public void Look()
    {
        Hero = null;
        Vehicle = null;
        StartTile = null;
        Lootables.Clear();
        Enemies.Clear();
        Pads.Clear();
        Turrets.Clear();
        UpgradePads.Clear();
        UpgradePrice.Clear();
        Markers.Clear();
        TaskArrow = null;
        TurretPositions.Clear();
        Building.Clear();
        PickUps.Clear();
        Counters.Clear();
        Repairs.Clear();
        Tiles.Clear();
        ShelterSpot = null;
        var scene = SceneManager.ActiveScene;
        if (scene is null) return;
        _census.Step(scene);
        if (_census.Find(HeroPath) is { } hero) Hero = hero.Transform.Position;
        if (_census.Find(VehiclePath) is { } vehicle) Vehicle = vehicle.Transform.Position;
        if (_census.Find(StartTilePath) is { } tile && Child(tile.Transform, "Tile") is { } shown && shown.SceneObject.ActiveInHierarchy)
            StartTile = tile.Transform.Position;
        foreach (var name in PickUpPaths)
            if (_census.Find(name) is { } pickUp) PickUps[pickUp.Name] = pickUp.Transform.Position;
        if (_census.Find(RepairsPath) is { } repairs)
        {
            for (var i = 0; i < repairs.Transform.ChildCount; i++)
            {
                var repair = repairs.Transform.GetChild(i);
                // The zone's own object goes once its repair has played.
                if (Child(repair, "Repairable") is { } zone && zone.SceneObject.ActiveInHierarchy
                    && zone.SceneObject.GetComponent<Game.Entity.Repairable.RepairableTrigger>() is { } trigger && trigger.IsActiveAndEnabled)
                    Repairs[repair.SceneObject.Name] = zone.Position;
            }
        }
        if (_census.Find(ShelterSpotPath) is { } shelterSpot) ShelterSpot = shelterSpot.Transform.Position;
        foreach (var canvasName in RequestCanvasPaths)
        {
            if (_census.Find(canvasName) is not { } canvas) continue;
            _windows.Clear();
            canvas.GetComponentsInChildren(_windows);
            foreach (var window in _windows)
            {
                if (!window.IsActiveAndEnabled || window.Data is not { } data || Child(window.Transform, "Counter") is not { } counter) continue;
                var parts = (counter.SceneObject.GetComponent<Engine.UI.Label>()?.Text ?? string.Empty).Split('/');
                if (parts.Length == 2 && int.TryParse(parts[0], out var paid) && int.TryParse(parts[1], out var target))
                    Tiles.Add(new SeenTile(window.SceneObject, data.Name, paid, target));
            }
        }
        if (_census.Find(BuildSpotsPath) is { } spots)
        {
            for (var i = 0; i < spots.Transform.ChildCount; i++)
            {
                var spot = spots.Transform.GetChild(i).SceneObject;
                // A padlock where the pad would be: the task chain has not opened the spot yet.
                if (Child(spot.Transform, "Locked") is { } padlock && padlock.SceneObject.ActiveInHierarchy) continue;
                // The yellow pad is the buy zone's trigger; it is shown while the spot waits to be paid.
                if (spot.GetComponentInChildren<Game.Entity.BuyZone.BuyZoneController>() is { IsActiveAndEnabled: true } zone)
                    Pads.Add(new SeenPad(spot.Name, zone.Transform.Position, PriceOver(zone.SceneObject), spot.Transform.Position));
                else if (HasTurret(spot))
                {
                    Turrets.Add(spot.Name);
                    TurretPositions.Add(spot.Transform.Position);
                    if (Child(spot.Transform, "Upgrade Zone") is { } upgradeZone && Child(upgradeZone, "Pad") is { } upgrade && upgrade.SceneObject.ActiveInHierarchy)
                        UpgradePads.Add((spot.Name, upgrade.Position));
                }
                else Building.Add((spot.Name, spot.Transform.Position));
            }
        }
        if (_census.Find(UpgradePanelPath) is { } panel)
        {
            for (var i = 0; i < panel.Transform.ChildCount; i++)
            {
                var child = panel.Transform.GetChild(i).SceneObject;
                if (child.Name.StartsWith("Counter", StringComparison.Ordinal) && child.ActiveInHierarchy)
                    foreach (var (resource, count) in PriceOver(child)) UpgradePrice[resource] = count;
            }
        }
        // What the last walk of the scene kept, each taken by what it is and read as it stands now: one that has
        // since been switched off, destroyed or taken out of the scene is passed over, as a walk now would pass it.
        foreach (var component in _census.Kept)
        {
            if (component.IsDestroyed || !ReferenceEquals(component.SceneObject.Scene, scene)) continue;
            if (component is LootableController lootable) See(lootable);
            if (component is IEnemyDamageable { IsDead: false } && component is Behaviour { IsActiveAndEnabled: true } behaviour)
                Enemies.Add(behaviour.Transform.Position);
            if (component is Game.Tasks.ArrowPointer { IsActiveAndEnabled: true } arrow) TaskArrow = arrow.Transform.Position;
            if (component is Game.Tasks.WayPoint { IsActiveAndEnabled: true } marker) Markers.Add(marker.Transform.Position);
            if (component is ResourceCounter counter) See(counter);
        }
        Settle();
    }

    // The components the look reads: the lootables, the enemies, the task arrow, the guidance markers and the counters.
    private static bool Watched(Component component)
        => component is LootableController or ResourceCounter or Game.Tasks.ArrowPointer or Game.Tasks.WayPoint
            || (component is IEnemyDamageable && component is Behaviour);

    private void See(LootableController lootable)
    {
        if (!lootable.IsActiveAndEnabled || !lootable.IsAvailable || lootable.GetData is not { } data) return;
        var radius = lootable.SceneObject.GetComponent<Engine.Physics.SphereCollider>()?.Radius
            ?? lootable.Transform.Parent?.SceneObject.GetComponent<Engine.Physics.SphereCollider>()?.Radius ?? 1f;
        if (!_yields.TryGetValue(data, out var yields)) _yields[data] = yields = data.GetResources().Select(r => r.Name).ToList();
        Lootables.Add(new SeenLootable(lootable.SceneObject, lootable.Transform.Position, radius, yields, data.Level));
    }

    private void See(ResourceCounter counter)
    {
        if (!counter.IsActiveAndEnabled || counter.Icon?.Sprite is not { } icon || counter.CounterText is not { } label) return;
        if (int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) Counters[icon.Name] = count;
    }
}
