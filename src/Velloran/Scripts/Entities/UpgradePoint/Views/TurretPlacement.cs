using System.Numerics;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Turret;

namespace Game.Entity.UpgradePoint;

/// <summary>How an upgrade point places the turret it made and hands it its level record.</summary>
internal static class TurretPlacement
{
    /// <summary>The turret takes the place and facing of <paramref name="point"/>.</summary>
    public static void SetToLocal(ITurret? turret, Transform point)
    {
        if (turret is not Component c || !c) return;
        c.Transform.SetParent(point, keepWorldPose: false);
        c.Transform.LocalPosition = Vector3.Zero;
        c.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The new turret shows its range.</summary>
    public static void DemonstrateVisionZone(ITurret? turret)
    {
    }

    /// <summary>The turret takes its level record.</summary>
    public static void UpgradeData(ITurret? turret, GeneralTurretData data)
    {
    }
}
