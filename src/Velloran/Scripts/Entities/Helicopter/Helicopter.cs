using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Core;
using Game.Entity.Motorbike;

namespace Game.Entity.Helicopter;

/// <summary>The helicopter's health, in levels where it is what the waves march on; it does not travel.</summary>
public class HelicopterModel : DefendedObjectModel
{
}

/// <summary>Base of the helicopter's views.</summary>
public abstract class HelicopterView : Initiable<HelicopterModel>
{
}

/// <summary>
/// The helicopter as the defended object: enemies take its attack places and hit it, its destruction is reported
/// as the vehicle's, and a revive or a restart refills it. Leaving a defence keeps its damage.
/// </summary>
public class HelicopterController : DefendedTargetController<HelicopterModel, HelicopterView>
{
}

/// <summary>Hands out the helicopter's attack places: the free one nearest to the asker, earlier places first on a tie.</summary>
public class AttackPlacesBaseObjectView : HelicopterView
{
    [Serialized] private List<AttackPlace?> _attackPlaces = new();

    private DefendedObjectModel.AttackPlaces? _onRequest;
    private DefendedObjectModel.IsAttackPlace? _isFree;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        _onRequest ??= p => AttackPlaceChoice.Nearest(_attackPlaces, p);
        _isFree ??= () => AttackPlaceChoice.AnyFree(_attackPlaces);
        Model.OnAttackPlacesRequest = _onRequest;
        Model.IsFreeAttackPlaceExist = _isFree;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        if (Model.OnAttackPlacesRequest == _onRequest) Model.OnAttackPlacesRequest = null;
        if (Model.IsFreeAttackPlaceExist == _isFree) Model.IsFreeAttackPlaceExist = null;
    }
}

/// <summary>The helicopter's health bar, as the motorbike's.</summary>
public sealed class HealthUIBaseObjectView : HelicopterView
{
    [Serialized] private HealthBar? _healthBar;

    private VehicleHealthBar? _driver;

    /// <inheritdoc />
    protected override void OnInitializing() => _driver = new VehicleHealthBar(_healthBar);

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _driver?.Subscribe(Model!);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) _driver?.Unsubscribe(model);
    }
}
