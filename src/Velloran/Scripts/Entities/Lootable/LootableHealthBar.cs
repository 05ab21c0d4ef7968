using System.Numerics;
using Engine.Routines;
using Engine.UI;

namespace Game.Entity.Lootable;

/// <summary>A lootable's health bar: a pooled bar that the lootables' canvas hangs over a fixed world point.</summary>
public sealed class LootableHealthBar : BaseHealthBar
{
    private Routine? _anchor;

    /// <summary>Places the bar over <paramref name="point"/> on <paramref name="canvasRT"/> now and after every physics step.</summary>
    public void SetAnchor(Vector3 point, RectTransform canvasRT)
    {
        ArgumentNullException.ThrowIfNull(canvasRT);
        if (_anchor is not null) StopRoutine(_anchor);
        Place(point, canvasRT);
        _anchor = StartRoutine(Follow(point, canvasRT));
    }

    /// <summary>Stops following the world point.</summary>
    public void RemoveAnchor()
    {
        if (_anchor is not null) StopRoutine(_anchor);
        _anchor = null;
    }

    private System.Collections.IEnumerator Follow(Vector3 point, RectTransform canvasRT)
    {
        while (true)
        {
            yield return Wait.FixedStep;
            Place(point, canvasRT);
        }
    }

    private void Place(Vector3 point, RectTransform canvasRT)
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        var p = Converter.ConvertWorldPositionToCanvas(point, canvasRT);
        rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
