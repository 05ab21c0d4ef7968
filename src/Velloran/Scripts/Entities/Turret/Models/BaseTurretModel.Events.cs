using System.Numerics;

namespace Game.Entity.Turret;

// The events every turret model carries and their plain raisers; what each means is said on the event.
public abstract partial class BaseTurretModel
{
    private readonly Callbacks _onOverlapUpdate = new();
    private readonly Callbacks _onTargetCatched = new();
    private readonly Callbacks _onTargetLost = new();
    private readonly Callbacks _onTargetRotationStart = new();
    private readonly Callbacks _onTargetRotation = new();
    private readonly Callbacks _onTargetRotationStop = new();
    private readonly Callbacks _onTargetAim = new();
    private readonly Callbacks _onTargetAimed = new();
    private readonly Callbacks _onAttack = new();
    private readonly Callbacks _onAttacked = new();
    private readonly Callbacks _onAttackStart = new();
    private readonly Callbacks _onAttackOver = new();
    private readonly Callbacks _onIdleEnter = new();
    private readonly Callbacks _onIdleExit = new();
    private readonly Callbacks _onVisualZoneDemonstrate = new();
    private readonly Callbacks<Vector3> _onHitPoint = new();
    private readonly Callbacks _onReloadStart = new();
    private readonly Callbacks _onReloaded = new();
    private readonly Callbacks _onReloadCompleted = new();
    private readonly Callbacks<float> _onUpdateAmmoStatus = new();
    private readonly Callbacks<float, float> _onSmoothUpdateAmmoStatus = new();
    private readonly Callbacks _onAmmoEmpty = new();
    private readonly Callbacks _onVisualZoneActivate = new();
    private readonly Callbacks _onVisualZoneDeactivate = new();

    /// <summary>The states ask the overlap views to look for a target (once a frame while aiming, firing or reloading).</summary>
    public event Action? OnOverlapUpdate { add => _onOverlapUpdate.Add(value); remove => _onOverlapUpdate.Remove(value); }

    /// <summary>A new nearest target was caught; <see cref="Target"/> already holds it.</summary>
    public event Action? OnTargetCatched { add => _onTargetCatched.Add(value); remove => _onTargetCatched.Remove(value); }

    /// <summary>The target was given up; <see cref="Target"/> is already clear.</summary>
    public event Action? OnTargetLost { add => _onTargetLost.Add(value); remove => _onTargetLost.Remove(value); }

    /// <summary>Aiming begins: the rotators drop their return to rest.</summary>
    public event Action? OnTargetRotationStart { add => _onTargetRotationStart.Add(value); remove => _onTargetRotationStart.Remove(value); }

    /// <summary>One turning step toward the target (once a frame while aiming or firing).</summary>
    public event Action? OnTargetRotation { add => _onTargetRotation.Add(value); remove => _onTargetRotation.Remove(value); }

    /// <summary>The target was given up for good: the rotators return to rest.</summary>
    public event Action? OnTargetRotationStop { add => _onTargetRotationStop.Add(value); remove => _onTargetRotationStop.Remove(value); }

    /// <summary>The aim views test whether the target is aimed.</summary>
    public event Action? OnTargetAim { add => _onTargetAim.Add(value); remove => _onTargetAim.Remove(value); }

    /// <summary>The aim ray hit the target.</summary>
    public event Action? OnTargetAimed { add => _onTargetAimed.Add(value); remove => _onTargetAimed.Remove(value); }

    /// <summary>Fire now (raised only while ammunition is left).</summary>
    public event Action? OnAttack { add => _onAttack.Add(value); remove => _onAttack.Remove(value); }

    /// <summary>A shot or volley has left.</summary>
    public event Action? OnAttacked { add => _onAttacked.Add(value); remove => _onAttacked.Remove(value); }

    /// <summary>A lasting attack (or a new target's first aimed moment) begins.</summary>
    public event Action? OnAttackStart { add => _onAttackStart.Add(value); remove => _onAttackStart.Remove(value); }

    /// <summary>A lasting attack ends.</summary>
    public event Action? OnAttackOver { add => _onAttackOver.Add(value); remove => _onAttackOver.Remove(value); }

    /// <summary>The turret came to rest.</summary>
    public event Action? OnIdleEnter { add => _onIdleEnter.Add(value); remove => _onIdleEnter.Remove(value); }

    /// <summary>The turret left its rest.</summary>
    public event Action? OnIdleExit { add => _onIdleExit.Add(value); remove => _onIdleExit.Remove(value); }

    /// <summary>Play the range marking's demonstration once.</summary>
    public event Action? OnVisualZoneDemonstrate { add => _onVisualZoneDemonstrate.Add(value); remove => _onVisualZoneDemonstrate.Remove(value); }

