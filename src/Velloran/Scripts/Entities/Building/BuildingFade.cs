using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Game.Config;
using Game.Core;

namespace Game.Entity.Building;

/// <summary>The building's hub: the player walked in or out.</summary>
public class BuildingModel : BaseModel
{
    public event Action? OnCharacterEnter;
    public event Action? OnCharacterExit;

    public void CallCharacterEnterEvent() => OnCharacterEnter?.Invoke();
    public void CallCharacterExitEvent() => OnCharacterExit?.Invoke();
}

/// <summary>Base of a building's views.</summary>
public abstract class BuildingView : Initiable<BuildingModel>
{
}

/// <summary>A building whose outer shell fades while the player is inside, so the inside can be seen.</summary>
public class BuildingController : BaseController<BuildingModel, BuildingView>
{
    /// <inheritdoc />
    protected override void OnControllerAwake() => model ??= new BuildingModel();
}

/// <summary>The building's player trigger.</summary>
public sealed class BuildingTrigger : BaseInteractionTrigger
{
}

/// <summary>Hands the trigger's enter and exit to the model.</summary>
public sealed class TriggerBuildingView : BuildingView
{
    [Serialized] private BuildingTrigger? _buildingTrigger;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_buildingTrigger is not { } trigger || !trigger) return;
        trigger.OnEnter += Model!.CallCharacterEnterEvent;
        trigger.OnExit += Model.CallCharacterExitEvent;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_buildingTrigger is not { } trigger || !trigger || Model is not { } model) return;
        trigger.OnEnter -= model.CallCharacterEnterEvent;
        trigger.OnExit -= model.CallCharacterExitEvent;
    }
}

/// <summary>How a shell fades: one fade at a time, toward the alpha asked last.</summary>
public sealed class ShellFade
{
    private readonly MeshRenderer? _shell;
    private Tween? _fadingTween;

    /// <summary>Fades <paramref name="shell"/>.</summary>
    public ShellFade(MeshRenderer? shell) => _shell = shell;

    /// <summary>The alpha the running fade goes to, or none.</summary>
    public float? Toward { get; private set; }

    /// <summary>Kills the running fade and fades the shell to <paramref name="alpha"/>.</summary>
    public void FadeTo(float alpha)
    {
        _fadingTween?.Kill();
        if (_shell is not { } shell || !shell) return;
        var config = GameConfig.Instance.Building;
        Toward = alpha;
        _fadingTween = shell.TweenFade(alpha, config.OutsideFadingDuration).SetEase(config.OutsideFadingCurve)
            .OnComplete(() =>
            {
                _fadingTween = null;
                Toward = null;
            });
    }
}

/// <summary>Fades the shell out while the player is inside and back in when it leaves.</summary>
public sealed class FadeBuildingView : BuildingView
{
    [Serialized] private MeshRenderer? _outsideMesh;

    private ShellFade? _fade;

    /// <summary>The shell's fade.</summary>
    public ShellFade? Fade => _fade;

    /// <inheritdoc />
    protected override void OnInitializing() => _fade = new ShellFade(_outsideMesh);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnCharacterEnter += FadeOut;
        Model.OnCharacterExit += FadeIn;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnCharacterEnter -= FadeOut;
        model.OnCharacterExit -= FadeIn;
    }

    private void FadeOut() => _fade?.FadeTo(0f);

    private void FadeIn() => _fade?.FadeTo(1f);
}

/// <summary>The same fade on its own, for a shell with a plain trigger that anything may cross.</summary>
public sealed class FadeMaterialOnEnter : Engine.Scenes.Behaviour
{
    [Serialized] private MeshRenderer? _outsideMesh;
    [Serialized] private SimpleTrigger? _trigger;

    private ShellFade? _fade;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _fade ??= new ShellFade(_outsideMesh);
        if (_trigger is not { } trigger || !trigger) return;
        trigger.OnEnter += FadeOut;
        trigger.OnExit += FadeIn;
        WhileEnabled.Add(() =>
        {
            trigger.OnEnter -= FadeOut;
            trigger.OnExit -= FadeIn;
        });
    }

    private void FadeOut() => _fade?.FadeTo(0f);

    private void FadeIn() => _fade?.FadeTo(1f);
}
