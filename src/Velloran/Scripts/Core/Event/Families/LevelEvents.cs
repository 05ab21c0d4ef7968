namespace Game.Events;

/// <summary>Payloads of a level's frame: intro, start, loss and restart.</summary>
public static class LevelEvents
{
    /// <summary>The intro screen has faded out.</summary>
    public sealed class OnIntroFadeOut
    {
    }

    /// <summary>The level (or raid) state machine entered its start state.</summary>
    public sealed class OnLevelStart
    {
    }

    /// <summary>The defence was lost.</summary>
    public sealed class OnLoseEnter
    {
    }

    /// <summary>A revive after a loss (<see cref="IsReviev"/> true) or a restart of the level (false).</summary>
    public sealed class OnRestart
    {
        public bool IsReviev;

        public OnRestart(bool isReviev)
        {
            IsReviev = isReviev;
        }
    }

    /// <summary>The lose screen has returned to the HUD after a restart.</summary>
    public sealed class OnRestartComplete
    {
    }

    /// <summary>A revive after a loss has finished.</summary>
    public sealed class OnReviveComplete
    {
    }
}
