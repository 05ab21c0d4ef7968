using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Core;
using Game.Data;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Enemy;
using Game.Entity.Turret;
using Game.Entity.UpgradePoint;
using Game.Entity.WavesTile;
using Game.Events;
using Game.Tasks;
using Game.Territories;
using Game.UI;
using Game.UI.BuildingProgress;
using Game.UI.TurretBuyButton;
using Game.UI.Upgrade;
using HalvornSpace;
using Velloran.Tests.Services;
using static Velloran.Tests.Services.ShippedLevelSession;

namespace Velloran.Tests.Turrets;

/// <summary>
/// Every card the base level's build spots offer, taken as a player takes it on a fresh game: the spot's pad paid
/// by the hero standing on it, the card tapped on the real choice screen, the turret claimed, and the wave of the
/// territory the spot faces started from its tile. The kind must then fight that wave from its spot.
/// </summary>
public sealed class SpotFightSceneTests : IDisposable
{
    private readonly ShippedLevelSession _level = new();

    public SpotFightSceneTests()
    {
        // Builds of minutes at the real pace would make each case a long wait; the remote timer factor is the
        // game's own way to shorten them.
        HalvornManager.remoteConfig = new RemoteGameConfig { TimersMultiplier = 0.01f };
        _level.Save.Data.General.IsInitialized = true;
    }

    public void Dispose()
    {
        CheatSettings.IsAdv = true;
        _level.Dispose();
    }

    private Engine.Hosting.HeadlessHost Host => _level.Content.Host;

    private static void Click(BaseButton button) => button.OnPointerClick(null!);

    public static TheoryData<int, int, string, string> Offers => new()
    {
        // spot, card (left to right), the offer it shows, the territory whose wave it faces
        { 1, 0, "MachineGun", "North" },
        { 1, 1, "Tesla", "North" },
        { 1, 2, "Laser", "North" },
        { 2, 0, "MachineGun", "East" },
        { 2, 1, "Colt", "East" },
        { 2, 2, "Freezer", "East" },
        { 3, 0, "Flamethrower", "East" },
        { 3, 1, "GasLauncher", "East" },
        { 3, 2, "Plasmagun", "East" },
        { 4, 0, "Mortar", "West" },
        { 4, 1, "Missile", "West" },
        { 4, 2, "RocketLauncher", "West" },
        { 5, 0, "Ballista", "West" },
        { 5, 1, "WaterMines", "West" },
        { 5, 2, "FreezerRocket", "West" },
        { 6, 0, "Boost", "North" },
        { 6, 1, "FrostAround", "North" },
        { 6, 2, "GravityField", "North" },
    };

    private static readonly string[] TerritoryOrder = ["North", "East", "West"];

    [Theory]
    [MemberData(nameof(Offers))]
    public void Each_offer_of_a_spot_is_chosen_built_and_fights_the_wave_that_comes_its_way(int spotNumber, int card, string offer, string territoryName)
    {
        _level.Save.Data.Territory.TerritoryIndex = Array.IndexOf(TerritoryOrder, territoryName);
        LoadBaseLevel();
        Host.RunSeconds(1f);
        OpenEveryPadAsTheChainDoes();

        var spot = Find<UpgradePointController>($"Build Spots/Build Spot {spotNumber}");
        var model = ((ITurretParts)BuildOnTheSpot(spot, card, offer)).Model;
        var attacks = 0;
        model.OnAttack += () => attacks++;
        model.OnAttackStart += () => attacks++;
        model.OnAttacked += () => attacks++;

        var territory = Find<Territory>($"Defence/Territories/{territoryName}");
        var level = Find<LevelSMController>("Level");
        var hero = Find<RigidBody>("Player/Hero");
        hero.Position = Find<WavesTileController>("Defence/Start Wave Tile").Transform.Position;
        Host.RunFrames(3);
        EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
        Assert.Equal(LevelType.Defence, level.CurrentType);

        // The hero, unarmed in a new game, hurts no one: he waits inside the boost zone (the one kind that serves
        // him rather than striking) or behind the camp, away from the other kinds' targets.
        var character = hero.SceneObject.GetComponent<PlayerCharacterController>()!;
        var waiting = offer == "Boost" ? spot.Transform.TransformPoint(new Vector3(0f, 0f, -1.2f)) : new Vector3(0f, 0f, -12f);
        var watched = new HashSet<ZombieController>();
        bool hurt = false, slowed = false, boosted = false;
        bool Fought() => offer == "Boost" ? boosted : attacks > 0 && (hurt || slowed);
        for (var frame = 0; frame < 50 * 60 && !Fought(); frame++)
        {
            hero.Position = waiting;
            Host.Step();
            foreach (var enemy in territory.Spawned)
            {
                if (enemy is not ZombieController zombie || !watched.Add(zombie)) continue;
                zombie.Model.OnDamaged += () => hurt = true;
                zombie.Model.OnSlowDownStart += _ => slowed = true;
            }
            boosted |= character.GetBoost.TryGetBoostBy(BoostType.Damage, out var boost) && boost is ZoneBoost;
        }

        Assert.True(Fought(), $"{offer} at spot {spotNumber} against the {territoryName} wave: {attacks} attacks, an enemy hurt {hurt}, slowed {slowed}, the hero boosted {boosted}, {watched.Count} enemies came, the level in {level.CurrentType}");
        Assert.Empty(_level.Errors);
    }

