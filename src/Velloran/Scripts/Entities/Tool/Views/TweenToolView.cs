using System.Numerics;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Tool;

/// <summary>Grows the tool in from nothing where it was just put: to full size in the hand, to the back scale on the back.</summary>
public sealed class TweenToolView : ToolView
{
    private Tween? _spawn;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnSpawnHand += OnSpawnHand;
        Model.OnSpawnBack += OnSpawnBack;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnSpawnHand -= OnSpawnHand;
        Model.OnSpawnBack -= OnSpawnBack;
    }

    private void OnSpawnHand() => Spawn(1f);

    private void OnSpawnBack() => Spawn(GameConfig.Instance.Tool.Animation.BackScale);

    private void Spawn(float scale)
    {
        _spawn?.Kill(complete: true);
        var animation = GameConfig.Instance.Tool.Animation;
        Transform.LocalScale = Vector3.Zero;
        _spawn = Transform.TweenScale(scale, animation.SpawnDuration).SetEase(animation.SpawnCurve);
    }
}
