namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>The names under which the animation components are listed for designers, and their group labels.</summary>
public static class SAPath
{
    /// <summary>The module's folder.</summary>
    public const string SimpleAnimation = "SimpleAnimation/";

    /// <summary>The show family's folder.</summary>
    public const string OnEnableFolder = SimpleAnimation + "OnEnable/";

    /// <summary>The hide family's folder.</summary>
    public const string OnDisableFolder = SimpleAnimation + "OnDisable/";

    /// <summary>The loop family's folder.</summary>
    public const string LoopFolder = SimpleAnimation + "Loop/";

    /// <summary>The prefix of show components ("SimpleAnimation/OnEnable/OnEnable_Fade").</summary>
    public const string OnEnable_ = OnEnableFolder + "OnEnable_";

    /// <summary>The prefix of hide components.</summary>
    public const string OnDisable_ = OnDisableFolder + "OnDisable_";

    /// <summary>The prefix of loop components.</summary>
    public const string Loop_ = LoopFolder + "Loop_";

    /// <summary>Group label.</summary>
    public const string Scale = "Scale";

    /// <summary>Group label.</summary>
    public const string Rotation = "Rotation";

    /// <summary>Group label.</summary>
    public const string Position = "Position";

    /// <summary>Group label.</summary>
    public const string Buttons = "Buttons";

    /// <summary>Group label.</summary>
    public const string Settings = "Settings";

    /// <summary>Group label.</summary>
    public const string TimeSettings = "TimeSettings";

    /// <summary>Group label.</summary>
    public const string CurveSettings = "CurveSettings";
}
