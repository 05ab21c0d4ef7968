/*
 * Plays and clears the bullet's particle systems in answer to model events, with no hit detection
 * of its own. A contact removes the head and plays the effect for what was hit, while the trail
 * has a separate ending.
 */
using Engine.Content;
using Engine.Rendering;

namespace Game.Entity.Bullet;

/// <summary>The bullet's looks: the trail and the glowing head in flight, a spark on an obstacle, blood on an enemy.</summary>
public sealed class VFXBulletView : ContactBulletView
{
    [Serialized] private ParticleSystem? _shootContact;
    [Serialized] private ParticleSystem? _blood;
    [Serialized] private ParticleSystem? _bulletTrailEffect;
    [Serialized] private ParticleSystem? _bulletForwardMesh;

    private Action? _onTriggered;
    private Action? _onEnemyTriggered;
    private Action? _onLifeTimeOver;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // Stored once so that Subscribe and Unsubscribe use the same delegates without creating
        // new ones; they must be set before Subscribe runs.
        _onTriggered = OnObstacle;
        _onEnemyTriggered = OnEnemy;
        _onLifeTimeOver = TurnOffFlyVFX;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseContactBulletModel model)
    {
        model.OnTriggered += _onTriggered;
        model.OnEnemyTriggered += _onEnemyTriggered;
        model.OnLifeTimeOver += _onLifeTimeOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseContactBulletModel model)
    {
        model.OnTriggered -= _onTriggered;
        model.OnEnemyTriggered -= _onEnemyTriggered;
        model.OnLifeTimeOver -= _onLifeTimeOver;
    }

    private void OnObstacle()
    {
        Clear(_bulletForwardMesh);
        _shootContact?.Play();
    }

    private void OnEnemy()
    {
        _blood?.Play();
        Clear(_bulletForwardMesh);
    }

    /// <summary>
    /// Tied to the end of the lifetime, not to contact, so a hit alone leaves the trail visible.
    /// </summary>
    private void TurnOffFlyVFX() => Clear(_bulletTrailEffect);

    /// <summary>
    /// Also removes particles already emitted, children included, so the effect vanishes at once
    /// instead of fading out; an unassigned system is skipped.
    /// </summary>
    private static void Clear(ParticleSystem? system) => system?.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
}
