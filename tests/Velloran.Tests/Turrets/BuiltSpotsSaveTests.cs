using System.Numerics;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Entity.UpgradePoint;
using Game.Events;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.Tests.Services;
using static Velloran.Tests.Services.ShippedLevelSession;

namespace Velloran.Tests.Turrets;

/// <summary>
/// The saves with every spot built: read back from their file's bytes, the base level stands each spot's chosen kind
/// and the hero where the save left him, and offers him the wave once he steps onto the tile. With VELLORAN_BUILT_SPOTS_DIR set, each case also writes
/// its card's saves there (one folder a territory, named "cards-N-territory", each a data folder for --data-dir),
/// so the window can be opened on them.
/// </summary>
public sealed class BuiltSpotsSaveTests : IDisposable
{
    private readonly ShippedLevelSession _level = new();

    public BuiltSpotsSaveTests() => HalvornManager.remoteConfig = new RemoteGameConfig { TimersMultiplier = 1f };

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_save_with_every_spot_built_stands_each_chosen_kind_and_offers_the_wave_from_its_tile(int card, int territory)
    {
        var bytes = SaveFileFormat.ToBytes(BuiltSpotsSave.Make(card, territory));
        _level.Save.Restore(SaveFileFormat.Read(bytes));
        var offered = 0;
        EventHolder<UIEvents.OnStartButtonActivate>.AddListener(_ => offered++);
        LoadBaseLevel();
        _level.Content.Host.RunSeconds(2f);

        for (var id = 1; id <= 6; id++)
        {
            var spot = Find<UpgradePointController>($"Build Spots/Build Spot {id}");
            var kind = spot.Model.Data!.TurretDatas[card];
            var turret = spot.GetView<PreviewsUpgradePointView>().Turret;
            Assert.True(turret?.GetType() == kind.GetTurret()!.GetType(), $"spot {id} stands {turret?.GetType().Name ?? "empty"}, not {kind.TypeName}");
            Assert.True(turret!.GetMono().SceneObject.ActiveInHierarchy, $"spot {id}'s {kind.TypeName} is hidden");
        }
        Assert.Equal(0, offered);
        var hero = Find<Engine.Physics.RigidBody>("Player/Hero");
        Assert.True(Vector3.Distance(BuiltSpotsSave.Territories[territory].Short, hero.Position) < 0.5f, $"the hero stands at {hero.Position}");
        hero.Position = BuiltSpotsSave.Territories[territory].Tile;
        _level.Content.Host.RunFrames(5);
        Assert.True(offered > 0, $"the hero on the {BuiltSpotsSave.Territories[territory].Name} tile was not offered the wave");
        Assert.Empty(_level.Errors);

        if (Environment.GetEnvironmentVariable("VELLORAN_BUILT_SPOTS_DIR") is { Length: > 0 } folder)
        {
            for (var t = 0; t < BuiltSpotsSave.Territories.Length; t++)
            {
                var data = Path.Combine(folder, $"cards-{card}-{BuiltSpotsSave.Territories[t].Name.ToLowerInvariant()}");
                Directory.CreateDirectory(data);
                File.WriteAllBytes(Path.Combine(data, SaveLoadSystemBinaryFIle.FileName), SaveFileFormat.ToBytes(BuiltSpotsSave.Make(card, t)));
            }
        }
    }
}
