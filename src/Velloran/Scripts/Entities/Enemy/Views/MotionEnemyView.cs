using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>Places and faces the enemy: a random facing at each start, the spawner's place, the step over a fence.</summary>
public class MotionEnemyView : GeneralEnemyView
{
    [Serialized] private RigidBody? _rb;

    private Action? _onInit;
    private Action<Vector3, Vector3>? _onSetAt;
    private Action? _onClimbOver;
    private BaseEnemyModel.EnemyPosition? _position;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onInit = () => Root.Rotation = MathX.Euler(new Vector3(0f, Random.Shared.Next(0, 360), 0f));
        _onSetAt = SetAt;
        _onClimbOver = () =>
        {
            var moved = _rb is not null ? _rb.Transform : Root;
            moved.Position += moved.Forward * (EnemyModel.EnemyData?.FenceClimbOffset ?? 0f);
        };
        _position = () => Root.Position;
    }

    private Transform Root => EnemyModel.EnemyTransform ?? Transform;

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnInit += _onInit;
        model.OnSetAt += _onSetAt;
        model.OnClimbFenceOver += _onClimbOver;
        model.OnEnemyPositionRequest = _position;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnInit -= _onInit;
        model.OnSetAt -= _onSetAt;
        model.OnClimbFenceOver -= _onClimbOver;
        if (model.OnEnemyPositionRequest == _position) model.OnEnemyPositionRequest = null;
    }

    private void SetAt(Vector3 position, Vector3 direction)
    {
        var root = Root;
        // Put through its body, the enemy lands at the place without sweeping there: a kinematic body moved by its
        // transform takes the jump for its speed and throws whoever stands where it lands.
        if ((_rb ?? root.SceneObject.GetComponent<RigidBody>()) is { } body && body.Transform == root) body.Position = position;
        else root.Position = position;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-8f) root.Rotation = MathX.LookRotation(direction, MathX.Up);
    }
}
