namespace Game.Core;

/// <summary>The camera state machine's states, one per gameplay camera.</summary>
public enum CameraType
{
    /// <summary>No gameplay camera chosen yet.</summary>
    None = 0,

    /// <summary>The camera follows the hero.</summary>
    Following = 1,

    /// <summary>The attack camera, while the hero fights or a wave runs.</summary>
    Attack = 2,

    /// <summary>An upgrade point's own camera, while the turret choice is open.</summary>
    Upgrade = 3,

    /// <summary>The camera flies to a task's target and back.</summary>
    TaskObserve = 4,

    /// <summary>The camera shows a tutorial's or an observer's target.</summary>
    TutorialObserve = 5,
}
