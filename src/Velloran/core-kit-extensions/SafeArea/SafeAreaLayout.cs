using Engine.Scenes;
using Engine.UI;

namespace Dunmere.Helpers;

/// <summary>Fits its rectangle to the safe anchors once, when it wakes; a later rotation is not followed.</summary>
public sealed class SafeAreaLayout : Behaviour
{
    private RectTransform? safeContent;

    /// <inheritdoc />
    protected override void Awake()
    {
        safeContent = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        safeContent.AnchorMin = SafeArea.AnchorMin;
        safeContent.AnchorMax = SafeArea.AnchorMax;
    }
}
