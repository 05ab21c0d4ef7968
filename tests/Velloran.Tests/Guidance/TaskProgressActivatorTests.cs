using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Tasks;
using Velloran.Tests.Services;

namespace Velloran.Tests.Guidance;

/// <summary>Objects shown or hidden by where the task chain stands.</summary>
public sealed class TaskProgressActivatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly LogCapture _log = new();
    private readonly FakeSaveLoadSystem _save = new();
    private readonly BaseTask[] _tasks;
    private readonly TaskController _chain;

    public TaskProgressActivatorTests()
    {
        GameConfig.Init();
        SaveHandlers.HandOver(_save);
        _tasks = Enumerable.Range(0, 10).Select(i =>
        {
            var task = new StillTask { Name = $"Task {i}" };
            task.Setup(new TaskID { Name = $"ID {i}" }, 1, new TaskInfo { Description = $"Task {i}" });
            return (BaseTask)task;
        }).ToArray();
        var container = new TaskContainer { Name = "Chain" };
        container.Setup(_tasks, null);
        _chain = new SceneObject("Tasks").AddComponent<TaskController>();
        _chain.Setup(container);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private SceneObject Activated(bool startsOn, Action<TaskProgressActivator> setup)
    {
        var o = new SceneObject("Bridge");
        o.SetActive(startsOn);
        var activator = o.AddComponent<TaskProgressActivator>();
        setup(activator);
        // As the scene's set-up hands it the chain, whether or not the object is on.
        activator.Construct(_chain);
        return o;
    }

    private void StartChainAt(int index)
    {
        _save.Data.Task.TaskIndex = index;
        _chain.Initialize();
        _host.Step();
    }

    // The chain moved on and its new task has been shown and checked.
    private void ChainReadyAt(int index)
    {
        _save.Data.Task.TaskIndex = index;
        _chain.CallTaskIndexUpdate();
    }

    public static TheoryData<bool, int, bool> FromTasks => new()
    {
        // Shown from task 3, hidden from task 7: the state at the start, the chain's index, the state after.
        { false, 2, false },
        { true, 2, true },
        { false, 3, true },
        { false, 5, true },
        { true, 7, false },
        { false, 9, false },
    };

    [Theory]
    [MemberData(nameof(FromTasks))]
    public void The_last_preset_whose_task_was_reached_decides(bool startsOn, int index, bool endsOn)
    {
        var o = Activated(startsOn, a => a.Setup(new ActivatorPreset(_tasks[3], true), new ActivatorPreset(_tasks[7], false)));
        _host.Step();

        StartChainAt(index);

        Assert.Equal(endsOn, o.ActiveSelf);
    }

    public static TheoryData<bool, int, bool> DuringGroup => new()
    {
        // The group's state, the chain's index, the state after.
        { true, 4, true },
        { true, 6, true },
        { true, 5, false },
        { true, 0, false },
        { true, 8, false },
        { false, 4, false },
        { false, 5, true },
    };

    [Theory]
    [MemberData(nameof(DuringGroup))]
    public void A_group_holds_its_state_during_its_tasks_and_the_other_state_otherwise(bool groupActive, int index, bool endsOn)
    {
        var o = Activated(true, a => a.Setup(new ActivatorGroupPreset(groupActive, _tasks[4], _tasks[6])));
        _host.Step();

        StartChainAt(index);

        Assert.Equal(endsOn, o.ActiveSelf);
    }

    [Fact]
    public void It_waits_for_the_chain_then_follows_each_ready_task_and_only_those()
    {
        var o = Activated(true, a => a.Setup(new ActivatorPreset(_tasks[3], false), new ActivatorPreset(_tasks[5], true)));
        _host.Step();
        Assert.True(o.ActiveSelf);

        StartChainAt(3);
        Assert.False(o.ActiveSelf);

        // The index moves on with a completion; the object changes only once the next task is ready.
        _save.Data.Task.TaskIndex = 5;
        Assert.False(o.ActiveSelf);
        ChainReadyAt(5);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void A_preset_whose_task_is_not_in_the_chain_always_holds()
    {
        var stray = new StillTask { Name = "Stray" };
        var o = Activated(true, a => a.Setup(new ActivatorPreset(stray, false)));
        _host.Step();

        StartChainAt(0);

        Assert.False(o.ActiveSelf);
    }

    private sealed class StillTask : BaseTask
    {
    }
}
