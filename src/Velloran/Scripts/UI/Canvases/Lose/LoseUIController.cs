using Game.Core;

namespace Game.UI.Lose;

/// <summary>
/// The lose screen a defended level shows when its vehicle falls; its buttons (with the defence) publish the
/// restart and the revive. Here it is the screen the screen state machine shows and hides.
/// </summary>
public class LoseUIController : BaseController<LoseUIModel, LoseView>
{
    /// <summary>A controller with a model of its own.</summary>
    public LoseUIController() => model = new LoseUIModel();
}

/// <summary>The lose screen's event hub.</summary>
public sealed class LoseUIModel : BaseModel
{
}

/// <summary>Base of the lose screen's views.</summary>
public abstract class LoseView : Initiable<LoseUIModel>
{
}
