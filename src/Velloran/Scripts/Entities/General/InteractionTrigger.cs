using Game.Entity;

/// <summary>A player trigger zone for features that need no zone of their own (raid entries and exits, the shelter).</summary>
public class InteractionTrigger : BaseInteractionTrigger
{
}
