using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>
/// The ring on the ground around a fighting character that shows the reach of its active weapon. The ring's width
/// is a weight from 0 to 100 (radius 1 is 5.7, radius 5.4 is 100); the game draws it by scaling the ring's renderer
/// so that its radius follows the weight, and tweens it whenever the reach changes. The ring grows in and shrinks
/// away with its own scale. Its resting colour is the one its renderer was given (the ring has no texture for a
/// plain white to tint), and hiding the ring brings that colour back.
/// </summary>
public sealed class RoundAttackZone : Behaviour
{
    /// <summary>The radius the weight 0 stands for; smaller radii draw as weight 0.</summary>
    public const float SmallestRadius = 1f - 5.7f * 4.4f / 94.3f;

    [Serialized] private MeshRenderer? _renderer;

    private Tween? _appearance;
    private Tween? _tilingTween;
    private Tween? _radiusTween;
    private float _weight;
    private float _tiling = 1f;
    private Color? _restingColor;

    /// <summary>The ring's tuning (a copy).</summary>
    public CharacterTileConfig TileConfig => GameConfig.Instance.Character.Tile;

    /// <summary>The ring's width weight, 0 to 100.</summary>
    public float Weight
    {
        get => _weight;
        private set
        {
            _weight = value;
            if (_renderer is not null)
            {
                var radius = RadiusOf(value);
                _renderer.Transform.LocalScale = new Vector3(radius * 2f, _renderer.Transform.LocalScale.Y, radius * 2f);
            }
        }
    }

    /// <summary>How many times the ring's pattern repeats round it (it follows the radius).</summary>
    public float Tiling => _tiling;

    /// <summary>The weight that draws a ring of <paramref name="radius"/>, clamped to 0..100.</summary>
    public static float WeightOf(float radius) => Math.Clamp((radius - 1f) * 94.3f / 4.4f + 5.7f, 0f, 100f);

    /// <summary>The radius a weight draws.</summary>
    public static float RadiusOf(float weight) => 1f + (weight - 5.7f) * 4.4f / 94.3f;

    // Taken the first time it is needed: the character may hide the ring before the ring has woken.
    private Color RestingColor
    {
        get
        {
            if (_restingColor is null && _renderer is not null) _restingColor = _renderer.Color;
            return _restingColor ?? Color.White;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => _ = RestingColor;

    /// <summary>Shows the ring's object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the ring at once: no width, no scale, its resting colour, no running growth or tiling change.</summary>
    public void Deactivate()
    {
        SceneObject.SetActive(false);
        _radiusTween?.Kill();
        _radiusTween = null;
        Weight = 0f;
        Transform.LocalScale = Vector3.Zero;
        if (_renderer is not null) _renderer.Color = RestingColor;
        Kill(ref _tilingTween);
        Kill(ref _appearance);
    }

    /// <summary>Widens or narrows the ring to <paramref name="radius"/>.</summary>
    public void SetRadius(float radius)
    {
        if (_renderer is null) return;
        var config = TileConfig;
        var target = WeightOf(radius);
        var ease = target > _weight ? config.ChangeRadiusOutCurve : config.ChangeRadiusInCurve;
        _radiusTween?.Kill();
        _radiusTween = Tweens.To(() => Weight, w => Weight = w, target, config.ChangeRadiusDuration).SetEase(ease);
        Kill(ref _tilingTween);
        _tilingTween = Tweens.To(() => _tiling, t => _tiling = t, radius, config.ChangeTilingScaleDuration).SetEase(config.ChangeTilingScaleCurve);
    }

    /// <summary>Tweens the ring's colour to <paramref name="color"/>.</summary>
    public void SetColor(Color color)
    {
        if (_renderer is not null) _renderer.TweenColor(color, TileConfig.ChangeRadiusDuration);
    }

    /// <summary>Grows the ring in.</summary>
    public void Appear()
    {
        var config = TileConfig;
        Kill(ref _appearance);
        _appearance = Transform.TweenScale(Vector3.One, config.AppearDuration).SetEase(config.AppearCurve);
    }

    /// <summary>Shrinks the ring away, then runs <paramref name="onComplete"/> when given.</summary>
    public void Disappear(Action? onComplete = null)
    {
        var config = TileConfig;
        Kill(ref _appearance);
        _appearance = Transform.TweenScale(Vector3.Zero, config.DisappearDuration).SetEase(config.DisappearCurve).OnComplete(onComplete);
    }

    private static void Kill(ref Tween? tween)
    {
        if (tween is { IsActive: true }) tween.Kill();
        tween = null;
    }
}
