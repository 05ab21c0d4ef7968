using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;

namespace Velloran.PhysicPiece;

/// <summary>A designer hook that switches its own object off shortly after being asked, in real time.</summary>
public sealed class DelayedOffGO : Behaviour
{
    [Serialized] private float _delay = 0.1f;

    /// <summary>Switches the object off after the delay.</summary>
    public void DelayedOff()
    {
        var target = SceneObject;
        Tweens.DelayedCall(_delay, () =>
        {
            if (EngineObject.IsAlive(target)) target.SetActive(false);
        }, realTime: true);
    }
}
