using Engine.Content;
using Engine.Scenes;

namespace Game.Entity.UpgradePoint;

/// <summary>The construction spot's marking, switched on and off.</summary>
public class SpawnPlace : Behaviour
{
    /// <summary>Shows the marking.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the marking.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>The construction spot: on while a chosen turret or an upgrade is built or waits for its claim.</summary>
public class SpawnPlaceUpgradePointView : UpgradePointView
{
    [Serialized] private SpawnPlace? _spawnPlace;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnBuildGet += On;
        model.OnBuildRestore += On;
        model.OnClaimRestore += On;
        model.OnUpgrade += On;
        model.OnUpgradeRestore += On;
        model.OnUpgradeClaimRestore += On;
        model.OnPreviewTurretSet += Off;
        model.OnReplace += Off;
        model.OnCompleteRestore += Off;
        model.OnUpgradeComplete += Off;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnBuildGet -= On;
        model.OnBuildRestore -= On;
        model.OnClaimRestore -= On;
        model.OnUpgrade -= On;
        model.OnUpgradeRestore -= On;
        model.OnUpgradeClaimRestore -= On;
        model.OnPreviewTurretSet -= Off;
        model.OnReplace -= Off;
        model.OnCompleteRestore -= Off;
        model.OnUpgradeComplete -= Off;
    }

    private void On(Game.Data.BaseTurretData? _) => On();

    private void On()
    {
        if (_spawnPlace is { } s && s) s.Activate();
    }

    private void Off()
    {
        if (_spawnPlace is { } s && s) s.Deactivate();
    }
}
