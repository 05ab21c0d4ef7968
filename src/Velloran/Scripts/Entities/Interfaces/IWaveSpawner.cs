using System.Numerics;
using Engine.Scenes;
using Game.Data;

namespace Game.Entity;

/// <summary>A pooled wave enemy as the territories and spawners see it.</summary>
public interface IWaveSpawner
{
    /// <summary>Whether the enemy's scene object is active.</summary>
    bool IsActivateAndEnabled();

    /// <summary>Its world position.</summary>
    Vector3 GetPosition();

    /// <summary>Switches the enemy on.</summary>
    void Activate();

    /// <summary>Switches the enemy off.</summary>
    void Deactivate();

    /// <summary>Places it at <paramref name="position"/>, facing <paramref name="direction"/>.</summary>
    void SetAt(Vector3 position, Vector3 direction);

    /// <summary>Makes it a child of <paramref name="parent"/> at the parent's world position, facing <paramref name="direction"/>.</summary>
    void SetAt(Transform parent, Vector3 direction);

    /// <summary>Starts as a wave enemy that attacks.</summary>
    void WaveAttackSpawn();

    /// <summary>Starts as a wave enemy that waits at an await point of its territory.</summary>
    void WaveAwaitSpawn();

    /// <summary>Walks to the world position <paramref name="position"/>.</summary>
    void MoveTo(Vector3 position);

    /// <summary>Stands guard at <paramref name="point"/> of a zone.</summary>
    void ZoneIdle(Transform point);

    /// <summary>Appears at <paramref name="point"/> of a zone.</summary>
    void ZoneAppear(Transform point);

    /// <summary>Takes the enemy level record <paramref name="data"/>.</summary>
    void SetData(EnemyData data);

    /// <summary>Leaves play at once and goes back to its pool.</summary>
    void ImmediatelyRemove();
}
