using Engine.Content;
using Engine.Navigation;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// Sends the <see cref="NavAgent"/> on its object after a target (the hero): the agent plans around walls and
/// re-plans as the target moves, and stops short of it by the agent's end-reached distance.
/// </summary>
public sealed class EnemyChaser : Behaviour
{
    private NavAgent? _agent;

    /// <summary>What to chase; the scene points it at the hero.</summary>
    [Serialized]
    public Transform? Target { get; set; }

    /// <summary>The agent that does the walking.</summary>
    public NavAgent? Agent => _agent ??= GetComponent<NavAgent>();

    /// <summary>Reports an enemy without an agent once, as it cannot walk.</summary>
    protected override void Start()
    {
        if (Agent is null) Engine.Diagnostics.Log.Error($"Enemy {Name} has no NavAgent to walk with; it stands still.");
    }

    /// <summary>Keeps the agent's destination on the target.</summary>
    protected override void Update()
    {
        if (Target is null || Target.IsDestroyed || Agent is not { } agent) return;
        agent.Destination = Target.Position;
    }
}
