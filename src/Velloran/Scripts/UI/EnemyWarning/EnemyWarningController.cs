using System.Numerics;
using Game.Core;

namespace Game.UI.EnemyWarning;

/// <summary>
/// A marker at the screen's edge that warns of an enemy group out of view, its arrow turned toward the group. The
/// HUD's enemy-group view takes markers from a pool, turns and places them, and gives them back.
/// </summary>
public sealed class EnemyWarningController : BaseController<EnemyWarningModel, EnemyWarningView>
{
    /// <summary>A controller with its own empty model; designer data may give another.</summary>
    public EnemyWarningController() => model = new EnemyWarningModel();

    /// <summary>Places the marker at (x, y) of <paramref name="position"/> on the canvas.</summary>
    public void SetAnchoredPosition(Vector3 position) => model!.CallAnchoredPositionSetEvent(position);

    /// <summary>Turns the arrow along <paramref name="direction"/>.</summary>
    public void SetArrowDirection(Vector2 direction) => model!.CallArrowDirectionSetEvent(direction);
}
