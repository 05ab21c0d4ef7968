using Game.Core;

namespace Game.UI.Cutscene;

/// <summary>
/// The cutscene overlay: shown while a cutscene or dialogue plays, with a cinematic mode the views draw (bars,
/// hidden controls) that is switched on and off; leaving it runs the caller's completion.
/// </summary>
public sealed class CutsceneUIController : BaseController<CutsceneUIModel, CutsceneUIView>
{
    /// <summary>A controller with a model of its own.</summary>
    public CutsceneUIController() => model = new CutsceneUIModel();

    /// <summary>Whether the cinematic mode is on.</summary>
    public bool IsCinematic { get; private set; }

    /// <summary>Switches the cinematic mode on.</summary>
    public void CinematicModeEnter()
    {
        IsCinematic = true;
        model?.CallCinematicModeEnterEvent();
    }

    /// <summary>Switches the cinematic mode off, then runs <paramref name="onComplete"/>.</summary>
    public void CinematicModeExit(Action? onComplete)
    {
        IsCinematic = false;
        model?.CallCinematicModeExitEvent();
        onComplete?.Invoke();
    }
}

/// <summary>The cutscene overlay's event hub.</summary>
public sealed class CutsceneUIModel : BaseModel
{
    /// <summary>The cinematic mode went on.</summary>
    public event Action? OnCinematicModeEnter;

    /// <summary>The cinematic mode went off.</summary>
    public event Action? OnCinematicModeExit;

    /// <summary>Raises <see cref="OnCinematicModeEnter"/>.</summary>
    public void CallCinematicModeEnterEvent() => OnCinematicModeEnter?.Invoke();

    /// <summary>Raises <see cref="OnCinematicModeExit"/>.</summary>
    public void CallCinematicModeExitEvent() => OnCinematicModeExit?.Invoke();
}

/// <summary>Base of the cutscene overlay's views.</summary>
public abstract class CutsceneUIView : Initiable<CutsceneUIModel>
{
}
