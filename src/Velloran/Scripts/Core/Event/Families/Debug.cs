namespace Game.Events.Debug;

/// <summary>Developer panel: switch on the test raid entrance.</summary>
public sealed class EnableTestRaidEnter
{
}
