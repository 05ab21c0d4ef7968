using System.Collections;
using Engine.Content;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>Horizontal strips that fill across the screen like a wave, every other one from the other side.</summary>
public sealed class FaderWaveAnimation : BaseSceneFaderAnimation
{
    /// <summary>The strip templates, used in turn.</summary>
    [Serialized]
    public List<Image> waveTemplates = new();

    /// <summary>Where the strips are stacked.</summary>
    [Serialized]
    public VerticalLayoutGroup? waveParrent;

    /// <summary>Seconds a show or hide takes.</summary>
    [Serialized]
    public float animationTime = 0.6f;

    /// <summary>How many strips (2.5 makes three; 0 or less none).</summary>
    [Serialized]
    public float waveCount = 5f;

    /// <summary>The group around the loading text.</summary>
    [Serialized]
    public CanvasGroup? loadingText;

    /// <summary>The strips, top first.</summary>
    public List<Image> parts = new();

    /// <summary>Makes the strips.</summary>
    protected override void Awake() => BuildStrips();

    /// <summary>Makes the strips, each filled across, the even ones from the right edge and the odd ones from the left.</summary>
    public void BuildStrips()
    {
        parts.Clear();
        var templates = waveTemplates.Where(t => t is not null && t).ToList();
        if (templates.Count == 0) return;
        for (var k = 0; parts.Count < waveCount; k = (k + 1) % templates.Count)
        {
            var strip = Instantiation.Instantiate(templates[k], waveParrent is { } stack ? stack.Transform : Transform);
            strip.SceneObject.SetActive(true);
            strip.FillMethod = FillMethod.Horizontal;
            strip.FillOrigin = parts.Count % 2 == 0 ? 1 : 0;
            parts.Add(strip);
        }
    }

    /// <inheritdoc />
    public override void Show(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(FillAll(1f, callback));
    }

    /// <inheritdoc />
    public override void Hide(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(FillAll(0f, callback));
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        SetAll(1f);
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        StopAllRoutines();
        SetAll(0f);
    }

    private IEnumerator FillAll(float target, Action? callback)
    {
        foreach (var strip in parts) strip.TweenFill(target, animationTime).SetEase(Ease.Linear);
        loadingText?.TweenFade(target, animationTime);
        yield return Wait.Seconds(animationTime);
        // The fills have had their time: they end exactly full (or empty) before the fader hears of it, since a loader
        // stops every tween once the screen is covered.
        foreach (var strip in parts) Tweens.Kill(strip, complete: true);
        if (loadingText is not null) Tweens.Kill(loadingText, complete: true);
        callback?.Invoke();
    }

    private void SetAll(float value)
    {
        foreach (var strip in parts)
        {
            Tweens.Kill(strip);
            strip.Fill = value;
        }
        if (loadingText is not null) loadingText.Alpha = value;
    }
}
