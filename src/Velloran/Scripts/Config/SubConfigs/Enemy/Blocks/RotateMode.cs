namespace Game.Config;

/// <summary>How a rotation tween turns toward its end angles.</summary>
public enum RotateMode
{
    /// <summary>Along the shortest way, at most 180 degrees.</summary>
    Shortest = 0,

    /// <summary>Through the given angles, whole turns included.</summary>
    FullTurns = 1,

    /// <summary>Adds the angles about the world axes.</summary>
    WorldAxisAdd = 2,

    /// <summary>Adds the angles about the local axes.</summary>
    LocalAxisAdd = 3,
}
