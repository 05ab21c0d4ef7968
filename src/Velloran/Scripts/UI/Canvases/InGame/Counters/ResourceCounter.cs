using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI.InGame;

/// <summary>One counter of the HUD: a resource's icon and the number held. Pooled counters are listed by the resource counter view; the energy counter has a fixed place.</summary>
public class ResourceCounter : Behaviour
{
    [Serialized] private Image? _icon;
    [Serialized] private Label? _counter;
    // Every gain bounces the counter: the tween comes from the pool rather than being made for each one.
    private TweenHandle _bounce;

    // A count never has more digits than this. The number is laid out at every length up to it when the counter is
    // made, so a count reaching a length it has not shown before (999 to 1000 in a fight) lays out into what is
    // already there rather than growing the label's glyph arrays on that frame.
    private const string WidestCount = "8888888888";

    /// <summary>The resource the counter was taken for; its <see cref="ResourcesSaveData.ID"/> names the counter.</summary>
    public ResourcesSaveData? Data { get; private set; }

    /// <summary>The number last shown.</summary>
    public int Count { get; private set; }

    /// <summary>The text showing the number.</summary>
    public Label? CounterText => _counter;

    /// <summary>The image showing the icon.</summary>
    public Image? Icon => _icon;

    /// <summary>Whether a bounce is running.</summary>
    public bool IsBouncing => _bounce.IsActive;

    /// <summary>Sets the designer parts, for counters made in code.</summary>
    public void Setup(Image? icon, Label? counter)
    {
        _icon = icon;
        _counter = counter;
        PrepareCounter();
    }

    /// <inheritdoc />
    protected override void Awake() => PrepareCounter();

    private void PrepareCounter()
    {
        if (_counter is { } text && text) text.PrepareForChangingText(WidestCount);
    }

    /// <summary>Runs once when the HUD initialises; nothing for a plain counter.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Shows the counter, when it and its object exist.</summary>
    public virtual void Activate()
    {
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the counter.</summary>
    public void Deactivate()
    {
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="value"/> in plain decimal digits and keeps it as <see cref="Count"/>.</summary>
    public virtual void SetNumber(int value)
    {
        Count = value;
        if (_counter is { } text && text) text.Text = NumberTexts.Of(value);
    }

    /// <summary>
    /// Keeps the resource the counter shows, as a record of its own: the inventory announces its gains on one record
    /// that it fills again at the next gain.
    /// </summary>
    public void InitData(ResourcesSaveData data) => Data = new ResourcesSaveData(data.ID, data.Count);

    /// <summary>Shows <paramref name="icon"/>.</summary>
    public void SetIcon(Sprite? icon)
    {
        if (_icon is { } image && image) image.Sprite = icon;
    }

    /// <summary>Moves the counter under <paramref name="parent"/> with its local pose kept, as the parent's first child.</summary>
    public void SetAt(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var position = Transform.LocalPosition;
        var rotation = Transform.LocalRotation;
        var scale = Transform.LocalScale;
        Transform.SetParent(parent, keepWorldPose: false);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
        Transform.LocalScale = scale;
        SetAsFirstSubling();
    }

    /// <summary>Makes the counter the first child of its parent.</summary>
    public void SetAsFirstSubling() => Transform.SetSiblingIndex(0);

    /// <summary>Swells the counter and shrinks it back; a running bounce is completed first, and the new one starts from scale 1.</summary>
    public void PlayBounceAnimation()
    {
        _bounce.Kill(complete: true);
        Transform.LocalScale = Vector3.One;
        var t = GameConfig.Instance.UI.InGame;
        _bounce = Transform.TweenScale(1f + t.CounterScalingCoef, t.CounterScalingDuration)
            .SetEase(t.CounterScalingCurve)
            .SetLoops(2, LoopType.Yoyo)
            .Pooled();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _bounce.Kill();
}
