using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Demo;

/// <summary>
/// The module's demo panel: one button shows the content with its animations (and leaves itself with its hide
/// animations, handing over to the other button), the other hides the content again.
/// </summary>
public sealed class DemoUI : Behaviour
{
    [Serialized] private Button? enableButton;
    [Serialized] private Button? disableButton;
    [Serialized] private CanvasGroup? content;

    /// <summary>Sets the parts, for panels made in code; call it before the object first becomes active.</summary>
    public void Setup(Button enable, Button disable, CanvasGroup shown)
    {
        enableButton = enable;
        disableButton = disable;
        content = shown;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (content is { } c && c) c.SceneObject.SetActive(false);
        if (enableButton is { } enable && enable)
        {
            enable.SceneObject.SetActive(true);
            WhileAlive.Listen(enable.Clicked, OnEnableClicked);
        }
        if (disableButton is { } disable && disable)
        {
            disable.SceneObject.SetActive(false);
            WhileAlive.Listen(disable.Clicked, OnDisableClicked);
        }
    }

    private void OnEnableClicked()
    {
        content.SetActiveWithAnimation();
        enableButton.SetInactiveWithAnimation();
        disableButton.SetActiveWithAnimation();
    }

    private void OnDisableClicked()
    {
        content.SetInactiveWithAnimation();
        enableButton.SetActiveWithAnimation();
        disableButton.SetInactiveWithAnimation();
    }
}
