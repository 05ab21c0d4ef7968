using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Events;
using Game.Tasks;

namespace Game.UI;

/// <summary>
/// The HUD's gem count. It shows itself only once gems are offered (it looks again each time a task index is saved);
/// each change counts from the old count to the new one and bounces the counter, after the change's delay and on
/// unscaled time.
/// </summary>
public sealed class GemsCounter : Behaviour
{
    [Serialized] private Label? _counter;
    [Serialized] private float _updateDuration = 0.5f;
    [Serialized] private Ease _updateCurve = Ease.OutQuad;
    private Tween? _counterChange;
    private Sequence? _bounce;

    /// <summary>The count shown.</summary>
    public string? ShownCount => _counter?.Text;

    /// <summary>Sets the designer parts, for counters made in code; call it before the object first becomes active.</summary>
    public void Setup(Label? counter, float updateDuration, Ease updateCurve = Ease.OutQuad)
    {
        _counter = counter;
        _updateDuration = updateDuration;
        _updateCurve = updateCurve;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!GemsOffer.IsAvailable)
        {
            // Once, however often the counter is shown while gems are not offered.
            TaskSaveHandler.OnTaskIndexUpdate -= OnTaskIndexUpdate;
            TaskSaveHandler.OnTaskIndexUpdate += OnTaskIndexUpdate;
            SceneObject.SetActive(false);
            return;
        }
        WhileEnabled.Listen<CharacterEvents.OnGemsChanged>(OnGemsChanged);
        if (CharacterSaveHandler.IsInitialized)
        {
            Write(CharacterSaveHandler.GemsCount);
            return;
        }
        CharacterSaveHandler.OnInitialized -= ShowWhenInitialized;
        CharacterSaveHandler.OnInitialized += ShowWhenInitialized;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        TaskSaveHandler.OnTaskIndexUpdate -= OnTaskIndexUpdate;
        CharacterSaveHandler.OnInitialized -= ShowWhenInitialized;
        _counterChange?.Kill();
        _bounce?.Kill();
    }

    private void OnTaskIndexUpdate()
    {
        if (IsDestroyed || !GemsOffer.IsAvailable) return;
        TaskSaveHandler.OnTaskIndexUpdate -= OnTaskIndexUpdate;
        SceneObject.SetActive(true);
    }

    private void ShowWhenInitialized()
    {
        CharacterSaveHandler.OnInitialized -= ShowWhenInitialized;
        if (!IsDestroyed) Write(CharacterSaveHandler.GemsCount);
    }

    private void OnGemsChanged(CharacterEvents.OnGemsChanged change)
    {
        _counterChange?.Kill(complete: true);
        Write(change.Previous);
        var shown = change.Previous;
        var delay = Math.Max(0f, change.UpdateDelay);
        _counterChange = Tweens.To(() => shown, v => Write(shown = v), change.Current, Math.Max(0f, _updateDuration))
            .SetEase(_updateCurve)
            .SetDelay(delay)
            .SetUnscaled();
        Bounce(delay);
    }

    private void Bounce(float delay)
    {
        _bounce?.Kill(complete: true);
        _bounce = null;
        var t = GameConfig.Instance.UI.InGame;
        Transform.LocalScale = Vector3.One;
        _bounce = Tweens.Sequence()
            .AppendInterval(delay)
            .Append(Transform.TweenScale(1f + t.CounterScalingCoef, Math.Max(0f, t.CounterScalingDuration)).SetEase(t.CounterScalingCurve).SetLoops(2, LoopType.Yoyo))
            .SetUnscaled();
    }

    private void Write(int count)
    {
        if (_counter is { } text && text) text.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
