using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Game.UI.InGame;

/// <summary>
/// The button that expands the counters to the full list and collapses them to the first five: in expanded
/// (show) mode it is turned half round and a press raises <see cref="OnHide"/>, otherwise <see cref="OnShowAll"/>.
/// </summary>
public sealed class ResourcesArrow : Behaviour
{
    [Serialized] private BaseButton? _clickReceiver;
    private bool _isShowMode;

    /// <summary>Pressed while collapsed: show every counter.</summary>
    public event Action? OnShowAll;

    /// <summary>Pressed while expanded: show the first five.</summary>
    public event Action? OnHide;

    /// <summary>True while expanded.</summary>
    public bool IsShowMode => _isShowMode;

    /// <summary>The button pressed.</summary>
    public BaseButton? ClickReceiver => _clickReceiver;

    /// <summary>Sets the button, for arrows made in code.</summary>
    public void Setup(BaseButton? clickReceiver) => _clickReceiver = clickReceiver;

    /// <summary>Shows the arrow.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the arrow.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Makes the arrow the last child of its parent, after the counters.</summary>
    public void SetAsLastSibling() => Transform.SetSiblingIndex(int.MaxValue);

    /// <summary>Expanded: turned half round about the screen's depth axis.</summary>
    public void ShowMode()
    {
        _isShowMode = true;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    }

    /// <summary>Collapsed: not turned.</summary>
    public void HideMode()
    {
        _isShowMode = false;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void Awake() => _clickReceiver ??= GetComponent<BaseButton>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_clickReceiver is { } button && button) button.Subscribe(OnClick);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_clickReceiver is { } button && button) button.Unsubscribe(OnClick);
    }

    private void OnClick()
    {
        if (_isShowMode) OnHide?.Invoke();
        else OnShowAll?.Invoke();
    }
}
