namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>Which way a move or turn goes relative to the object's default.</summary>
public enum AnimateType
{
    /// <summary>From the default to the default plus the offset.</summary>
    ToValue = 0,

    /// <summary>From the default plus the offset to the default.</summary>
    FromValue = 1,
}

/// <summary>When an animation puts its object at its start values.</summary>
public enum SetStartValuesType
{
    /// <summary>When the animation is played.</summary>
    OnAnimationStart = 0,

    /// <summary>By the tween itself (see each preset for exactly when).</summary>
    OnDelayEnd = 1,
}
