using System.Numerics;
using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The turret of the Ballistic turret: shells lobbed at the largest group.</summary>
public sealed class BallisticTurretController : BaseTurretController<BallisticTurretModel, BallisticTurretView>
{
    /// <summary>
    /// Watches <paramref name="targetTransform"/> for <paramref name="recordTime"/> seconds of real time, then calls
    /// <paramref name="callback"/> with where a projectile fired from <paramref name="transform"/> meets it, the
    /// projectile flying <paramref name="bulletDurationPerDistanceUnit"/> seconds a unit plus <paramref name="aditionalTime"/>;
    /// returns at once. The launchers that lead their target use it (see <see cref="LeadPrediction"/>).
    /// </summary>
    public static void CalculatePrediction(Transform transform, Transform targetTransform, float bulletDurationPerDistanceUnit, Action<Vector3>? callback, float aditionalTime, float recordTime)
        => LeadPrediction.Observe(transform, targetTransform, bulletDurationPerDistanceUnit, callback, aditionalTime, recordTime);
}
