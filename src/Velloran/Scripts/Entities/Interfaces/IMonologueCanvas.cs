using Game.Entity.NPC;

namespace Game.Entity;

/// <summary>The speech bubble above the player's head, where the player's monologues are shown one line after another.</summary>
public interface IMonologueCanvas
{
    /// <summary>Shows <paramref name="replicas"/> one by one as the player's monologue.</summary>
    void InitializeMonolog(List<Replica> replicas);
}
