using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Short error texts that fly up from a point of the world and fade away ("Not enough resources!"), in the player's
/// language. One component on the project context, over its own screen canvas; each message is a copy of the
/// message label, reused once it has faded.
/// </summary>
public sealed class UIInformer : Behaviour
{
    /// <summary>What a message tells.</summary>
    public enum UIInformerMessageType
    {
        /// <summary>The price cannot be paid.</summary>
        NoResources,
        /// <summary>There is no card to upgrade.</summary>
        NoCard,
        /// <summary>There is not enough energy.</summary>
        NoEnergy,
        /// <summary>The jungle raid is still closed.</summary>
        RaidJungleClosed,
        /// <summary>The winter raid is still closed.</summary>
        RaidWinterClosed,
        /// <summary>The mall raid is still closed.</summary>
        RaidMallClosed,
    }

    /// <summary>The message label each message is copied from (kept hidden).</summary>
    [Serialized]
    public Label? messageTemplate;

    /// <summary>Canvas units a message rises.</summary>
    [Serialized]
    public float riseDistance = 120f;

    /// <summary>Seconds a message takes to rise and fade (on real time, so it shows while the game is paused).</summary>
    [Serialized]
    public float lifetime = 1.2f;

    private readonly Stack<Label> _idle = new();

    /// <summary>The text key of a message type.</summary>
    public static string KeyOf(UIInformerMessageType type) => type switch
    {
        UIInformerMessageType.NoResources => "informer_no_resources",
        UIInformerMessageType.NoCard => "informer_no_card",
        UIInformerMessageType.NoEnergy => "informer_no_energy",
        UIInformerMessageType.RaidJungleClosed => "informer_raid_jungle_closed",
        UIInformerMessageType.RaidWinterClosed => "informer_raid_winter_closed",
        UIInformerMessageType.RaidMallClosed => "informer_raid_mall_closed",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a message type"),
    };

    /// <summary>Shows the text of <paramref name="errorType"/> rising from the world point <paramref name="position"/>; it goes by itself.</summary>
    public void ShowError(Vector3 position, UIInformerMessageType errorType)
    {
        if (messageTemplate is not { } template || !template || template.RectTransform.Canvas is not { } canvas)
        {
            Log.Error($"UIInformer on {Name} has no message label on a canvas; '{KeyOf(errorType)}' is not shown.");
            return;
        }
        var start = Vector2.Zero;
        if (Camera.Main is { } camera && canvas.WorldToCanvas(position, camera, out var point)) start = point;
        var label = _idle.Count > 0 ? _idle.Pop() : Instantiation.Instantiate(template, template.Transform.Parent);
        var key = KeyOf(errorType);
        Core.Localization.Localization.Instance.GetText(key, key, label.Font, label.Material, null).Setup(label, null);
        var rect = label.RectTransform;
        rect.AnchoredPosition = start;
        label.Color = label.Color.WithAlpha(1f);
        label.SceneObject.SetActive(true);
        Tweens.Kill(rect);
        Tweens.Kill(label);
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, start + new Vector2(0f, riseDistance), lifetime).SetTarget(rect).SetLink(label.SceneObject).SetUnscaled();
        label.TweenFade(0f, lifetime).SetEase(Ease.InQuad).SetUnscaled().OnComplete(() =>
        {
            if (!label) return;
            label.SceneObject.SetActive(false);
            _idle.Push(label);
        });
    }

    /// <summary>Hides the message label the copies are made from.</summary>
    protected override void Awake()
    {
        if (messageTemplate is { } template && template) template.SceneObject.SetActive(false);
    }
}
