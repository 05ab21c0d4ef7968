/*
 * Carries a turret model's events to its reload indicator: leaving idle switches the indicator on
 * and shows it, and attacks, reloads and ammo changes are passed on as they come. A smooth ammo
 * change only records the slide's ends, duration and ease; Update then steps it, drawing through
 * the same ShowAmmo that direct changes use. _currentAmmoCapacity links the two paths, since each
 * draw stores its count there and the next slide starts from it.
 */
using Engine.Content;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Turret;

/// <summary>
/// Shows the turret's magazine on its reload indicator: hidden at rest, shown while busy, flickering while it
/// fires, counting the reload, and sliding to each new count of shots from the count it showed last.
/// </summary>
/// <remarks>The slide is the view's own interpolation rather than a tween, so the shots of a defence make nothing new.</remarks>
public sealed class ReloadVisualizerTurretView : GeneralTurretView
{
    [Serialized] private ReloadVisualizerController? _reloadVisualizer;

    private float _currentAmmoCapacity;
    private bool _sliding;
    private float _slideFrom;
    private float _slideTo;
    private float _slideElapsed;
    private float _slideDuration;
    private Ease _slideEase;

    private Action? _onIdleEnter;
    private Action? _onIdleExit;
    private Action? _onAttackStart;
    private Action? _onAttackOver;
    private Action? _onReloadStart;
    private Action? _onReloadCompleted;
    private Action<float>? _onUpdateAmmoStatus;
    private Action<float, float>? _onSmoothUpdateAmmoStatus;
    private Action? _deactivate;

    /// <summary>The count of shots the indicator shows now.</summary>
    public float ShownAmmo => _currentAmmoCapacity;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _deactivate = () => _reloadVisualizer?.Deactivate();
        // The switching off is handed to Hide as its completion, so the fade can be seen before
        // the indicator goes inactive.
        _onIdleEnter = () => _reloadVisualizer?.Hide(_deactivate);
        _onIdleExit = () =>
        {
            _reloadVisualizer?.Activate();
            _reloadVisualizer?.Show();
        };
        _onAttackStart = () => _reloadVisualizer?.StartFlick();
        _onAttackOver = () => _reloadVisualizer?.CompleteFlick();
        _onReloadStart = () => _reloadVisualizer?.StartReload(Model!.GeneralData);
        _onReloadCompleted = OnReloadCompleted;
        _onUpdateAmmoStatus = ShowAmmo;
        _onSmoothUpdateAmmoStatus = SlideAmmo;
        // Checked only after the delegates are made: without an indicator the listeners are still
        // added and ShownAmmo still follows the magazine.
        if (_reloadVisualizer is null) return;
        _reloadVisualizer.ForceInit();
        _reloadVisualizer.Deactivate();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnIdleEnter += _onIdleEnter;
        model.OnIdleExit += _onIdleExit;
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
        model.OnReloadStart += _onReloadStart;
        model.OnReloadCompleted += _onReloadCompleted;
        model.OnUpdateAmmoStatus += _onUpdateAmmoStatus;
        model.OnSmoothUpdateAmmoStatus += _onSmoothUpdateAmmoStatus;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnIdleEnter -= _onIdleEnter;
        model.OnIdleExit -= _onIdleExit;
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
        model.OnReloadStart -= _onReloadStart;
        model.OnReloadCompleted -= _onReloadCompleted;
        model.OnUpdateAmmoStatus -= _onUpdateAmmoStatus;
        model.OnSmoothUpdateAmmoStatus -= _onSmoothUpdateAmmoStatus;
    }

    private void OnReloadCompleted()
    {
        // Takes the model's count without drawing it, so the next slide starts from the refilled
        // magazine.
        _currentAmmoCapacity = Model!.Ammo;
        _reloadVisualizer?.CompleteReload();
    }

    private void ShowAmmo(float shots)
    {
        _currentAmmoCapacity = shots;
        var capacity = Model!.GeneralData.Reload.AmmoCapacity;
        // The text gets a percentage and the bar a fraction: 15 shots of 20 give 75 and 0.75. A
        // capacity of 0 shows as empty instead of dividing by zero.
        var percent = capacity != 0 ? shots * 100f / capacity : 0f;
        _reloadVisualizer?.UpdateProgressText(percent);
        _reloadVisualizer?.UpdateProgressBar(percent / 100f);
    }

    private void SlideAmmo(float before, float now)
    {
        _sliding = false;
        _reloadVisualizer?.UpdateReloadStatusSmoothly();
        // An interrupted slide goes on from the count on show, so the bar does not jump: if 10 to
        // 8 has reached 9 when 6 arrives, the new slide runs from 9 to 6.
        _slideFrom = _currentAmmoCapacity;
        _slideTo = now;
        _slideElapsed = 0f;
        // The interval at which PowerReloadTurretView drains, so one slide spans the time to the
        // next drain.
        _slideDuration = Model!.GeneralData.Reload.AmmoWastePerTime;
        _slideEase = GameConfig.Instance.Turret.TurretAnimation.AmmoUpdateCurve;
        _sliding = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_sliding) return;
        _slideElapsed += Time.DeltaTime;
        // A duration of 0 ends the slide in one step, without a division.
        var t = _slideDuration > 0f ? MathF.Min(1f, _slideElapsed / _slideDuration) : 1f;
        if (t >= 1f) _sliding = false;
        ShowAmmo(_slideFrom + (_slideTo - _slideFrom) * EaseFunctions.Evaluate(_slideEase, t));
    }
}
