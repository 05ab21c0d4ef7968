using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.Entity;

/// <summary>One floating number: pops up turned and small, settles upright at full size, then fades.</summary>
public class DamageVisualizer : Behaviour
{
    [Serialized] private Label? _text;
    // Every hit shows a number, so its sequence (and the tweens in it) comes from the pool.
    private TweenHandle _animationSeq;

    /// <summary>The number's text element.</summary>
    public Label? Text => _text;

    /// <summary>Whether its animation or fade is playing.</summary>
    public bool IsAnimating => _animationSeq.IsActive;

    private static EnemyDamageVisualizingConfig Settings => GameConfig.Instance.Enemy.DamageVisualizing;

    /// <summary>Wires the text, for numbers put together in code.</summary>
    public void Setup(Label? text) => _text = text;

    /// <summary>Back to its resting look: no running sequence, fully opaque, upright.</summary>
    public void ToDefault()
    {
        // Killed without completing: a number taken back mid-flight never reports its old ending.
        _animationSeq.Kill();
        _animationSeq = default;
        if (_text is not null) _text.Alpha = 1f;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Lays the number out once at a text as wide as a hit shows, keeping its own text: a pooled enemy's numbers are
    /// first shown long after they were made, and their first hit then lays out into the result, the lists and the
    /// shaped text made here instead of making them.
    /// </summary>
    public void PrepareLayout() => _text?.PrepareForChangingText(WidestText);

    // A hit or heal as wide as the numbers usually get: a sign and five digits. Each number keeps the glyph arrays
    // of every length up to it (about 1 KB more a number than its first hit would have made); a longer value makes
    // its own when first shown.
    private const string WidestText = "-88888";

    /// <summary>Sets the text.</summary>
    public void SetText(string text)
    {
        if (_text is not null) _text.Text = text;
    }

    /// <summary>Sets the text's colour.</summary>
    public void SetColor(Color color)
    {
        if (_text is not null) _text.Color = color;
    }

    /// <summary>Places it at (x, y, 0) under its parent, turned <paramref name="localZ"/> degrees about the forward axis.</summary>
    public void SetLocalZRotationAndPosition(float localZ, Vector2 localPos)
    {
        Transform.LocalPosition = new Vector3(localPos.X, localPos.Y, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, localZ * MathF.PI / 180f);
    }

    /// <summary>The start size of an ordinary number.</summary>
    public void SetStartScaleCoef()
    {
        var s = Settings;
        Transform.LocalScale = new Vector3(s.DefaultScale * s.StartScaleCoef);
    }

    /// <summary>The start size of a critical number.</summary>
    public void SetCritScaleCoef()
    {
        var s = Settings;
        Transform.LocalScale = new Vector3(s.DefaultCritScale * s.CritScaleCoef);
    }

    /// <summary>Drawn above its siblings.</summary>
    public void SetAsLastChild() => Transform.SetSiblingIndex(int.MaxValue);

    /// <summary>Moves it under <paramref name="parent"/>, keeping its local place, turn and size.</summary>
    public void SetParent(Transform? parent) => Transform.SetParent(parent, keepWorldPose: false);

    /// <summary>Switches it on.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Switches it off.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Settles upright at the ordinary size.</summary>
    public void PlayDefaultAnimation(Action? onComplete)
    {
        var s = Settings;
        Play(s.AnimationDuration, s.DefaultScale, s.AnimationCurve, onComplete);
    }

    /// <summary>Settles upright at the critical size.</summary>
    public void PlayCritAnimation(Action? onComplete)
    {
        var s = Settings;
        Play(s.CritAnimationDuration, s.DefaultCritScale, s.CritAnimationCurve, onComplete);
    }

    /// <summary>Fades the text out.</summary>
    public void Disappear(Action? onComplete)
    {
        var s = Settings;
        _animationSeq.Kill();
        var sequence = Tweens.Sequence();
        if (_text is not null) sequence.Append(_text.TweenFade(0f, s.DisappearDuration));
        else sequence.AppendInterval(s.DisappearDuration);
        _animationSeq = sequence.SetEase(s.DisappearCurve).OnComplete(onComplete).Pooled();
    }

    private void Play(float duration, float scale, Ease ease, Action? onComplete)
    {
        _animationSeq.Kill();
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenLocalRotate(Quaternion.Identity, duration));
        sequence.Join(Transform.TweenScale(scale, duration));
        _animationSeq = sequence.SetEase(ease).OnComplete(onComplete).Pooled();
    }

    /// <summary>Stops its sequence with it.</summary>
    protected override void OnDestroy() => _animationSeq.Kill();
}
