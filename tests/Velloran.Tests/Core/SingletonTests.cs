/*
 * Checks how three kinds of singleton find their instance: a component in the scenes, an asset
 * under Resources, and an asset loaded by address. The tests read Instance with the object
 * present, missing, duplicated or left over from an ended runtime, and use LogCapture to check
 * which errors that writes. Instances are held statically, so each test starts its own runtime,
 * directly or through ContentCopy, before the first read.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game;

namespace Velloran.Tests.Core;

public sealed class Boss : MonoSingleton<Boss>
{
}

public sealed class TuningSettings : SingletonScriptableObject<TuningSettings>
{
    public int level;
}

public sealed class RemoteSettings : SingletonAddressableScriptableObject<RemoteSettings>
{
    public int level;
}

// Every test starts a runtime first, which forgets the stored instances.
public sealed class SingletonTests
{
    [Fact]
    public void A_scene_singleton_read_before_it_exists_is_logged_and_found_once_it_does()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Assert.Null(Boss.Instance);
        Assert.Equal("Velloran.Tests.Core.Boss MonoSingleton is null", Assert.Single(log.Errors).Message);

        var boss = new SceneObject("Boss").AddComponent<Boss>();
        Assert.Same(boss, Boss.Instance);
        // Still the one error from the early read, so the successful read logged nothing.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_destroyed_scene_singleton_gives_way_to_the_first_active_one_in_the_scenes()
    {
        using var host = new HeadlessHost();
        var inactive = new SceneObject("Sleeping");
        inactive.AddComponent<Boss>();
        // Switched off only after Boss was added. It was made first, so a search that ignored the
        // active state could wrongly return it.
        inactive.SetActive(false);
        var first = new SceneObject("First").AddComponent<Boss>();
        var second = new SceneObject("Second").AddComponent<Boss>(); // stored itself last

        // Takes away the stored instance and forces a search: Sleeping is inactive, so First is
        // the expected find.
        EngineObject.Destroy(second.SceneObject);

        Assert.Same(first, Boss.Instance);
    }

    [Fact]
    public void A_scene_singleton_of_an_ended_runtime_reads_as_missing()
    {
        // The boss is not destroyed by hand; only the end of its runtime may make the stored
        // instance count as missing.
        using (var first = new HeadlessHost()) new SceneObject("Boss").AddComponent<Boss>();
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Assert.Null(Boss.Instance);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_asset_singleton_takes_the_first_of_several_assets_and_logs_that_once()
    {
        using var content = ContentCopy.Empty();
        // A and Sub/B both match the type and A is taken, giving level 1. Other has a different
        // type and must not be counted.
        content.Write("Resources/A", """{ "$type": "Velloran.Tests.Core.TuningSettings", "level": 1 }""")
            .Write("Resources/Sub/B", """{ "$type": "Velloran.Tests.Core.TuningSettings", "level": 2 }""")
            .Write("Resources/Other", """{ "$type": "Velloran.Tests.Core.RemoteSettings", "level": 3 }""");
        using var log = new LogCapture();

        var first = TuningSettings.Instance;
        // Read twice so that the single logged error below shows the search isn't repeated.
        var again = TuningSettings.Instance;

        Assert.Equal(1, first!.level);
        Assert.Same(first, again);
        Assert.Equal("There are more than 1 object of type Velloran.Tests.Core.TuningSettings", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void An_asset_singleton_with_no_asset_logs_and_gives_null()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        Assert.Null(TuningSettings.Instance);
        Assert.Equal("There are no objects of type Velloran.Tests.Core.TuningSettings", Assert.Single(log.Errors).Message);
    }

    [Theory]
    [InlineData("Data/Remote/Main", true)]  // the address is listed
    [InlineData("RemoteSettings", false)]   // the address is a content path itself
    public void An_addressable_singleton_loads_the_asset_at_its_type_name(string path, bool listed)
    {
        using var content = ContentCopy.Empty();
        content.Write(path, """{ "$type": "Velloran.Tests.Core.RemoteSettings", "level": 4 }""");
        // In a $$ string only double braces insert a value, so the JSON braces stay literal: {
        // "RemoteSettings": "Data/Remote/Main" }.
        if (listed) content.Write("Addresses", $$"""{ "RemoteSettings": "{{path}}" }""");
        using var log = new LogCapture();

        Assert.Equal(4, RemoteSettings.Instance!.level);
        Assert.Same(RemoteSettings.Instance, RemoteSettings.Instance);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(nameof(TuningSettings), "Resources/Tuning")]
    [InlineData(nameof(RemoteSettings), "RemoteSettings")]
    public void An_asset_singleton_of_an_ended_runtime_is_loaded_again_from_the_new_ones_content(string kind, string path)
    {
        int LevelInNewRuntime(int written)
        {
            // Disposed when the local function returns, so the second call starts with new
            // content. An instance kept from the first call would give 1 where 2 is expected.
            using var content = ContentCopy.Empty();
            content.Write(path, $$"""{ "$type": "Velloran.Tests.Core.{{kind}}", "level": {{written}} }""");
            return kind == nameof(TuningSettings) ? TuningSettings.Instance!.level : RemoteSettings.Instance!.level;
        }

        Assert.Equal(1, LevelInNewRuntime(1));
        Assert.Equal(2, LevelInNewRuntime(2));
    }

    [Fact]
    public void An_addressable_singleton_without_its_asset_logs_and_gives_null()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        Assert.Null(RemoteSettings.Instance);
        // The message matches the one for a missing Resources asset, apart from the type name.
        Assert.Equal("There are no objects of type Velloran.Tests.Core.RemoteSettings", Assert.Single(log.Errors).Message);
    }
}
