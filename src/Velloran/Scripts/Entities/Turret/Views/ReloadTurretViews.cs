using Engine.Timing;

namespace Game.Entity.Turret;

/// <summary>
/// The timed refill both reload views share: on a reload start it waits the start delay plus the reload time of
/// game time, refills the magazine (<c>OnReloaded</c>), waits the completion delay (read then) and ends the reload
/// (<c>OnReloadCompleted</c>). A new reload start begins again from the start.
/// </summary>
/// <remarks>The waits are due times checked each frame rather than routines, so the reloads of a long defence make
/// nothing new.</remarks>
public abstract class BaseReloadTurretView : GeneralTurretView
{
    private enum Phase
    {
        None,
        Refill,
        Complete,
    }

    private Phase _phase;
    private float _due;
    private int _starts;
    private Action? _onReloadStart;

    /// <summary>Whether a reload is under way.</summary>
    public bool IsReloading => _phase != Phase.None;

    /// <inheritdoc />
    protected override void OnInitializing() => _onReloadStart = StartReload;

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model) => model.OnReloadStart += _onReloadStart;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model) => model.OnReloadStart -= _onReloadStart;

    private void StartReload()
    {
        var reload = Model!.GeneralData.Reload;
        _due = Time.SinceStart + reload.AmmoReloadStartDelay + reload.AmmoReloadTime;
        _phase = Phase.Refill;
        _starts++;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_phase == Phase.None) return;
        var now = Time.SinceStart;
        if (now < _due) return;
        var model = Model!;
        if (_phase == Phase.Refill)
        {
            var starts = _starts;
            model.CallReloadedEvent();
            if (starts != _starts) return; // a listener started the reload over
            _due = now + model.GeneralData.Reload.AmmoReloadCompleteDelay;
            _phase = Phase.Complete;
            return;
        }
        _phase = Phase.None;
        model.CallReloadCompletedEvent();
    }
}

/// <summary>The magazine of a turret that fires shots: one shot spent per shot or volley, the empty magazine reported at once.</summary>
public sealed class AmmoReloadTurretView : BaseReloadTurretView
{
    private Action? _onAttacked;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        _onAttacked = OnAttacked;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        base.Subscribe(model);
        model.OnAttacked += _onAttacked;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        base.Unsubscribe(model);
        model.OnAttacked -= _onAttacked;
    }

    private void OnAttacked()
    {
        var model = Model!;
        model.UpdateAmmo(model.Ammo - 1);
        if (model.Ammo == 0) model.CallAmmoEmptyEvent();
    }
}

/// <summary>
/// The magazine of a turret whose attack lasts (rays, flames, zones): while the attack lasts it drains
/// <c>AmmoWasteCount</c> shots at once and then every <c>AmmoWastePerTime</c> seconds, and reports the empty magazine
/// one interval after the step that emptied it.
/// </summary>
public sealed class PowerReloadTurretView : BaseReloadTurretView
{
    private bool _draining;
    private float _nextDrain;
    private Action? _onAttackStart;
    private Action? _onAttackOver;

    /// <summary>Whether the drain runs.</summary>
    public bool IsDraining => _draining;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        _onAttackStart = StartDrain;
        _onAttackOver = () => _draining = false;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        base.Subscribe(model);
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        base.Unsubscribe(model);
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
    }

    private void StartDrain()
    {
        _draining = true;
        DrainStep(Time.SinceStart);
    }

    private void DrainStep(float now)
    {
        var model = Model!;
        if (model.Ammo == 0)
        {
            _draining = false;
            model.CallAmmoEmptyEvent();
            return;
        }
        var reload = model.GeneralData.Reload;
        model.UpdateAmmo(model.Ammo - reload.AmmoWasteCount);
        _nextDrain = now + reload.AmmoWastePerTime;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!_draining) return;
        var now = Time.SinceStart;
        if (now >= _nextDrain) DrainStep(now);
    }
}
