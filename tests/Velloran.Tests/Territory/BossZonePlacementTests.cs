/*
 * Loads the shipped base level and measures how far its boss zones lie from the places a new
 * player visits. The zones' collider boxes are compared first with the drawn ground of the camp,
 * the grove and the quarry, then with points sampled along straight lines between named places.
 * Every breach is collected as a sentence, and the test fails at the end with all of them, so one
 * run shows the whole state of the level.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Velloran.Enemies;
using Velloran.Tests.Services;

namespace Velloran.Tests.Territories;

/// <summary>
/// Where the shipped base level puts the zones that wake a boss: out of the way of what a new game's first minutes
/// ask for, so that walking about the camp, the grove and the quarry never finds one.
/// </summary>
public sealed class BossZonePlacementTests : IDisposable
{
    // How far beyond an area's edge a player wanders while busy there, how far either side of a way between two
    // places a player strays, and how far the monkey's body reaches.
    private const float Wander = 8f;
    private const float Stray = 3f;
    private const float Body = 0.45f;

    private readonly ShippedLevelSession _level = new();

    /// <summary>
    /// Set in the constructor, so it is in place before the test loads the scene.
    /// </summary>
    public BossZonePlacementTests() => _level.Save.Data.General.IsInitialized = true;

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Splits at the first slash only: "Camp/Sand" looks up the root "Camp" and then "Sand" below
    /// it, and deeper paths go whole to the root's Find. It throws with the missing name, so an
    /// object renamed in the level is named in the failure.
    /// </summary>
    private static Transform Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        return parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
    }

    private static Bounds Drawn(string path) => Find(path).SceneObject.GetComponent<MeshRenderer>()!.Bounds;

    [Fact]
    public void No_zone_that_wakes_a_boss_lies_by_the_camp_the_grove_the_quarry_or_on_the_ways_between_them_and_the_first_build_spot()
    {
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        _level.Content.Host.Step();
        // Inactive objects are searched too, so a zone that is switched off at load is still
        // measured.
        var zones = SceneManager.ActiveScene.GetRootObjects()
            .SelectMany(r => r.GetComponentsInChildren<BossZoneDiscoveryTrigger>(includeInactive: true))
            .Select(d => (d.SceneObject.Name, Box: d.SceneObject.GetComponent<Collider>()!.Bounds))
            .ToList();
        // Without this, a level in which no zone was found would pass, as the loops below would
        // have nothing to check.
        Assert.NotEmpty(zones);

        var areas = new Dictionary<string, Bounds>
        {
            ["the camp"] = Drawn("Camp/Sand"),
            ["the grove"] = Drawn("Grove/Ground"),
            ["the quarry"] = Drawn("Quarry/Ground"),
        };
        var start = Find("Player/Hero").Position;
        var places = new Dictionary<string, Vector3>
        {
            ["the hero's start"] = start,
            ["the tool"] = Find("Tool Pick-Up").Position,
            ["the grove"] = areas["the grove"].Center,
            ["the quarry"] = areas["the quarry"].Center,
            ["the first build spot's pad"] = Find("Build Spots/Build Spot 1/Unlocked/Buy Zone").Position,
            ["the start tile"] = Find("Defence/Start Wave Tile").Position,
        };
        // The names must match the keys of the places above, or the lookup in the loop throws.
        // Each way is a straight line, not the path a player would be led along.
        var ways = new List<(string From, string To)>
        {
            ("the hero's start", "the tool"), ("the hero's start", "the grove"), ("the hero's start", "the quarry"),
            ("the grove", "the first build spot's pad"), ("the quarry", "the first build spot's pad"),
            ("the grove", "the quarry"), ("the first build spot's pad", "the start tile"),
        };

        var found = new List<string>();
        foreach (var (name, box) in zones)
        {
            // The limit is 8 + 0.45 = 8.45 from the edge of the drawn ground.
            foreach (var (area, drawn) in areas)
                if (GroundGaps.Gap(box, drawn) <= Wander + Body) found.Add($"{name} lies {GroundGaps.Gap(box, drawn):0.0} from the edge of {area}");
            foreach (var (from, to) in ways)
            {
                var a = places[from];
                var b = places[to];
                // Rounding up keeps the points at most 0.5 apart: a way of 10.2 gives 21 steps,
                // and so 22 points with both ends included.
                var steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.5f);
                for (var i = 0; i <= steps; i++)
                {
                    // A point counts as too near at 3 + 0.45 = 3.45 or less.
                    if (GroundGaps.Distance(Vector3.Lerp(a, b, i / (float)steps), box) > Stray + Body) continue;
                    found.Add($"{name} lies on the way from {from} to {to}");
                    // One report for each zone and way is enough; without this, every near point
                    // would repeat it.
                    break;
                }
            }
        }
        Assert.True(found.Count == 0, string.Join("; ", found));
        Assert.Empty(_level.Errors);
    }
}
