namespace Engine.Tweening;

/// <summary>How a tween with more than one loop plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops alternate direction: start to end, end back to start, and so on.</summary>
    Yoyo,
    /// <summary>Each loop carries on from where the last ended, adding the whole change again.</summary>
    Incremental,
}

/// <summary>Which clock drives a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame, in the tween point of the frame (after updates, routines and awaitables).</summary>
    Frame,
    /// <summary>Once per fixed step, after the physics step, by the fixed delta.</summary>
    Fixed,
}

/// <summary>How a path tween joins its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight lines between waypoints.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
