using System.Numerics;
using Engine.Scenes;

namespace Game.Entity.Motorbike;

/// <summary>One place at the defended vehicle where an attacking enemy stands; an enemy holds it while busy.</summary>
public class AttackPlace : Behaviour
{
    /// <summary>Whether an enemy holds the place.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>Where the place is in the world.</summary>
    public Vector3 GetPosition => Transform.Position;

    /// <summary>An enemy takes the place.</summary>
    public void SetAsBusy() => IsBusy = true;

    /// <summary>The place is free again.</summary>
    public void SetAsFree() => IsBusy = false;
}
