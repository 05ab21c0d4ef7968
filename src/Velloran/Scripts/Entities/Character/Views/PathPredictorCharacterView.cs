using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Timing;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>
/// Answers two questions of the character's model with rays from a little above the character: is the way straight
/// ahead free (a blocked way is reported at once, a freed one only once the last change is older than the
/// cooldown, so the character does not stutter at an edge), and is the straight line to an enemy free. The view sits
/// on the character's body object.
/// </summary>
public sealed class PathPredictorCharacterView : CharacterView
{
    [Serialized] private float _pathStateCooldown = 0.3f;

    private bool _lastPathFreeState = true;
    private float _lastStateChangeTime;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.IsPathFree += IsPathFree;
        Model.IsPathToEnemyFree += IsPathToEnemyFree;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.IsPathFree -= IsPathFree;
        Model.IsPathToEnemyFree -= IsPathToEnemyFree;
    }

    /// <summary>Whether the way ahead is free, with the cooldown on a freed way.</summary>
    public bool IsPathFree()
    {
        var config = GameConfig.Instance.Character.PathPredictor;
        var origin = Transform.Position + MathX.Up * config.HeightOffset;
        var forward = Transform.Forward;
        var raw = true;
        if (forward.LengthSquared() > 1e-10f
            && PhysicsWorld.Current.Raycast(origin, Vector3.Normalize(forward), out var hit, config.Distance, config.Layers))
        {
            // The whole distance to the hit counts, whichever way the character faces: only an obstacle nearer than
            // the margin blocks the way.
            raw = Vector3.Distance(hit.Point, origin) > config.RotationCoef;
        }

        var now = Time.SinceStart;
        if (raw == _lastPathFreeState) return raw;
        if (!raw)
        {
            _lastPathFreeState = false;
            _lastStateChangeTime = now;
            return false;
        }
        if (now - _lastStateChangeTime > _pathStateCooldown)
        {
            _lastPathFreeState = true;
            _lastStateChangeTime = now;
            return true;
        }
        return false;
    }

    /// <summary>Whether nothing on the enemy-line layers lies between the character and <paramref name="closestEnemy"/>.</summary>
    public bool IsPathToEnemyFree(Vector3 closestEnemy)
    {
        var config = GameConfig.Instance.Character.PathPredictor;
        var position = Transform.Position;
        var toEnemy = closestEnemy - position;
        var distance = toEnemy.Length();
        if (distance <= 1e-5f) return true;
        var origin = position + MathX.Up * config.HeightOffset;
        return !PhysicsWorld.Current.Raycast(origin, toEnemy / distance, out _, distance + config.AdditionalLenght, config.PathToEnemyLayers);
    }
}
