using System.Numerics;
using Engine.Physics;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// Keeps the turret on the nearest enemy: each time the states ask, the colliders on the target layers that overlap
/// the search sphere are measured by their level distance from the turret, those inside the blind zone dropped,
/// and the nearest (the first listed on a tie) becomes the target. The target is given up only when nothing on the
/// target layers is left beyond the blind zone. The level record is read at every search, so a new one applies at once.
/// </summary>
public sealed class OverlapTurretView : GeneralTurretView
{
    /// <summary>How many colliders one search considers.</summary>
    public const int MaxCandidates = 128;

    private readonly Collider[] _found = new Collider[MaxCandidates];
    private Action? _onOverlapUpdate;

    /// <inheritdoc />
    protected override void OnInitializing() => _onOverlapUpdate = OnOverlapUpdate;

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model) => model.OnOverlapUpdate += _onOverlapUpdate;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model) => model.OnOverlapUpdate -= _onOverlapUpdate;

    private void OnOverlapUpdate()
    {
        var model = Model!;
        var overlap = model.GeneralData.Overlap;
        var own = Transform.Position;
        var count = PhysicsWorld.Current.OverlapSphere(own + overlap.OverlapOffset, overlap.OverlapRadius, _found, overlap.TargetLayer);
        var nearest = Nearest(own, _found, count, overlap.BlindZone);
        var taken = nearest >= 0 ? _found[nearest] : null;
        Array.Clear(_found, 0, count);
        if (taken is not null)
        {
            if (taken.SceneObject.GetComponent<IEnemyDamageable>() is { } enemy && !model.IsTargetSame(enemy)) model.CallTargetCatchedEvent(enemy);
            return;
        }
        if (model.IsTargetCatched) model.CallTargetLostEvent();
    }

    /// <summary>
    /// The index of the collider nearest to <paramref name="own"/> on the level, at least <paramref name="blindZone"/>
    /// away, the first of equals; -1 when there is none.
    /// </summary>
    public static int Nearest(Vector3 own, Collider[] found, int count, float blindZone)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var distance = LevelDistance(own, found[i].Transform.Position);
            if (distance < blindZone || distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The distance between two points with the heights ignored.</summary>
    public static float LevelDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
