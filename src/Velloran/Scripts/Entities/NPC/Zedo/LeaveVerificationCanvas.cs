using Engine.Content;
using Engine.Scenes;
using Game.Components;

namespace Game.Entity.NPC;

/// <summary>A yes-or-no confirmation panel.</summary>
public sealed class LeaveVerificationCanvas : Behaviour
{
    [Serialized] private GeneralButton? _confirmButton;
    [Serialized] private GeneralButton? _refuseButton;

    /// <summary>Yes was pressed.</summary>
    public event Action? OnConfirm;

    /// <summary>No was pressed.</summary>
    public event Action? OnRefuse;

    /// <summary>Sets the buttons, for panels made in code; call it before the object first becomes active.</summary>
    public void Setup(GeneralButton? confirm, GeneralButton? refuse)
    {
        _confirmButton = confirm;
        _refuseButton = refuse;
    }

    /// <summary>Shows the panel.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the panel.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_confirmButton is { } yes && yes) yes.Subscribe(Confirmed);
        if (_refuseButton is { } no && no) no.Subscribe(Refused);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_confirmButton is { } yes && yes) yes.Unsubscribe(Confirmed);
        if (_refuseButton is { } no && no) no.Unsubscribe(Refused);
    }

    private void Confirmed() => OnConfirm?.Invoke();

    private void Refused() => OnRefuse?.Invoke();
}
