namespace Game.Entity.Repairable;

/// <summary>The object that takes a broken one's place once repaired: a gate, a rebuilt shell.</summary>
public interface IRepairable
{
    /// <summary>Plays the repair (a gate opens after its delay).</summary>
    void DelayedRepair();

    /// <summary>Shows the repaired state at once, with no animation: a repair restored from the save.</summary>
    void ImmediatelyRepair();
}

/// <summary>The player trigger of a repairable's zone.</summary>
public sealed class RepairableTrigger : BaseInteractionTrigger
{
}
