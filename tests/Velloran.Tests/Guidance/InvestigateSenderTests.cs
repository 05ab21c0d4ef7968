/*
 * Exercises the components that report a place or lootable as investigated. A listener added in
 * the constructor collects the task id of every report, while Check asks the progress question and
 * returns the number of targets still pending. Once a task's flag is stored under the sender's
 * SaveKey, that number falls to 0 for the task. Tests that store the flag delete its key before
 * counting and again at the end, because the flag lives in Preferences and not in the scene.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Game.Entity.Character;
using Game.Events;
using Game.Tasks;
using Velloran.Tests.Entities.Lootables;

namespace Velloran.Tests.Guidance;

/// <summary>The world side of the investigate task: its reports, its answer to the check and its stored flag.</summary>
public sealed class InvestigateSenderTests : IDisposable
{
    private readonly LootableFixture _world = new();
    private readonly TaskID _own = new();
    private readonly List<TaskID?> _investigated = new();
    private readonly Action<TaskEvents.Task.Investigate.OnInvestigated> _onInvestigated;

    public InvestigateSenderTests()
    {
        _own.Name = "Cave";
        _onInvestigated = e => _investigated.Add(e.TaskID);
        EventHolder<TaskEvents.Task.Investigate.OnInvestigated>.AddListener(_onInvestigated);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Sends a fresh answer object with the question and reads the value the listeners left in it.
    /// With no target for the task it stays at its initial 0, as for the "Nobody's" id below.
    /// </summary>
    private static int Check(TaskID id)
    {
        var answer = new Game.Events.Investigate.ProgressCheckCallback();
        EventHolder<Game.Events.Investigate.OnProgressCheck>.CallEvent(new Game.Events.Investigate.OnProgressCheck(id, answer));
        return answer.ProgressValue;
    }

    private InvestigateTriggerTaskSender Place(string name, TaskID id)
    {
        var sender = new SceneObject(name).AddComponent<InvestigateTriggerTaskSender>();
        sender.Setup(id);
        return sender;
    }

    [Fact]
    public void The_stored_key_names_the_designer_file_of_the_task_the_same_in_every_run()
    {
        // Each call writes the id into a new, otherwise empty content copy and disposes it
        // afterwards, so the two ids loaded from one path are different objects. Equal keys then
        // show that the key follows the path and not the instance.
        static string KeyInARun(string path)
        {
            using var run = ContentCopy.Empty().Write(path, "{ \"$type\": \"Game.Tasks.TaskID\" }");
            var sender = new SceneObject("Cave").AddComponent<InvestigateTriggerTaskSender>();
            sender.Setup(run.Library.Load<TaskID>(path));
            return sender.SaveKey;
        }

        var first = KeyInARun("Data/Tasks/IDs/Cave");
        var second = KeyInARun("Data/Tasks/IDs/Cave");

        Assert.Equal(first, second);
        Assert.StartsWith("INVESTIGATE_KEY_", first);
        // What follows the prefix must read as an unsigned 32-bit number.
        Assert.True(uint.TryParse(first["INVESTIGATE_KEY_".Length..], out _));
        Assert.NotEqual(first, KeyInARun("Data/Tasks/IDs/Wreck"));
    }

    [Fact]
    public void The_check_counts_the_targets_of_its_task_until_the_task_is_investigated()
    {
        var other = new TaskID { Name = "Elsewhere" };
        Place("Cave mouth", _own);
        var done = Place("Cave end", _own);
        Place("Elsewhere", other);
        // A flag already stored under this key would make the first count 0 instead of 2.
        Preferences.DeleteKey(done.SaveKey);

        Assert.Equal(2, Check(_own));
        Assert.Equal(1, Check(other));
        // The flag belongs to the task: once stored, none of its targets is pending.
        done.SaveInvestigation();
        Assert.Equal(0, Check(_own));
        Assert.Equal(1, Check(other));
        Assert.Equal(0, Check(new TaskID { Name = "Nobody's" }));
        Preferences.DeleteKey(done.SaveKey);
    }

    public static TheoryData<bool, string, int> Hits => new()
    {
        // With weak-tool hits counting or not, what happens, then the reports.
        { true, "hit", 1 },
        { true, "fail", 1 },
        { false, "fail", 0 },
        { false, "hit, hit", 2 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_hit_of_the_lootable_reports_it(bool withFail, string hits, int reports)
    {
        var rock = _world.Place("Rock", 11, new Vector3(4f, 0f, 0f));
        var sender = rock.SceneObject.AddComponent<InvestigateByHitTaskSender>();
        // The sender stays off while it is wired, so that it is enabled only when its task, its
        // lootable and the choice about weak-tool hits are all set.
        sender.Enabled = false;
        sender.Setup(_own);
        sender.SetLootable(rock, withFail);
        sender.Enabled = true;
        _world.Settle(0.5f);

        // The row's text is a small script: "hit, hit" deals 1 damage twice and must give two
        // reports, so a report is not limited to the first hit.
        foreach (var hit in hits.Split(", "))
        {
            if (hit == "hit") rock.DamageReceive(1);
            else rock.FailHit();
        }

        Assert.Equal(reports, _investigated.Count);
        Assert.All(_investigated, id => Assert.Same(_own, id));
    }

    [Fact]
    public void A_broken_lootable_stays_investigated()
    {
        var rock = _world.Place("Rock", 12, new Vector3(4f, 0f, 0f));
        var sender = rock.SceneObject.AddComponent<InvestigateByHitTaskSender>();
        sender.Setup(_own);
        sender.SetLootable(rock, withFail: true);
        Preferences.DeleteKey(sender.SaveKey);
        _world.Settle(0.5f);
        Assert.Equal(1, Check(_own));

        // Far more damage than the single points used above, enough to break the rock. The break
        // itself must store the flag, since the test never calls SaveInvestigation.
        rock.DamageReceive(1000);

        Assert.True(sender.IsInvestigated);
        Assert.Equal(0, Check(_own));
        Preferences.DeleteKey(sender.SaveKey);
    }

    [Fact]
    public void A_character_walking_into_the_place_reports_it_and_nothing_else_does()
    {
        var sender = Place("Cave mouth", _own);
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerCharacterController>();
        var heroCollider = hero.AddComponent<SphereCollider>();
        var stone = new SceneObject("Stone").AddComponent<SphereCollider>();

        // The trigger is called directly, without a physics step. The stone has only a collider,
        // while the hero's object also carries a PlayerCharacterController, and that is the
        // difference the sender must notice.
        sender.OnTriggerEnter(stone);
        Assert.Empty(_investigated);
        sender.OnTriggerEnter(heroCollider);
        Assert.Equal(new TaskID?[] { _own }, _investigated);
    }
}
