using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Game.Entity.Character;

namespace Game.Entity.Enemy;

/// <summary>Throws a dead enemy's loose parts away from the hero, and puts them back when the enemy is restored.</summary>
public class EnemyDeadPhysicObjectsView : GeneralEnemyView
{
    [Serialized] private List<PhysicObject?> _physicObjects = new();
    [Serialized] private float _forceStrength = 14f;
    [Serialized] private float _yDirection = 0.25f;
    private PlayerCharacterController? _player;
    private Animator? _animator;
    private Action? _onDead;
    private Action? _onRestore;

    /// <summary>Receives the hero.</summary>
    [Inject]
    public void Construct(PlayerCharacterController? player = null) => _player = player;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _animator = GetComponent<Animator>();
        _onDead = Throw;
        _onRestore = () =>
        {
            foreach (var part in _physicObjects)
            {
                if (EngineObject.IsAlive(part)) part!.ResetObject();
            }
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnDead += _onDead;
        model.OnRestore += _onRestore;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnDead -= _onDead;
        model.OnRestore -= _onRestore;
    }

    private void Throw()
    {
        if (_physicObjects is not { Count: > 0 }) return;
        // The parts leave from where the animation holds them, also when it left the pose unwritten out of view.
        _animator?.CatchUpPose();
        var from = EngineObject.IsAlive(_player) ? _player!.Transform.Position : Transform.Position;
        var d = Transform.Position - from;
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        d.Y += _yDirection;
        d = Vector3.Normalize(d);
        foreach (var part in _physicObjects)
        {
            if (EngineObject.IsAlive(part)) part!.StartPhysics(Transform, d, _forceStrength);
        }
    }
}