    // What a save past the east turret's task replays at load: the pads of spots 1 and 2, then the outer four.
    private static void OpenEveryPadAsTheChainDoes()
    {
        foreach (var name in new[] { "BuildFirstTurret", "BuildEastTurret" })
            ContentLibrary.Current.Load<BaseTask>($"Data/Tasks/{name}")!.ReInitActivator();
    }

    // Pays the spot through its pad, takes the card on the choice screen and claims the built turret.
    private ITurret BuildOnTheSpot(UpgradePointController spot, int card, string offer)
    {
        var data = spot.Model.Data!;
        foreach (var owed in data.Resources) ResourcesSaveHandler.AddResource(owed.Data, owed.Capacity);
        var hero = Find<RigidBody>("Player/Hero");
        var screens = Find<UISMController>("Level");
        Assert.True(Host.RunUntil(() =>
        {
            hero.Position = spot.Transform.TransformPoint(new Vector3(0f, 0f, 2.6f));
            return screens.CurrentType == UIType.Upgrade;
        }, maxFrames: 50 * 30), $"spot {data.ID}'s pad never opened the choice");
        hero.Position = new Vector3(0f, 0f, -12f);

        var choice = Find<UpgradeUIConroller>("Screens/Turret Choice");
        var cards = choice.GetView<ChoiceButtonsUpgradeUIView>().Buttons.Select(b => b!).ToList();
        var kind = ContentLibrary.Current.Load<BaseTurretData>($"Data/Turrets/Offers/{offer}")!;
        Assert.Same(kind, cards[card].Data);
        var tap = cards[card].SceneObject.GetComponentInChildren<PreviewTurretBuyButton>()!;
        Assert.True(Host.RunUntil(() => tap.IsInteractable, maxFrames: 500));
        Click(tap);

        // The last card asks for an ad: ads switched off grant it as a watched one would.
        var apply = choice.GetView<ApplyButtonsUpgradeUIView>();
        CheatSettings.IsAdv = false;
        var take = new BaseApplyButton[] { apply.GetButton!, apply.FreeButton!, apply.AdvertisedButton! }.Single(b => b.IsActive);
        Click(take);
        Host.Step();
        Assert.Equal(UIType.InGame, screens.CurrentType);

        var claim = Find<BuildingProgressController>("Turret Canvas/Layer/Progress 1").GetView<ClaimBuildingProgressView>().Claim!;
        Assert.True(Host.RunUntil(() => claim.SceneObject.ActiveSelf, maxFrames: 50 * 30), $"spot {data.ID}'s build never ended");
        Click(claim);
        Host.RunSeconds(1f);
        Assert.True(TurretSaveHandler.TryGetData(data.ID, out var unit) && unit!.ProgressType == TurretProgressType.Complete);
        var built = spot.GetView<PreviewsUpgradePointView>().Turret ?? throw new InvalidOperationException($"spot {data.ID} stands empty");
        Assert.IsType(kind.GetTurret()!.GetType(), built);
        return built;
    }
}
