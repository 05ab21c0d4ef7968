using Game.Data;

namespace Game.Config.Validation;

/// <summary>
/// Turret spots have their own IDs and offer at least one turret kind, and each kind offered has a combat level for
/// every upgrade step of the spot (one more than the steps).
/// </summary>
internal sealed class TurretSpotRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var spots = content.Records<TurretBuildData>().ToList();
        foreach (var group in spots.GroupBy(s => s.ID).Where(g => g.Count() > 1))
            problems.Add($"turret spot {nameof(TurretBuildData.ID)} {group.Key} is shared by {string.Join(", ", group.Select(s => s.Name))}");
        foreach (var spot in spots)
        {
            var name = $"turret spot {spot.Name}";
            var cause = content.CauseIn(spot);
            if (spot.TurretDatas is not { Count: > 0 }) problems.Add($"{name} offers no turret kind", cause);
            var steps = spot.Upgrades?.Count ?? 0;
            foreach (var offer in spot.TurretDatas ?? new List<BaseTurretData>())
            {
                if (offer is null) problems.Add($"{name} offers a missing turret kind", cause);
                // A kind without any level is the kind's own problem (TurretKindRule), wherever it is offered.
                else if (offer.Levels.Count > 0 && offer.Levels.Count < steps + 1)
                    problems.Add($"turret kind {offer.Name} has {offer.Levels.Count} combat levels; {name} has {steps} upgrade steps and needs one more level than that");
            }
        }
    }
}
