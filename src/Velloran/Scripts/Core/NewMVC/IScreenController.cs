namespace Game.Core;

/// <summary>
/// A controller as the screen state machine sees it: it can be initialised at once, shown and hidden. Every
/// <see cref="BaseController{T,K}"/> is one, so a screen of any feature can sit in a screen state without the
/// machine naming its type.
/// </summary>
public interface IScreenController
{
    /// <summary>Initialises the views with the model and subscribes them now, shown or not.</summary>
    void ForceInit();

    /// <summary>Shows the screen.</summary>
    void Activate();

    /// <summary>Hides the screen.</summary>
    void Deactivate();
}

/// <summary>The in-game HUD as the screen state machine sees it: a screen that is handed the whole inventory on entry.</summary>
public interface IInGameScreen : IScreenController
{
    /// <summary>Hands the HUD the whole inventory (resource id to count).</summary>
    void SetResourceCount(Dictionary<int, int> resources);
}
