using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Entity.Turret;
using Game.Entity.UpgradePoint;

namespace Game.UI.InGame;

/// <summary>The event hub of one flying resource icon, and what it carries.</summary>
public sealed class ResourceVisualizerModel : BaseModel
{
    /// <summary>What the icon credits on arrival (gains), or the resource a paying icon shows.</summary>
    public ResourceCapacity? Resource { get; private set; }

    // Two views flash together; a list keeps their subscribing and unsubscribing, each time the icon leaves its pool
    // and goes back, from making a new multicast delegate each time.
    private readonly Callbacks _onFlick = new();

    /// <summary>Flash at the spawn.</summary>
    public event Action? OnFlick
    {
        add => _onFlick.Add(value);
        remove => _onFlick.Remove(value);
    }

    /// <summary>Show this sprite.</summary>
    public event Action<Sprite?>? OnIconSet;

    /// <summary>Stop any motion without its end and go back to the resting scale.</summary>
    public event Action? ToDefault;

    /// <summary>Stand over a world position seen on a canvas.</summary>
    public event Action<Vector3, Canvas?>? OnPositionSet;

    /// <summary>Stand at a canvas position.</summary>
    public event Action<Vector3>? OnCanvasPositionSet;

    /// <summary>Fly to a canvas point (a single gain).</summary>
    public event Action<Vector3>? OnMoveTo;

    /// <summary>Scatter, then fly to a canvas point (a round gain).</summary>
    public event Action<Vector3>? OnConvertedMoveTo;

    /// <summary>Scatter from a canvas point after a delay, then fly to a world position (a round payment).</summary>
    public event Action<Vector3, Vector3, float>? OnRadiusMoveTo;

    /// <summary>Scatter from a canvas point after a delay, then fly to a canvas point (a group payment).</summary>
    public event Action<Vector3, Vector3, float>? OnRadiusWorldMoveTo;

    /// <summary>Swing out, then home in on a moving build spot and credit it there.</summary>
    public event Action<Transform?, Canvas?, UpgradePointModel?, int>? OnMoveToWolrdTarget;

    /// <summary>The motion ended: the icon may go back to its pool.</summary>
    public event Action? OnMotionComplete;

    /// <summary>End the motion at once, with its end step.</summary>
    public event Action? OnImmediatelyComplete;

    /// <summary>Keeps what the icon carries.</summary>
    public void InitResouceData(ResourceCapacity? resource) => Resource = resource;

    /// <summary>Raises <see cref="OnFlick"/>.</summary>
    public void CallFlickEvent() => _onFlick.Raise();

    /// <summary>Raises <see cref="OnIconSet"/>.</summary>
    public void CallIconSetEvent(Sprite? icon) => OnIconSet?.Invoke(icon);

    /// <summary>Raises <see cref="ToDefault"/>.</summary>
    public void CallToDefaultEvent() => ToDefault?.Invoke();

    /// <summary>Raises <see cref="OnPositionSet"/>.</summary>
    public void CallPositionSetEvent(Vector3 worldPosition, Canvas? canvas) => OnPositionSet?.Invoke(worldPosition, canvas);

    /// <summary>Raises <see cref="OnCanvasPositionSet"/>.</summary>
    public void CallPositionSetEvent(Vector3 canvasPosition) => OnCanvasPositionSet?.Invoke(canvasPosition);

    /// <summary>Raises <see cref="OnMoveTo"/>.</summary>
    public void CallMoveToEvent(Vector3 target) => OnMoveTo?.Invoke(target);

    /// <summary>Raises <see cref="OnConvertedMoveTo"/>.</summary>
    public void CallConvertedMoveToEvent(Vector3 target) => OnConvertedMoveTo?.Invoke(target);

    /// <summary>Raises <see cref="OnRadiusMoveTo"/>.</summary>
    public void CallRadiusMoveToEvent(Vector3 start, Vector3 target, float delay) => OnRadiusMoveTo?.Invoke(start, target, delay);

    /// <summary>Raises <see cref="OnRadiusWorldMoveTo"/>.</summary>
    public void CallRadiusWorldMoveToEvent(Vector3 start, Vector3 target, float delay) => OnRadiusWorldMoveTo?.Invoke(start, target, delay);

    /// <summary>Raises <see cref="OnMoveToWolrdTarget"/>.</summary>
    public void CallMoveToWolrdTarget(Transform? target, Canvas? canvas, UpgradePointModel? model, int progress) => OnMoveToWolrdTarget?.Invoke(target, canvas, model, progress);

    /// <summary>Raises <see cref="OnMotionComplete"/>.</summary>
    public void CallMotionCompleteEvent() => OnMotionComplete?.Invoke();

    /// <summary>Raises <see cref="OnImmediatelyComplete"/>.</summary>
    public void CallImmediatelyCompleteEvent() => OnImmediatelyComplete?.Invoke();
}
