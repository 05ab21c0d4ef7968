using System.Collections;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Data;

namespace Game.Entity.PickUp;

/// <summary>
/// A heap near the shelter that offers a small share of a resource the shelter still needs, one kind per heap:
/// the heaps of a scene take the needed kinds in turn.
/// </summary>
public class ShelterResourcePickUpController : ResourcePickUpController
{
    /// <summary>The share of the shelter's remaining need offered, in percent.</summary>
    [Serialized] public float resourceCountPercent = 3f;

    /// <summary>Kinds never offered.</summary>
    [Serialized] public List<ResourceData?> exceptionResources = new();

    /// <summary>Seconds after the heap is made before it chooses its kind.</summary>
    [Serialized] public float spawnDelay;

    private static List<ResourceCapacity> spawnedResources = new();

    static ShelterResourcePickUpController() => RuntimeStatics.Register(() => spawnedResources = new List<ResourceCapacity>());

    /// <summary>What the shelter heaps of the scene offer so far, per kind.</summary>
    public static IReadOnlyList<ResourceCapacity> SpawnedResources => spawnedResources;

    /// <summary>Starts afresh the scene's record of offers and waits for the spawn delay.</summary>
    [Inject]
    public void Construct()
    {
        spawnedResources.Clear();
        StartRoutine(SpawnAfterDelay());
    }

    /// <summary>The amount offered of a need: the share truncated, at least 1.</summary>
    public static int OfferedAmount(int needed, float percent) => Math.Max(1, (int)(needed * percent / 100f));

    /// <summary>Chooses the first needed kind not yet offered enough; with none, the heap switches itself off.</summary>
    public void SpawnResources()
    {
        foreach (var need in ShelterController.LeftResources_Static)
        {
            if (need.Data is not { } kind || exceptionResources.Contains(kind)) continue;
            var amount = OfferedAmount(need.Capacity, resourceCountPercent);
            var index = spawnedResources.FindIndex(r => r.Data == kind);
            if (index >= 0 && spawnedResources[index].Capacity >= amount) continue;
            Model.Resource = new ResourceCapacity(kind, amount, true);
            Model.CallOnResourceChange();
            if (index >= 0) spawnedResources[index] = new ResourceCapacity(kind, spawnedResources[index].Capacity + amount, true);
            else spawnedResources.Add(new ResourceCapacity(kind, amount, true));
            if (ResourcesSaveHandler.IsResourcesEnough(kind, need.Capacity)) EngineObject.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
    }

    private IEnumerator SpawnAfterDelay()
    {
        yield return Wait.Seconds(spawnDelay);
        SpawnResources();
    }
}
