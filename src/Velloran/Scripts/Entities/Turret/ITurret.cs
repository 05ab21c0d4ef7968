using Engine.Scenes;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>A built turret as the upgrade point that claimed it sees it.</summary>
public interface ITurret
{
    /// <summary>The turret's controller as a scene component: copied to build a turret, destroyed (with its object) to remove it.</summary>
    Behaviour GetMono();

    /// <summary>
    /// Places the turret at a build spot: it goes under the parent of <paramref name="parent"/> (the spot's orientation
    /// transform) at its origin, turned like <paramref name="parent"/> unless its level record keeps its own turn.
    /// </summary>
    void SetToLocal(Transform parent);

    /// <summary>Plays the demonstration of the turret's range once.</summary>
    void DemonstateVisionZone();

    /// <summary>Takes the level record <paramref name="data"/>; a record of another kind, or none, changes nothing.</summary>
    void UpgradeData(GeneralTurretData? data);
}
