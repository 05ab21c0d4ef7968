using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Core;

namespace Game.Entity.PreviewTurret;

/// <summary>The state and event hub of a build preview.</summary>
public class PreviewObjectModel : BaseModel
{
    /// <summary>When set, the preview keeps its template's orientation and ignores every turning request.</summary>
    [Serialized]
    public bool IsOrientationBlock { get; private set; }

    /// <summary>The beams come on.</summary>
    public event Action? OnLazerAppear;

    /// <summary>The beams go off.</summary>
    public event Action? OnLazerDisappear;

    /// <summary>The preview turns to look along a direction.</summary>
    public event Action<Vector3>? OnRotateToDirection;

    /// <summary>The preview shows a build in progress.</summary>
    public event Action? OnBuildingModeSet;

    /// <summary>The preview shows an upgrade in progress.</summary>
    public event Action? OnUpgradeModeSet;

    /// <summary>The claim begins.</summary>
    public event Action? OnClaim;

    /// <summary>The claim's animation ended.</summary>
    public event Action? OnClaimed;

    /// <summary>Sets the orientation lock, for previews made in code.</summary>
    public void SetOrientationBlock(bool block) => IsOrientationBlock = block;

    /// <summary>Raises <see cref="OnLazerAppear"/>.</summary>
    public void CallLazerAppearEvent() => OnLazerAppear?.Invoke();

    /// <summary>Raises <see cref="OnLazerDisappear"/>.</summary>
    public void CallLazerDisappearEvent() => OnLazerDisappear?.Invoke();

    /// <summary>Raises <see cref="OnRotateToDirection"/>.</summary>
    public void CallRotateToDirectionEvent(Vector3 direction) => OnRotateToDirection?.Invoke(direction);

    /// <summary>Raises <see cref="OnBuildingModeSet"/>.</summary>
    public void CallBuildingModeSetEvent() => OnBuildingModeSet?.Invoke();

    /// <summary>Raises <see cref="OnUpgradeModeSet"/>.</summary>
    public void CallUpgradeModeSetEvent() => OnUpgradeModeSet?.Invoke();

    /// <summary>Raises <see cref="OnClaim"/>.</summary>
    public void CallClaimEvent() => OnClaim?.Invoke();

    /// <summary>Raises <see cref="OnClaimed"/>.</summary>
    public void CallClaimedEvent() => OnClaimed?.Invoke();
}

/// <summary>Base of a build preview's views.</summary>
public abstract class PreviewObjectView : Initiable<PreviewObjectModel>
{
}

/// <summary>
/// What an upgrade point shows in a turret's place while it is built or upgraded: the turret's look in a building
/// or upgrade material without shadows. Its claim plays an animation, brings the real materials back and reports
/// the end through <see cref="OnClaimed"/>, raised only by the claim clip's event.
/// </summary>
public class PreviewObjectController : BaseController<PreviewObjectModel, PreviewObjectView>
{
    private bool _listens;

    /// <summary>The model (made with the controller when the designer data has none).</summary>
    public PreviewObjectModel Model => model ??= new PreviewObjectModel();

    /// <summary>The claim's animation ended.</summary>
    public event Action? OnClaimed;

    /// <summary>Becomes a child of <paramref name="point"/> at its origin, turned with it unless the orientation is locked.</summary>
    public void SetToLocal(Transform point)
    {
        Transform.SetParent(point, keepWorldPose: false);
        Transform.LocalPosition = Vector3.Zero;
        if (!Model.IsOrientationBlock) Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Turns to look along <paramref name="direction"/>, unless the orientation is locked.</summary>
    public void RotateToDirection(Vector3 direction)
    {
        if (!Model.IsOrientationBlock) Model.CallRotateToDirectionEvent(direction);
    }

    /// <summary>Shows a build in progress.</summary>
    public void SetBuildingMode() => Model.CallBuildingModeSetEvent();

    /// <summary>Shows an upgrade in progress.</summary>
    public void SetUpgradeMode() => Model.CallUpgradeModeSetEvent();

    /// <summary>Plays the claim.</summary>
    public void Claim() => Model.CallClaimEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        if (_listens) return;
        _listens = true;
        Model.OnClaimed += RaiseClaimed;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (!_listens) return;
        _listens = false;
        Model.OnClaimed -= RaiseClaimed;
    }

    private void RaiseClaimed() => OnClaimed?.Invoke();
}
