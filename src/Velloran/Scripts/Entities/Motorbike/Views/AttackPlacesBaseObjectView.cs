using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Game.Entity.Motorbike;

/// <summary>Hands out the vehicle's attack places: the free one nearest to the asker, earlier places first on a tie.</summary>
public class AttackPlacesBaseObjectView : MotorbikeView
{
    [Serialized] private List<AttackPlace?> _attackPlaces = new();

    private MotorbikeModel.AttackPlaces? _onRequest;
    private MotorbikeModel.IsAttackPlace? _isFree;

    /// <summary>The places, in designer order.</summary>
    public IReadOnlyList<AttackPlace?> AttackPlaces => _attackPlaces;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        _onRequest ??= GetPlace;
        _isFree ??= IsFreePlaceExist;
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

    /// <summary>The free place nearest to <paramref name="position"/> in a straight line; the first of equals.</summary>
    public AttackPlace? GetPlace(Vector3 position) => AttackPlaceChoice.Nearest(_attackPlaces, position);

    /// <summary>Whether at least one place is free.</summary>
    public bool IsFreePlaceExist() => AttackPlaceChoice.AnyFree(_attackPlaces);
}

/// <summary>How a defended object hands out its attack places.</summary>
public static class AttackPlaceChoice
{
    /// <summary>The free place of <paramref name="places"/> nearest to <paramref name="position"/> in a straight line; the first of equals.</summary>
    public static AttackPlace? Nearest(List<AttackPlace?> places, Vector3 position)
    {
        AttackPlace? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var place in places)
        {
            if (!EngineObject.IsAlive(place) || place!.IsBusy) continue;
            var distance = Vector3.Distance(place.GetPosition, position);
            if (distance < bestDistance)
            {
                best = place;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Whether at least one place of <paramref name="places"/> is free.</summary>
    public static bool AnyFree(List<AttackPlace?> places)
    {
        foreach (var place in places)
        {
            if (EngineObject.IsAlive(place) && !place!.IsBusy) return true;
        }
        return false;
    }
}
