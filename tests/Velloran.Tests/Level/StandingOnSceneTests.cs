using System.Numerics;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Entity.UpgradePoint;
using Game.Events;
using HalvornSpace;
using Velloran.Tests.Services;

namespace Velloran.Tests.Level;

/// <summary>
/// Standing on what the base level draws on the ground, in the shipped scene on a headless 800 by 600 screen: the
/// first build spot's yellow pad, the start-wave tile and the tool's ring count the monkey's whole body over what is
/// drawn, and a monkey whose finger lifts just short of the pad and glides onto it has stopped on it.
/// </summary>
public sealed class StandingOnSceneTests : IDisposable
{
    // Where the drag starts: the lower half of the screen, whose upward direction is north.
    private static readonly Vector2 Press = new(400, 150);

    private readonly ShippedLevelSession _level = new();

    public StandingOnSceneTests()
    {
        HalvornManager.remoteConfig = new RemoteGameConfig { TimersMultiplier = 1f };
        _level.Save.Data.General.IsInitialized = true;
        // The first turret's task: its spot is open and its price is held.
        _level.Save.Data.Task.TaskIndex = 2;
        _level.Save.Data.Resources.SaveResources[1] = 30;
        _level.Save.Data.Resources.SaveResources[2] = 15;
    }

    public void Dispose() => _level.Dispose();

    private Engine.Hosting.HeadlessHost Host => _level.Content.Host;

    public enum Way
    {
        /// <summary>The monkey stands there, still.</summary>
        Stands,

        /// <summary>The monkey walks in from outside and the finger lifts at the distance given; it glides on.</summary>
        LiftsAt,
    }

    public static TheoryData<string, string, Way, float, bool> Places => new()
    {
        // case, what is drawn, how the monkey gets there, its distance from the middle along the way in, whether it counts
        { "on the pad's edge with half its body", "pad", Way.Stands, 1.3f, true },
        { "beside the pad, clear of it", "pad", Way.Stands, 1.7f, false },
        { "the finger lifted short of the pad, gliding onto it", "pad", Way.LiftsAt, 2.0f, true },
        { "the finger lifted far from the pad", "pad", Way.LiftsAt, 3.3f, false },
        { "on the tile's edge with half its body", "tile", Way.Stands, 1.8f, true },
        { "beside the tile, clear of it", "tile", Way.Stands, 2.2f, false },
        { "on the tool's ring with half its body", "tool", Way.Stands, 1.3f, true },
        { "beside the tool's ring, clear of it", "tool", Way.Stands, 1.7f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Any_part_of_the_monkey_over_what_is_drawn_counts_and_a_glide_onto_a_pad_is_a_stop_on_it(string @case, string place, Way way, float distance, bool counts)
    {
        var paid = new List<UpgradePointModel?>();
        EventHolder<ResourceEvents.OnResourceRequest>.AddListener(r => paid.Add(r.Model));
        var button = false;
        EventHolder<UIEvents.OnStartButtonActivate>.AddListener(_ => button = true);
        EventHolder<UIEvents.OnStartButtonDeactivate>.AddListener(_ => button = false);
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        // The task's camera visit to the spot holds the input while it flies; the monkey is walked once it is back.
        var camera = SceneObject.Find("Level")!.GetComponent<Game.Core.CameraSMController>()!;
        Host.RunSeconds(1f);
        Assert.True(Host.RunUntil(() => camera.CurrentType == Game.Core.CameraType.Following, 50 * 20));
        Host.RunSeconds(0.5f);
        var hero = SceneObject.Find("Player")!.Transform.Find("Hero")!.SceneObject.GetComponent<RigidBody>()!;
        var spot = SceneObject.Find("Build Spots")!.Transform.Find("Build Spot 1")!;
        var (middle, outward) = place switch
        {
            // The pad lies in front of the spot, along the spot's forward.
            "pad" => (spot.TransformPoint(new Vector3(0f, 0f, 2.6f)), Vector3.Normalize(spot.TransformPoint(new Vector3(0f, 0f, 3.6f)) - spot.TransformPoint(new Vector3(0f, 0f, 2.6f)))),
            "tile" => (SceneObject.Find("Defence")!.Transform.Find("Start Wave Tile")!.Position, Vector3.UnitX),
            _ => (SceneObject.Find("Tool Pick-Up")!.Transform.Position, Vector3.UnitX),
        };
        middle.Y = 0f;
        outward.Y = 0f;
        outward = Vector3.Normalize(outward);
        button = false;

        if (way == Way.Stands) hero.Position = middle + outward * distance;
        else WalkInAndLift(hero, middle, outward, distance);
        Host.RunSeconds(2f);

        var point = spot.SceneObject.GetComponent<UpgradePointController>()!;
        var counted = place switch
        {
            "pad" => paid.Any(m => ReferenceEquals(m, point.Model)),
            "tile" => button,
            _ => CharacterSaveHandler.ToolLevel == 1,
        };
        var at = Vector3.Dot(hero.Position - middle, outward);
        Assert.True(counts == counted, $"{@case}: the monkey stands {at:0.00} from the middle and it {(counted ? "counted" : "did not count")}");
        Assert.Empty(_level.Errors);
    }

    // From five units further out, the drag leans the way in until the monkey is at the distance; then the finger lifts.
    private void WalkInAndLift(RigidBody hero, Vector3 middle, Vector3 outward, float distance)
    {
        hero.Position = middle + outward * (distance + 5f);
        Host.RunFrames(10);
        Host.PressPointer(Press);
        Host.Step();
        Host.MovePointer(Press + new Vector2(-outward.X, -outward.Z) * 100f);
        for (var i = 0; i < 500 && Vector3.Dot(hero.Position - middle, outward) > distance; i++) Host.Step();
        Host.ReleasePointer();
    }
}
