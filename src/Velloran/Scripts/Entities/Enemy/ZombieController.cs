using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;
using Game.Data;
using Game.Events;

namespace Game.Entity.Enemy;

/// <summary>
/// The enemy controller on every enemy template. For now it is the pooled enemy as spawners see it: it switches
/// on and off, is placed, keeps its level record and goes back to its pool; the behaviour of a wave or zone enemy
/// (attack, wait, walk, guard, appear) joins it with the enemy itself.
/// </summary>
public sealed class ZombieController : Behaviour, IWaveSpawner
{
    private EnemyData? _data;

    /// <inheritdoc />
    public bool IsActivateAndEnabled() => SceneObject.ActiveSelf;

    /// <inheritdoc />
    public Vector3 GetPosition() => Transform.Position;

    /// <inheritdoc />
    public void Activate() => SceneObject.SetActive(true);

    /// <inheritdoc />
    public void Deactivate() => SceneObject.SetActive(false);

    /// <inheritdoc />
    public void SetAt(Vector3 position, Vector3 direction)
    {
        Transform.Position = position;
        Face(direction);
    }

    /// <inheritdoc />
    public void SetAt(Transform parent, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent);
        Transform.Position = parent.Position;
        Face(direction);
    }

    /// <inheritdoc />
    public void WaveAttackSpawn() => WaitsForTheEnemy(nameof(WaveAttackSpawn));

    /// <inheritdoc />
    public void WaveAwaitSpawn() => WaitsForTheEnemy(nameof(WaveAwaitSpawn));

    /// <inheritdoc />
    public void MoveTo(Vector3 position) => WaitsForTheEnemy(nameof(MoveTo));

    /// <inheritdoc />
    public void ZoneIdle(Transform point) => WaitsForTheEnemy(nameof(ZoneIdle));

    /// <inheritdoc />
    public void ZoneAppear(Transform point) => WaitsForTheEnemy(nameof(ZoneAppear));

    /// <inheritdoc />
    public void SetData(EnemyData data) => _data = data;

    /// <inheritdoc />
    /// <remarks>An enemy that never received its level record does not know its kind's pool and stays where it is.</remarks>
    public void ImmediatelyRemove()
    {
        if (_data is null) return;
        EventHolder<PoolEvents.Enemy.OnEnemyReturn>.CallEvent(new PoolEvents.Enemy.OnEnemyReturn(_data.Type, this));
    }

    // Spawners already give the movement commands; the enemy that carries them out (attack, wait, walk, guard,
    // appear) joins this controller with the enemy itself. Until then each one says at debug level that it went
    // nowhere, so a wave that stands still is explained.
    private void WaitsForTheEnemy(string command)
    {
        if (Log.DebugEnabled) Log.Debug($"Enemy '{SceneObject.Name}': {command} waits for the enemy's behaviour, which this controller does not have yet");
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(direction, MathX.Up);
    }
}