    /// <summary>The world point a ray attack hit.</summary>
    public event Action<Vector3>? OnHitPoint { add => _onHitPoint.Add(value); remove => _onHitPoint.Remove(value); }

    /// <summary>A reload begins.</summary>
    public event Action? OnReloadStart { add => _onReloadStart.Add(value); remove => _onReloadStart.Remove(value); }

    /// <summary>The magazine was refilled.</summary>
    public event Action? OnReloaded { add => _onReloaded.Add(value); remove => _onReloaded.Remove(value); }

    /// <summary>The reload is over.</summary>
    public event Action? OnReloadCompleted { add => _onReloadCompleted.Add(value); remove => _onReloadCompleted.Remove(value); }

    /// <summary>The shots left, to show at once.</summary>
    public event Action<float>? OnUpdateAmmoStatus { add => _onUpdateAmmoStatus.Add(value); remove => _onUpdateAmmoStatus.Remove(value); }

    /// <summary>The shots left changed from the first value to the second.</summary>
    public event Action<float, float>? OnSmoothUpdateAmmoStatus { add => _onSmoothUpdateAmmoStatus.Add(value); remove => _onSmoothUpdateAmmoStatus.Remove(value); }

    /// <summary>The magazine is spent.</summary>
    public event Action? OnAmmoEmpty { add => _onAmmoEmpty.Add(value); remove => _onAmmoEmpty.Remove(value); }

    /// <summary>Show the range marking.</summary>
    public event Action? OnVisualZoneActivate { add => _onVisualZoneActivate.Add(value); remove => _onVisualZoneActivate.Remove(value); }

    /// <summary>Hide the range marking.</summary>
    public event Action? OnVisualZoneDeactivate { add => _onVisualZoneDeactivate.Add(value); remove => _onVisualZoneDeactivate.Remove(value); }

    /// <summary>Raises <see cref="OnOverlapUpdate"/>.</summary>
    public void CallOverlapUpdateEvent() => _onOverlapUpdate.Raise();

    /// <summary>Raises <see cref="OnTargetRotationStart"/>.</summary>
    public void CallTargetRotationStartEvent() => _onTargetRotationStart.Raise();

    /// <summary>Raises <see cref="OnTargetRotation"/>.</summary>
    public void CallTargetRotationEvent() => _onTargetRotation.Raise();

    /// <summary>Raises <see cref="OnTargetRotationStop"/>.</summary>
    public void CallTargetRotationStopEvent() => _onTargetRotationStop.Raise();

    /// <summary>Raises <see cref="OnTargetAim"/>.</summary>
    public void CallTargetAimEvent() => _onTargetAim.Raise();

    /// <summary>Raises <see cref="OnTargetAimed"/>.</summary>
    public void CallTargetAimedEvent() => _onTargetAimed.Raise();

    /// <summary>Raises <see cref="OnAttacked"/>.</summary>
    public void CallAttackedEvent() => _onAttacked.Raise();

    /// <summary>Raises <see cref="OnAttackStart"/>.</summary>
    public void CallAttackStartEvent() => _onAttackStart.Raise();

    /// <summary>Raises <see cref="OnAttackOver"/>.</summary>
    public void CallAttackOverEvent() => _onAttackOver.Raise();

    /// <summary>Raises <see cref="OnIdleEnter"/>.</summary>
    public void CallIdleEnterEvent() => _onIdleEnter.Raise();

    /// <summary>Raises <see cref="OnIdleExit"/>.</summary>
    public void CallIdleExitEvent() => _onIdleExit.Raise();

    /// <summary>Raises <see cref="OnVisualZoneDemonstrate"/>.</summary>
    public void CallVisualZoneDemonstrate() => _onVisualZoneDemonstrate.Raise();

    /// <summary>Raises <see cref="OnReloadStart"/>.</summary>
    public void CallReloadStartEvent() => _onReloadStart.Raise();

    /// <summary>Raises <see cref="OnReloadCompleted"/>.</summary>
    public void CallReloadCompletedEvent() => _onReloadCompleted.Raise();

    /// <summary>Raises <see cref="OnAmmoEmpty"/>.</summary>
    public void CallAmmoEmptyEvent() => _onAmmoEmpty.Raise();

    /// <summary>Raises <see cref="OnVisualZoneActivate"/>.</summary>
    public void CallVisualZoneActivateEvent() => _onVisualZoneActivate.Raise();

    /// <summary>Raises <see cref="OnVisualZoneDeactivate"/>.</summary>
    public void CallVisualZoneDeactivateEvent() => _onVisualZoneDeactivate.Raise();
}
