using System.Numerics;
using Game.Core;

namespace Game.UI.EnemyWarning;

/// <summary>The event hub of one edge marker: where it stands and where its arrow points.</summary>
public sealed class EnemyWarningModel : BaseModel
{
    /// <summary>The marker's place on the canvas (x and y are used).</summary>
    public event Action<Vector3>? OnAnchoredPositionSet;

    /// <summary>The direction, within the screen, the arrow points along.</summary>
    public event Action<Vector2>? OnArrowDirectionSet;

    /// <summary>Raises <see cref="OnAnchoredPositionSet"/>.</summary>
    public void CallAnchoredPositionSetEvent(Vector3 position) => OnAnchoredPositionSet?.Invoke(position);

    /// <summary>Raises <see cref="OnArrowDirectionSet"/>.</summary>
    public void CallArrowDirectionSetEvent(Vector2 direction) => OnArrowDirectionSet?.Invoke(direction);
}
