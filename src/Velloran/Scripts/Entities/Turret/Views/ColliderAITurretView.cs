using System.Collections;
using Engine.Content;
using Engine.Physics;
using Engine.Routines;

namespace Game.Entity.Turret;

/// <summary>Makes the enemies' paths go round the turret: one physics step after the turret appears, its collider's region is rescanned.</summary>
public sealed class ColliderAITurretView : GeneralTurretView
{
    [Serialized] private Collider? _col;

    /// <inheritdoc />
    protected override void OnInitedEnable() => StartRoutine(RescanAfterStep());

    private IEnumerator RescanAfterStep()
    {
        yield return Wait.FixedStep;
        if (_col is not null) AIHandler.Rescan(_col.Bounds);
    }
}
