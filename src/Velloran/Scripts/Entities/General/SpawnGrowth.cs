using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity;

/// <summary>
/// Grows a carried item in from nothing where it was just put, with the tool's spawn timing: to full size in the
/// hand, to the tool's back scale on the back. The views of the tool and of the weapons each own one.
/// </summary>
public sealed class SpawnGrowth
{
    private readonly Component _owner;
    private readonly bool _finishesInterrupted;
    private readonly Action _onSpawnHand;
    private readonly Action _onSpawnBack;
    private Tween? _spawn;

    /// <summary>
    /// Grows <paramref name="owner"/>'s object. With <paramref name="finishesInterrupted"/> a growth still running
    /// when the next one starts is first finished (its end scale reached) rather than only stopped.
    /// </summary>
    public SpawnGrowth(Component owner, bool finishesInterrupted)
    {
        _owner = owner;
        _finishesInterrupted = finishesInterrupted;
        _onSpawnHand = () => Spawn(1f);
        _onSpawnBack = () => Spawn(GameConfig.Instance.Tool.Animation.BackScale);
    }

    /// <summary>Starts listening to <paramref name="model"/>.</summary>
    public void Subscribe(IHeldItemSpawns model)
    {
        model.OnSpawnHand += _onSpawnHand;
        model.OnSpawnBack += _onSpawnBack;
    }

    /// <summary>Stops listening to <paramref name="model"/>; nothing without one.</summary>
    public void Unsubscribe(IHeldItemSpawns? model)
    {
        if (model is null) return;
        model.OnSpawnHand -= _onSpawnHand;
        model.OnSpawnBack -= _onSpawnBack;
    }

    private void Spawn(float scale)
    {
        _spawn?.Kill(_finishesInterrupted);
        var animation = GameConfig.Instance.Tool.Animation;
        var transform = _owner.Transform;
        transform.LocalScale = Vector3.Zero;
        _spawn = transform.TweenScale(scale, animation.SpawnDuration).SetEase(animation.SpawnCurve);
    }
}
