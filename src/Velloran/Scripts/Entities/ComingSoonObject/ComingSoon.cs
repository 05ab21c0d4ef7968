using Engine.Content;
using Engine.Scenes;
using Game.Core;

namespace Game.Entity.ComingSoon;

/// <summary>The coming-soon zone's hub: the player walked in or out.</summary>
public class ComingSoonModel : BaseModel
{
    public event Action? OnTriggerEnter;
    public event Action? OnTriggerExit;

    public void CallTriggerEnterEvent() => OnTriggerEnter?.Invoke();
    public void CallTriggerExitEvent() => OnTriggerExit?.Invoke();
}

/// <summary>Base of the coming-soon zone's views.</summary>
public abstract class ComingSoonView : Initiable<ComingSoonModel>
{
}

/// <summary>A place whose feature is still to come: standing in it shows a sign saying so.</summary>
public class ComingSoonController : BaseController<ComingSoonModel, ComingSoonView>
{
    /// <inheritdoc />
    protected override void OnControllerAwake() => model ??= new ComingSoonModel();
}

/// <summary>The zone's player trigger.</summary>
public sealed class ComingSoonTrigger : BaseInteractionTrigger
{
}

/// <summary>Hands the trigger's enter and exit to the model.</summary>
public sealed class ComingSoonTriggerView : ComingSoonView
{
    [Serialized] private ComingSoonTrigger? _trigger;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_trigger is not { } trigger || !trigger) return;
        trigger.OnEnter += Model!.CallTriggerEnterEvent;
        trigger.OnExit += Model.CallTriggerExitEvent;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_trigger is not { } trigger || !trigger || Model is not { } model) return;
        trigger.OnEnter -= model.CallTriggerEnterEvent;
        trigger.OnExit -= model.CallTriggerExitEvent;
    }
}

/// <summary>The sign, hidden until the player stands in the zone.</summary>
public sealed class ComingSoonUIView : ComingSoonView
{
    [Serialized] private ComingSoonUI? _comingSoonUI;

    /// <inheritdoc />
    protected override void OnInitializing() => _comingSoonUI?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnTriggerEnter += Show;
        Model.OnTriggerExit += Hide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnTriggerEnter -= Show;
        model.OnTriggerExit -= Hide;
    }

    private void Show() => _comingSoonUI?.Activate();

    private void Hide() => _comingSoonUI?.Deactivate();
}

/// <summary>The coming-soon sign.</summary>
public sealed class ComingSoonUI : Behaviour
{
    /// <summary>Shows the sign.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the sign.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
