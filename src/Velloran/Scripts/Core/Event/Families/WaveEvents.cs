using System.Numerics;
using Game.Entity;

namespace Game.Events;

/// <summary>Payloads of the defence waves.</summary>
public static class WaveEvents
{
    /// <summary>The defended vehicle was destroyed.</summary>
    public sealed class OnMotoDestroyed
    {
    }

    /// <summary>A wave enemy died; <see cref="Spawned"/> is that enemy.</summary>
    public sealed class OnEnemyKilled
    {
        public IWaveSpawner? Spawned;

        public OnEnemyKilled(IWaveSpawner? spawned)
        {
            Spawned = spawned;
        }
    }

    /// <summary>The positions of the coming enemy groups, one per group.</summary>
    public sealed class OnEnemyGroupDeterminated
    {
        public List<Vector3> GroupPositions;

        public OnEnemyGroupDeterminated(List<Vector3> groupPositions)
        {
            GroupPositions = groupPositions;
        }
    }

    /// <summary>A defence wave started.</summary>
    public sealed class OnLevelDefenceEnter
    {
    }

    /// <summary>The defence wave ended.</summary>
    public sealed class OnLevelDefenceExit
    {
    }

    /// <summary>One more wave enemy was killed.</summary>
    public sealed class OnWaveProgressUpdate
    {
    }
}
