using SaveLoadSystem;

namespace Velloran.SaveLoop;

/// <summary>A record that carries one number in many places, so a record written half old and half new shows.</summary>
public static class StampedRecord
{
    /// <summary>How many inventory entries, turret spots and ids carry the number.</summary>
    public const int Spread = 200;

    /// <summary>Writes <paramref name="number"/> everywhere the record carries it.</summary>
    public static void Stamp(SaveData data, int number)
    {
        data.Resources.Coins = number;
        data.Task.TaskIndex = number;
        data.General.Gems = number;
        data.PickUp.IDs.Clear();
        for (var i = 0; i < Spread; i++)
        {
            data.Resources.SaveResources[i] = number;
            data.PickUp.IDs.Add((uint)(number * Spread + i));
        }
        if (data.Turret.turretSaveUnits.Count < Spread) data.Turret.turretSaveUnits.Add(new TurretSaveUnit(data.Turret.turretSaveUnits.Count, default, 0, []));
        foreach (var unit in data.Turret.turretSaveUnits) unit.LeftDuration = number;
    }

    /// <summary>The number <paramref name="data"/> carries; throws when its places disagree (a torn record).</summary>
    public static int Check(SaveData data)
    {
        var number = data.Resources.Coins;
        if (data.Task.TaskIndex != number || data.General.Gems != number)
            throw new InvalidDataException($"coins {number}, task {data.Task.TaskIndex}, gems {data.General.Gems}");
        foreach (var (kind, count) in data.Resources.SaveResources)
            if (count != number) throw new InvalidDataException($"coins {number} but resource {kind} holds {count}");
        foreach (var unit in data.Turret.turretSaveUnits)
            if (unit.LeftDuration != number) throw new InvalidDataException($"coins {number} but turret {unit.ID} has {unit.LeftDuration}");
        foreach (var id in data.PickUp.IDs)
            if (id / Spread != number) throw new InvalidDataException($"coins {number} but pick-up {id} belongs to {id / Spread}");
        return number;
    }
}
