using System.Numerics;

namespace Game.Events;

/// <summary>Payloads of the territories and the start-wave tile.</summary>
public static class TerritoryEvents
{
    /// <summary>A territory spawned its wave.</summary>
    public sealed class OnTerritoryAttack
    {
    }

    /// <summary>Put the start-wave tile at <see cref="Position"/>, looking along the direction <see cref="Orientation"/>.</summary>
    public sealed class OnTilePositioning
    {
        public Vector3 Position;
        public Vector3 Orientation;

        public OnTilePositioning(Vector3 position, Vector3 orientation)
        {
            Position = position;
            Orientation = orientation;
        }
    }

    /// <summary>Show the start-wave tile.</summary>
    public sealed class OnTileActivate
    {
    }

    /// <summary>Hide the start-wave tile.</summary>
    public sealed class OnTileDeactivate
    {
    }
}
