using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using HalvornSpace;

namespace Dunmere.Features.AutoSaver;

/// <summary>
/// The small overlay that shows the save's JSON copy being refreshed: a circle spins while the overlay fades in, a
/// check mark appears, and the overlay fades out again. It plays on unscaled time, so it also shows while the game
/// is paused, and only while the remote configuration allows it.
/// </summary>
public sealed class SaveLoadSystemAutoSaverIndicator : Behaviour
{
    /// <summary>The overlay's canvas group, faded in and out.</summary>
    [Serialized]
    private CanvasGroup? canvasGroup;

    /// <summary>Seconds of the overlay's fade in.</summary>
    [Serialized]
    private float canvasFadeInDuration = 0.25f;

    /// <summary>Seconds of the overlay's fade out.</summary>
    [Serialized]
    private float canvasFadeOutDuration = 0.25f;

    /// <summary>The spinning circle.</summary>
    [Serialized]
    private Transform? circle;

    /// <summary>Seconds the circle spins.</summary>
    [Serialized]
    private float circleRotationDuration = 2f;

    /// <summary>Whole turns the circle makes while it spins.</summary>
    [Serialized]
    private int circleRotationLoops = 5;

    /// <summary>The check mark shown once the circle stops.</summary>
    [Serialized]
    private Image? checkmark;

    /// <summary>Seconds of the check mark's fade in.</summary>
    [Serialized]
    private float checkmarkFadeDuration = 0.25f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (canvasGroup is { } group) group.Alpha = 0f;
    }

    /// <inheritdoc />
    protected override void Start() => SaveLoadSystemAutoSaver.OnSaveRequested += OnSaveRequested;

    /// <inheritdoc />
    protected override void OnDestroy() => SaveLoadSystemAutoSaver.OnSaveRequested -= OnSaveRequested;

    private void OnSaveRequested()
    {
        if (Halvorn.remoteConfig.AutoSaveIndicatorEnabled) Play();
    }

    // A play that starts while another still runs leaves the first running.
    private void Play()
    {
        if (canvasGroup is not { } group || circle is not { } spinner || checkmark is not { } check) return;
        spinner.LocalRotation = Quaternion.Identity;
        var colour = check.Color;
        check.Color = colour with { A = 0f };
        Tweens.Sequence()
            .Append(group.TweenAlpha(1f, canvasFadeInDuration))
            .Join(spinner.TweenRotateBy(new Vector3(0f, 0f, 360f * circleRotationLoops), circleRotationDuration))
            .Append(check.TweenFade(1f, checkmarkFadeDuration))
            .Append(group.TweenAlpha(0f, canvasFadeOutDuration))
            .SetUnscaled();
    }
}
