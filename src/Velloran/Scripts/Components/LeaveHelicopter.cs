using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Game.Entity;
using Game.Entity.NPC;
using Game.Events;

namespace Game.Components;

/// <summary>
/// Offers the helicopter out of the story location: while leaving is allowed, the leave panel shows as the hero
/// enters the trigger and hides as the hero leaves it; pressing leave asks for confirmation, and a yes starts the
/// scene change while a no brings the leave panel back.
/// </summary>
public sealed class LeaveHelicopter : BaseInteractionTrigger
{
    [Serialized] private LeaveNPCCanvas? _leaveCanvas;
    [Serialized] private ZedoSceneLoader? _sceneLoader;
    private LeaveVerificationCanvas? _leaveVerificationCanvas;

    /// <summary>Receives the confirmation panel from the scene's container.</summary>
    [Inject(Optional = true)]
    public void Construct(LeaveVerificationCanvas leaveVerificationCanvas) => _leaveVerificationCanvas = leaveVerificationCanvas;

    /// <summary>Sets the designer parts, for triggers made in code.</summary>
    public void Setup(LeaveNPCCanvas? leaveCanvas, ZedoSceneLoader? sceneLoader)
    {
        _leaveCanvas = leaveCanvas;
        _sceneLoader = sceneLoader;
    }

    /// <summary>Whether the story character allows leaving now (asked on the bus each time).</summary>
    public static bool IsLeaveSwitchedOn()
    {
        var question = new NPCEvents.Zedo.OnLeaveActivationRequest();
        EventHolder<NPCEvents.Zedo.OnLeaveActivationRequest>.CallEvent(question);
        return question.IsActivated;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        OnEnter += Entered;
        OnExit += Left;
        if (_leaveCanvas is { } canvas && canvas) canvas.OnPress += LeavePressed;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        OnEnter -= Entered;
        OnExit -= Left;
        if (_leaveCanvas is { } canvas && canvas) canvas.OnPress -= LeavePressed;
    }

    private void Entered()
    {
        if (IsLeaveSwitchedOn() && _leaveCanvas is { } canvas && canvas) canvas.Activate();
    }

    private void Left()
    {
        if (IsLeaveSwitchedOn() && _leaveCanvas is { } canvas && canvas) canvas.Deactivate();
    }

    private void LeavePressed()
    {
        if (_leaveVerificationCanvas is not { } verification || !verification)
        {
            // Without the confirmation the leave panel stays, rather than vanishing with nothing in its place.
            Log.Error($"{this}: the scene has no leave confirmation panel (LeaveVerificationCanvas) bound; leaving cannot be confirmed.");
            return;
        }
        if (_leaveCanvas is { } canvas && canvas) canvas.Deactivate();
        verification.Activate();
        verification.OnConfirm += Confirmed;
        verification.OnRefuse += Refused;
    }

    private void Confirmed()
    {
        if (_sceneLoader is { } loader && loader) loader.CityLevelSceneLoad();
    }

    private void Refused()
    {
        if (_leaveVerificationCanvas is { } verification && verification)
        {
            verification.OnConfirm -= Confirmed;
            verification.OnRefuse -= Refused;
            verification.Deactivate();
        }
        if (_leaveCanvas is { } canvas && canvas) canvas.Activate();
    }
}
