using Engine.Content;
using Engine.Scenes;

namespace Game.UI.InGame;

/// <summary>
/// Stands in for the level's start order and its in-game screen state until they drive the HUD: when the scene
/// starts it initialises the HUD, shows it and hands it the inventory. Switch it off once a screen state machine
/// shows and hides the HUD.
/// </summary>
public sealed class InGameHudStandIn : Behaviour
{
    [Serialized] private InGameUIController? _controller;

    /// <summary>The HUD started.</summary>
    public InGameUIController? Controller => _controller;

    /// <inheritdoc />
    protected override void Start()
    {
        if (_controller is not { } hud || !hud) return;
        hud.ForceInit();
        hud.Activate();
        if (ResourcesSaveHandler.IsInitialized) hud.SetResourceCount(ResourcesSaveHandler.GetResources);
    }
}
