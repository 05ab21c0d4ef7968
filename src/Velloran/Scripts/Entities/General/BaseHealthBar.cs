using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.Entity;

/// <summary>
/// A health bar of two fills: the front one shows the health, the one behind it lags after a hit, so a strip of
/// freshly lost health stays lit for a moment. A bar shown for a while fades out by itself.
/// Timings come from the interface's and the enemies' health-bar settings.
/// </summary>
public class BaseHealthBar : Behaviour
{
    [Serialized] private CanvasGroup? _group;
    [Serialized] private Image? _healthBar;
    [Serialized] private Image? _damageBar;
    // Every hit moves the fills and shows the bar again, so its tweens come from the pool and the functions they
    // read and write through are made once per bar.
    private readonly Func<float> _readHealth;
    private readonly Action<float> _writeHealth;
    private readonly Func<float> _readDamage;
    private readonly Action<float> _writeDamage;
    private readonly Action _hide;
    private TweenHandle _healthUpdateTween;
    private TweenHandle _damageUpdateTween;
    private TweenHandle _fadeTween;
    // Each change starts the hide timer over: one reusable call rather than a routine a change.
    private readonly DelayedCall _delayedDeactivation = new();
    private readonly Action _smoothDeactivate;

    /// <summary>A bar with nothing wired yet.</summary>
    public BaseHealthBar()
    {
        _readHealth = () => HealthFill;
        _writeHealth = UpdateHealthBar;
        _readDamage = () => DamageFill;
        _writeDamage = UpdateDamageBar;
        _hide = Hide;
        _smoothDeactivate = SmoothDeactivate;
    }

    /// <summary>
    /// Readies the hide timer with the bar: a pooled enemy's bar first hides long after it was made, in the middle
    /// of play.
    /// </summary>
    protected override void Awake() => _delayedDeactivation.Ready(this);

    /// <summary>Raised when the bar hides.</summary>
    public event Action? OnDeactivated;

    /// <summary>The front fill, 0..1 (0 without an image).</summary>
    public float HealthFill => _healthBar?.Fill ?? 0f;

    /// <summary>The trailing damage fill, 0..1 (0 without an image).</summary>
    public float DamageFill => _damageBar?.Fill ?? 0f;

    /// <summary>The bar's alpha (0 without a group).</summary>
    public float Alpha => _group?.Alpha ?? 0f;

    /// <summary>Wires the bar's parts, for bars put together in code.</summary>
    public void Setup(CanvasGroup? group, Image? healthBar, Image? damageBar)
    {
        _group = group;
        _healthBar = healthBar;
        _damageBar = damageBar;
    }

    private static HealthBarBlock Look => GameConfig.Instance.UI.HealthBar;

    private static EnemyHealthBarConfig Motion => GameConfig.Instance.Enemy.HealthBar;

    /// <summary>Fully visible with both fills full.</summary>
    public void Init()
    {
        SetAlpha(1f);
        UpdateHealthBar(1f);
        UpdateDamageBar(1f);
    }

    /// <summary>Back to full and visible: the hiding and every running tween are stopped.</summary>
    public void Restore()
    {
        StopHiding();
        Kill(ref _healthUpdateTween);
        Kill(ref _damageUpdateTween);
        Kill(ref _fadeTween);
        Init();
    }

    /// <summary>Visible, both fills at <paramref name="value"/> (0..1) at once.</summary>
    public void SetHealth(float value)
    {
        SetAlpha(1f);
        UpdateHealthBar(value);
        UpdateDamageBar(value);
    }

    /// <summary>Switches the bar on and fades it in.</summary>
    public void Activate()
    {
        SceneObject.SetActive(true);
        Kill(ref _fadeTween);
        _fadeTween = Fade(1f, null);
    }

    /// <summary>Shows the bar and (re)starts the time after which it hides itself.</summary>
    public void ActivateTemporary()
    {
        Activate();
        RestoreDeactivation();
    }

    /// <summary>Restarts the time after which the bar hides itself.</summary>
    public void RestoreDeactivation()
    {
        StopHiding();
        if (SceneObject.ActiveInHierarchy) _delayedDeactivation.Start(this, Wait.Seconds(Look.LifeTime), _smoothDeactivate);
    }

    /// <summary>Hides the bar at once.</summary>
    public void Deactivate()
    {
        StopHiding();
        Kill(ref _fadeTween);
        SetAlpha(0f);
        OnDeactivated?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Fades the bar out, then hides it.</summary>
    public void SmoothDeactivate()
    {
        StopHiding();
        Kill(ref _fadeTween);
        _fadeTween = Fade(0f, _hide);
    }

    /// <summary>Moves the health fill to <paramref name="value"/>.</summary>
    public void UpdateHealthValue(float value) => TweenHealth(value, 0f);

    /// <summary>Moves the health fill to <paramref name="value"/> after the damage delay.</summary>
    public void DelayedHealthUpdateValue(float value) => TweenHealth(value, Motion.DamageUpdateDelay);

    /// <summary>Moves the damage fill to <paramref name="value"/>.</summary>
    public void UpdateDamageValue(float value) => TweenDamage(value, 0f);

    /// <summary>Moves the damage fill to <paramref name="value"/> after the damage delay.</summary>
    public void DelayedUpdateDamageValue(float value) => TweenDamage(value, Motion.DamageUpdateDelay);

    /// <summary>Sets the health fill.</summary>
    public void UpdateHealthBar(float value)
    {
        if (_healthBar is not null) _healthBar.Fill = Clean(value);
    }

    /// <summary>Sets the damage fill.</summary>
    public void UpdateDamageBar(float value)
    {
        if (_damageBar is not null) _damageBar.Fill = Clean(value);
    }

    /// <summary>Stops the bar's tweens with it.</summary>
    protected override void OnDestroy()
    {
        Kill(ref _healthUpdateTween);
        Kill(ref _damageUpdateTween);
        Kill(ref _fadeTween);
    }

    private void TweenHealth(float value, float delay)
    {
        Kill(ref _healthUpdateTween);
        var motion = Motion;
        _healthUpdateTween = Tweens.To(_readHealth, _writeHealth, Clean(value), motion.HealthUpdateDuration)
            .SetEase(motion.HealthUpdateCurve).SetDelay(delay).Pooled();
    }

    private void TweenDamage(float value, float delay)
    {
        Kill(ref _damageUpdateTween);
        var motion = Motion;
        _damageUpdateTween = Tweens.To(_readDamage, _writeDamage, Clean(value), motion.DamageUpdateDuration)
            .SetEase(motion.DamageUpdateCurve).SetDelay(delay).Pooled();
    }

    private TweenHandle Fade(float alpha, Action? done)
    {
        var look = Look;
        if (_group is null)
        {
            done?.Invoke();
            return default;
        }
        return _group.TweenAlpha(alpha, look.FadingDuration).SetEase(look.FadingCurve).OnComplete(done).Pooled();
    }

    // The end of a fade out.
    private void Hide()
    {
        _fadeTween = default;
        OnDeactivated?.Invoke();
        SceneObject.SetActive(false);
    }

    private void StopHiding() => _delayedDeactivation.Stop();

    private void SetAlpha(float alpha)
    {
        if (_group is not null) _group.Alpha = alpha;
    }

    private static void Kill(ref TweenHandle tween)
    {
        tween.Kill();
        tween = default;
    }

    // A bar of an object with no health, or a broken ratio, shows empty rather than garbage.
    private static float Clean(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
