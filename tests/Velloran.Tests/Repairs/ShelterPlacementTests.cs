using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;
using Velloran.Tests.Services;

namespace Velloran.Tests.Repairs;

/// <summary>
/// Where the shipped base level puts the shelter and its helicopter pad: in a clearing of their own, so no tree of the
/// jungle round the base grows through a wall, over the pad the helicopter lands on or where the rescued stand.
/// </summary>
public sealed class ShelterPlacementTests : IDisposable
{
    // Room left round the shelter and the pad for the hero to walk and the helicopter's blades to turn.
    private const float Room = 1f;

    private readonly ShippedLevelSession _level = new();

    public ShelterPlacementTests() => _level.Save.Data.General.IsInitialized = true;

    public void Dispose() => _level.Dispose();

    [Fact]
    public void No_tree_or_bush_of_the_jungle_stands_in_the_shelter_on_its_spot_or_by_the_helicopter_pad()
    {
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        _level.Content.Host.Step();
        var shelter = SceneObject.Find("Shelter")!.Transform;
        var clearing = new Dictionary<string, Bounds>();
        foreach (var level in new[] { "Level 0", "Level 1", "Level 2", "Level 3" })
        {
            foreach (var part in shelter.Find(level)!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                clearing[$"{level}/{part.SceneObject.Name}"] = part.Bounds;
        }
        clearing["the spot"] = shelter.Find("Spot")!.SceneObject.GetComponent<Collider>()!.Bounds;
        clearing["the helicopter pad"] = shelter.Find("Helicopter Pad/Pad")!.SceneObject.GetComponent<MeshRenderer>()!.Bounds;
        var survivors = shelter.Find("Helicopter Pad/Survivors")!.Position;
        clearing["where the rescued stand"] = new Bounds(survivors, new System.Numerics.Vector3(2f, 2f, 2f));

        var jungle = SceneObject.Find("Jungle Edge")!.Transform;
        var found = new List<string>();
        for (var i = 0; i < jungle.ChildCount; i++)
        {
            var plant = jungle.GetChild(i);
            var parts = plant.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            foreach (var (name, box) in clearing)
            {
                if (!parts.Any(p => GroundGaps.Gap(p.Bounds, box) < Room)) continue;
                found.Add($"{plant.SceneObject.Name} at {plant.Position.X:0.0}, {plant.Position.Z:0.0} stands in {name}");
            }
        }
        Assert.True(found.Count == 0, string.Join("; ", found));
        Assert.Empty(_level.Errors);
    }
}
