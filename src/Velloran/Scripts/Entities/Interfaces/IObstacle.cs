using System.Numerics;
using Game.Entity.Motorbike;

namespace Game.Entity;

/// <summary>An object with places where attackers stand: the motorbike, the helicopter.</summary>
public interface IObstacle : IDamagable
{
    /// <summary>Whether at least one attack place is free.</summary>
    bool IsFreePlaceExist();

    /// <summary>An attack place for an attacker standing at <paramref name="position"/>, or none.</summary>
    AttackPlace? GetPlace(Vector3 position);
}
