using System.Numerics;
using Game.Entity.UpgradePoint;
using SaveLoadSystem;

namespace Velloran.Tests.Turrets;

/// <summary>
/// A save of the base level with all six build spots built, each with the same card of its offer (0, 1 or 2, left
/// to right), the pads open and the hero a few steps short of the start tile of the territory whose wave comes next, on the
/// camp's side (a hero placed on the tile at load has not stepped onto it, so it is not offered the wave until he
/// walks off and on again). Three
/// such saves hold every kind the spots offer.
/// </summary>
internal static class BuiltSpotsSave
{
    /// <summary>The territories in the level's order, with the place of each one's start tile and where the hero waits.</summary>
    public static readonly (string Name, Vector3 Tile, Vector3 Short)[] Territories =
    [
        ("North", new Vector3(0f, 0f, 20.5f), new Vector3(0f, 0f, 17.5f)),
        ("East", new Vector3(21f, 0f, 4f), new Vector3(18f, 0f, 4f)),
        ("West", new Vector3(-21f, 0f, 4f), new Vector3(-18f, 0f, 4f)),
    ];

    /// <summary>The last task of the base chain: every spot's pad is open by then.</summary>
    public const int LastTaskIndex = 15;

    public static SaveData Make(int card, int territory)
    {
        var data = new SaveData();
        data.General.IsInitialized = true;
        data.General.CharacterCheckPoint = SerializedVector3.From(Territories[territory].Short);
        data.Task.TaskIndex = LastTaskIndex;
        data.Tool.Level = 1;
        data.Territory.TerritoryIndex = territory;
        for (var spot = 1; spot <= 6; spot++)
            data.Turret.turretSaveUnits.Add(new TurretSaveUnit(spot, TurretProgressType.Complete, 0, []) { TurretIndex = card });
        return data;
    }
}
