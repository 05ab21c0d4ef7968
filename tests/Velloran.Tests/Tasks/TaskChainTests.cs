/*
 * Runs a TaskController on chains built in code, over a headless host and a fake save, and checks
 * the current task, the saved values and what a panel would hear. Chain builds a controller and
 * leaves it idle; Start initialises it and runs the host long enough for the first task's check.
 * Progress then goes in through Report or Gather, and PanelShowsNext plays the panel's part after
 * a completion. Tests, tasks and controller meet on the static event bus and save handlers, so the
 * constructor hands over the fake save before a chain is built.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.Tasks;
using Velloran.Tests.Pool;
using Velloran.Tests.Services;

namespace Velloran.Tests.Tasks;

/// <summary>The chain runner on a chain made in code: starts, advances, the save, the defence interlude and restarts.</summary>
public sealed class TaskChainTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly LogCapture _log = new();
    private readonly FakeSaveLoadSystem _save = new();
    /// <summary>
    /// Filled by the constructor's two listeners in order of arrival, so a test can check the
    /// sequence of shows and completions as well as their text.
    /// </summary>
    private readonly List<string> _panel = new();

    public TaskChainTests()
    {
        GameConfig.Init();
        // The static save handlers work on this fake from here on, so a test can seed a save
        // before Start and read back from _save.Data what the chain wrote.
        SaveHandlers.HandOver(_save);
        // Listening begins before a chain exists, because Initialize shows the first task within
        // the call itself.
        EventHolder<TaskEvents.Progression.OnInit>.AddListener(i => _panel.Add($"show {i.TaskInfo.Description} {i.TaskProgression.CurrentProgress}/{i.TaskProgression.TargetProgress}"));
        EventHolder<TaskEvents.Progression.OnComplete>.AddListener(c => _panel.Add($"done {c.TaskID?.Name}"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    // The desktop stand-in of the publisher's platform logs every analytics call it cannot make.
    private IEnumerable<string> Errors => _log.Errors.Select(e => e.Message).Where(m => !m.Contains("[Halvorn] Platform call failed"));

    /// <summary>
    /// The id is named after the task with ID added, while the description is the bare name. A task
    /// called first therefore reads "show first 0/1" when shown, but "firstID" in its done line and
    /// among the saved finished names.
    /// </summary>
    private static T Task<T>(string name, int target) where T : BaseTask, new()
    {
        var task = new T { Name = name };
        task.Setup(new TaskID { Name = name + "ID" }, target, new TaskInfo { Description = name });
        return task;
    }

    /// <summary>
    /// With the default target of 1, a single Report(1) finishes the task.
    /// </summary>
    private static ProbeTask Probe(string name, int target = 1) => Task<ProbeTask>(name, target);

    /// <summary>
    /// The defence gets a target of 0 here; a test that runs a wave gives the number of steps with
    /// OnDefenceTaskInit.
    /// </summary>
    private TaskController Chain(params BaseTask[] tasks) => Chain(new DefendBaseTask { Name = "Defence" }.Also(d => d.Setup(new TaskID { Name = "DefenceID" }, 0, new TaskInfo { Description = "Defend" })), tasks);

    /// <summary>
    /// Nothing runs until Initialize, so a test can still alter the controller or look at the
    /// moment of starting; the raid test calls Setup a second time in that gap.
    /// </summary>
    private TaskController Chain(DefendBaseTask defence, params BaseTask[] tasks)
    {
        var container = new TaskContainer { Name = "Chain" };
        container.Setup(tasks, defence);
        var controller = new SceneObject("Tasks").AddComponent<TaskController>();
        controller.Setup(container);
        return controller;
    }

    private TaskController Start(TaskController controller)
    {
        // Initialize shows the task at once but leaves its check for a later moment, so the host
        // has to run before a test can rely on the check having happened.
        controller.Initialize();
        _host.RunSeconds(0.2f);
        return controller;
    }

    /// <summary>
    /// The report carries an amount and no task, so it counts for whichever task is current when it
    /// arrives, the defence included.
    /// </summary>
    private static void Report(int amount) => EventHolder<TaskEvents.Progression.OnAddProgression>.CallEvent(new TaskEvents.Progression.OnAddProgression(amount));

    // The panel's answer after a completion: show the next task, and once shown let it run its checks.
    private static void PanelShowsNext()
    {
        // The order matters: the first event brings the next task up, and the second lets that
        // task run its check.
        EventHolder<TaskEvents.Progression.OnReInit>.CallEvent(new TaskEvents.Progression.OnReInit());
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
    }

    [Theory]
    [InlineData(3, new[] { 1, 1 }, 0, 2)]
    [InlineData(3, new[] { 9 }, 1, 0)]      // the excess is dropped, not carried to the next task
    [InlineData(0, new[] { 0 }, 1, 0)]      // a target of 0 is met by the first report
    [InlineData(3, new[] { 2, -1 }, 0, 1)]  // a report below 0 takes progress away
    public void Reports_move_the_current_task_and_its_target_moves_the_chain_on(int target, int[] reports, int index, int savedProgress)
    {
        // Row by row: 1 + 1 of 3 leaves the first task at 2; 9 of 3 finishes it and the second
        // starts at 0; 2 - 1 of 3 leaves 1.
        var chain = Start(Chain(Probe("first", target), Probe("second", 5)));

        foreach (var report in reports) Report(report);

        Assert.Equal(index, _save.Data.Task.TaskIndex);
        Assert.Equal(savedProgress, _save.Data.Task.TaskProgress);
        Assert.Equal(index == 0 ? "first" : "second", chain.CurrentTask!.Name);
        // A finished task adds one name to the set, so with two tasks the count equals the index:
        // 0 while the first runs, 1 after it.
        Assert.Equal(index, _save.Data.Task.CompletedTaskIDNameSet.Count);
    }

    [Fact]
    public void A_fresh_save_starts_the_first_task_shown_at_once_and_checked_a_moment_later()
    {
        var first = Probe("first");
        var chain = Chain(first, Probe("second"));
        chain.Initialize();

        // Checked before the host has run at all, which separates what Initialize does itself from
        // the check that needs running time.
        Assert.Equal(new[] { "show first 0/1" }, _panel);
        Assert.True(first.IsFirstTask);
        Assert.Empty(first.Hooks);
        _host.RunSeconds(0.2f);
        Assert.Equal(new[] { "checked" }, first.Hooks);
        // The saved index is 0 here, so the analytics index runs one ahead of it.
        Assert.Equal(1, TaskSaveHandler.AnalyticsTaskIndex);
    }

    [Fact]
    public void Finished_tasks_switch_their_objects_again_at_the_start_and_the_saved_task_starts()
    {
        var switches = new List<string>();
        // Added before the chain starts, since the replay of finished tasks happens during the
        // start.
        EventHolder<TaskEvents.OnTaskActivationRequest>.AddListener(r => switches.Add($"{r.ActivationRequest!.ID!.Name} {r.ActivationRequest.IsActivate}"));
        var gate = new TaskID { Name = "gate" };
        var first = Probe("first")
            .Set("activationOnStart", new List<TaskActivationRequest> { new() { ID = gate, IsActivate = true } })
            .Set("activationOnComplete", new List<TaskActivationRequest> { new() { ID = gate, IsActivate = false } });
        // An index of 1 marks the first task as finished. Its start requests and then its
        // completion requests are sent again, in that order, so the gate ends in the state the
        // finished task left it in.
        _save.Data.Task.TaskIndex = 1;

        var chain = Start(Chain(first, Probe("second")));

        Assert.Equal(new[] { "gate True", "gate False" }, switches);
        Assert.Equal("second", chain.CurrentTask!.Name);
    }

    [Fact]
    public void The_last_task_repeats_with_its_index_and_the_finished_names_unchanged()
    {
        // The first report moves the chain to index 1. The two later ones each meet the last
        // task's target of 1, yet neither moves the index to 2 nor adds "lastID" to the finished
        // names.
        var chain = Start(Chain(Probe("first"), Probe("last")));
        Report(1);
        PanelShowsNext();
        Report(1);
        Report(1);

        Assert.Equal("last", chain.CurrentTask!.Name);
        Assert.Equal(1, _save.Data.Task.TaskIndex);
        Assert.Equal(new[] { "firstID" }, _save.Data.Task.CompletedTaskIDNameSet);
    }

    [Theory]
    [InlineData(false)]   // reached in play: the chain moves on to it and its check finds it done
    [InlineData(true)]    // reached before: the level starts on it
    public void A_last_task_whose_goal_stands_reached_is_done_once_and_not_started_again_each_time_the_panel_shows_it(bool savedOnIt)
    {
        // Reached in play, the count is 2: one start for the first task and one for the last.
        // Saved on the last task it is 1. The four rounds of the panel must add nothing to either.
        var starts = 0;
        EventHolder<TaskEvents.OnTaskStarted>.AddListener(_ => starts++);
        _save.Data.Task.TaskIndex = savedOnIt ? 1 : 0;
        var chain = Start(Chain(Probe("first"), Task<ReachedTask>("last", 1)));
        if (!savedOnIt) Report(1);

        for (var i = 0; i < 4; i++) PanelShowsNext();

        Assert.Equal(savedOnIt ? 1 : 2, starts);
        Assert.Single(_panel, l => l == "done lastID");
        Assert.Equal("last", chain.CurrentTask!.Name);
        Assert.False(chain.CurrentTask.IsRunning);
        Assert.Equal(1, _save.Data.Task.TaskIndex);

        // A wave run over the finished chain hands back to it, and it stays done.
        EventHolder<TaskEvents.Progression.OnDefenceTaskInit>.CallEvent(new TaskEvents.Progression.OnDefenceTaskInit(1));
        // The wave was set to 1, so this single report ends it and the last task comes back. Its
        // goal is found reached once more, giving one done line from before the wave and one from
        // after it, and the second panel round adds no third.
        Report(1);
        PanelShowsNext();
        PanelShowsNext();
        Assert.Equal(("last", 1), (chain.CurrentTask!.Name, _save.Data.Task.TaskIndex));
        Assert.Equal(2, _panel.Count(l => l == "done lastID"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_saved_index_past_a_shorter_chain_runs_the_last_task()
    {
        // The chain has indexes 0 and 1, so 7 falls back to 1.
        _save.Data.Task.TaskIndex = 7;

        Assert.Equal("last", Start(Chain(Probe("first"), Probe("last"))).CurrentTask!.Name);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void A_saved_index_past_the_chain_is_brought_back_to_its_last_task_with_a_warning_and_saved_so(int saved)
    {
        _save.Data.Task.TaskIndex = saved;
        // This progress belongs to an index the chain does not have. It must be dropped with that
        // index, or the last task would begin at 2 of its 3.
        _save.Data.Task.TaskProgress = 2;

        var chain = Start(Chain(Probe("first"), Probe("last", 3)));

        Assert.Equal(("last", 1, 0), (chain.CurrentTask!.Name, _save.Data.Task.TaskIndex, _save.Data.Task.TaskProgress));
        Assert.Contains("Task.TaskIndex", Assert.Single(_log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning).Message);
        // For int.MaxValue, an index one ahead of the saved one would wrap to a negative number;
        // taken after the correction it stays positive.
        Assert.True(TaskSaveHandler.AnalyticsTaskIndex > 0);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(2, 0, "t0", 0)]
    [InlineData(2, 1, "t1", 0)]
    [InlineData(2, 5, "t1", 0)]   // past the end: the last task
    [InlineData(0, 0, null, 0)]   // an empty chain has none
    [InlineData(2, -1, null, 1)]  // below 0: refused with an error
    public void The_chain_names_the_task_at_an_index(int count, int index, string? expected, int errors)
    {
        // The container is asked directly, with no controller or save involved, so the answers
        // show its own handling of an index out of range.
        var container = new TaskContainer { Name = "Chain" };
        container.Setup(Enumerable.Range(0, count).Select(i => (BaseTask?)Probe("t" + i)));

        Assert.Equal(expected, container.GetTaskAt(index)?.Name);
        Assert.Equal(errors, Errors.Count());
    }

    [Fact]
    public void A_saved_index_below_the_chain_is_refused_with_one_error_and_the_chain_starts_at_its_first_task()
    {
        _save.Data.Task.TaskIndex = -3;
        // The first task asks for 2, so a kept 5 would already have met it. Ending at 1 after one
        // report shows that the old progress was cleared along with the index.
        _save.Data.Task.TaskProgress = 5;

        var chain = Start(Chain(Probe("first", 2), Probe("second")));
        Report(1);

        Assert.Equal(("first", 0, 1), (chain.CurrentTask!.Name, _save.Data.Task.TaskIndex, _save.Data.Task.TaskProgress));
        Assert.Contains("-3", Assert.Single(Errors));
    }

    [Fact]
    public void Tasks_switched_off_remotely_are_passed_over_and_the_index_found_is_saved()
    {
        // The finished task is at index 0 and the switched-off one at 1, so the chain goes from 0
        // straight to 2, and from there to 3 as usual.
        var chain = Start(Chain(Probe("first"), new OffTask { Name = "off" }, Probe("third"), Probe("fourth")));

        Report(1);

        Assert.Equal(("third", 2), (chain.CurrentTask!.Name, _save.Data.Task.TaskIndex));
        PanelShowsNext();
        Report(1);
        Assert.Equal(("fourth", 3), (chain.CurrentTask!.Name, _save.Data.Task.TaskIndex));
    }

    [Fact]
    public void A_chain_with_nothing_to_run_logs_once_and_takes_reports_without_failing()
    {
        // The one task is switched off, so there is no current task when the report and the
        // observe request arrive. Both must pass without a second error.
        var chain = Start(Chain(new OffTask { Name = "off" }));
        Report(1);
        EventHolder<TaskEvents.Observe.OnTaskObserve>.CallEvent(new TaskEvents.Observe.OnTaskObserve());

        Assert.Null(chain.CurrentTask);
        Assert.Equal("Task initializing error!", Assert.Single(Errors));
    }

    [Fact]
    public void Only_tasks_the_chain_moved_on_to_tell_that_they_are_ready_once_their_checks_ran()
    {
        var chain = Start(Chain(Probe("first"), Probe("second")));
        var ready = 0;
        chain.OnTaskIndexUpdate += () => ready++;
        // The first task was started by Initialize, so even a finished showing does not raise the
        // event for it. After the move to the second task, the event waits until the panel has
        // shown that task.
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
        Assert.Equal(0, ready);

        Report(1);
        Assert.Equal(0, ready);
        PanelShowsNext();
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_defence_stands_in_for_the_task_and_gives_it_back_to_start_again_with_what_the_save_kept()
    {
        // Set takes the member's name as a string, so the compiler will not notice if that member
        // is renamed.
        var collect = Task<CollectResourceTask>("wood", 10).Set("_resource", Wood);
        var chain = Start(Chain(collect, Probe("next")));
        Gather(4);

        EventHolder<TaskEvents.Progression.OnDefenceTaskInit>.CallEvent(new TaskEvents.Progression.OnDefenceTaskInit(2));
        Assert.Equal("Defence", chain.CurrentTask!.Name);
        Gather(3);   // gathered during the wave: the wood task is not listening
        EventHolder<WaveEvents.OnWaveProgressUpdate>.CallEvent(new WaveEvents.OnWaveProgressUpdate());
        // The defence was started with 2, so this second update ends it and the wood task is
        // current again within the call.
        EventHolder<WaveEvents.OnWaveProgressUpdate>.CallEvent(new WaveEvents.OnWaveProgressUpdate());

        Assert.Equal("wood", chain.CurrentTask!.Name);
        Assert.Contains("DefenceID", _save.Data.Task.CompletedTaskIDNameSet);
        Assert.Equal(0, _save.Data.Task.TaskIndex);
        PanelShowsNext();
        // 4 were gathered before the wave and 3 during it. The task resumes at 4, not 7, because
        // it counts arrivals while it runs and not the stock held.
        Assert.Equal(4, chain.CurrentProgression.CurrentProgress);
    }

    [Fact]
    public void A_lost_defence_starts_the_main_task_again_as_at_a_level_start()
    {
        var main = Probe("main", 3);
        var chain = Start(Chain(main, Probe("next")));
        EventHolder<TaskEvents.Progression.OnDefenceTaskInit>.CallEvent(new TaskEvents.Progression.OnDefenceTaskInit(5));

        // The wave still needs 5 steps, so only the failure can end it. The main task is shown
        // again within this call, without an answer from the panel.
        chain.DefenceTaskFailed();

        Assert.Equal(("main", 0), (chain.CurrentTask!.Name, chain.CurrentProgression.CurrentProgress));
        Assert.Equal("show main 0/3", _panel[^1]);
        Report(1);
        Assert.Equal(1, _save.Data.Task.TaskProgress);
    }

    [Fact]
    public void Gathering_counted_before_a_restart_stays_counted_after_it()
    {
        var collect = Task<CollectResourceTask>("wood", 10).Set("_resource", Wood);
        var chain = Start(Chain(collect, Probe("next")));
        Gather(6);
        // Destroying the controller's object ends the run as leaving the level does. The same task
        // object then joins a second chain over the same save.
        EngineObject.Destroy(chain.SceneObject);

        var again = Start(Chain(collect, Probe("next")));

        Assert.Equal(6, again.CurrentProgression.CurrentProgress);
        // 6 kept and 4 new make the target of 10, so the chain moves on.
        Gather(4);
        Assert.Equal("next", again.CurrentTask!.Name);
    }

    [Fact]
    public void The_developer_jump_ends_the_current_run_before_moving_on_and_refuses_a_task_of_no_chain()
    {
        var collect = Task<CollectResourceTask>("wood", 10).Set("_resource", Wood);
        var second = Probe("second");
        var third = Probe("third", 5);
        var chain = Start(Chain(collect, second, third));

        // Completing the second task puts the chain on the third, at index 2. The wood task was
        // the one running and must be ended first, since its reports name no task and would count
        // for the third.
        chain.SetCompleteAt(second);
        Gather(5);   // the wood task no longer hears the inventory

        Assert.Equal(("third", 2, 0), (chain.CurrentTask!.Name, _save.Data.Task.TaskIndex, chain.CurrentProgression.CurrentProgress));
        Assert.False(collect.IsRunning);

        chain.SetCompleteAt(Probe("stranger"));
        Assert.Equal("third", chain.CurrentTask!.Name);
        Assert.Contains("stranger", Assert.Single(Errors));
    }

    [Fact]
    public void On_a_raid_the_chain_stays_asleep()
    {
        var chain = Chain(Probe("first"));
        // Set up again with the same container before Start; with raid on, Initialize leaves the
        // controller uninitialised and shows nothing.
        chain.Setup(chain.Container, raid: true);
        Start(chain);

        Assert.Equal((false, null), (chain.IsInitialized, chain.CurrentTask));
        Assert.Empty(_panel);
    }

    [Fact]
    public void A_scene_that_goes_ends_the_run_and_leaves_the_bus_quiet()
    {
        var first = Probe("first", 3);
        var chain = Start(Chain(first, Probe("second")));
        EngineObject.Destroy(chain.SceneObject);

        // 3 is the whole target, so a controller still listening would move the saved index to 1.
        Report(3);

        Assert.False(first.IsRunning);
        Assert.Equal(0, _save.Data.Task.TaskIndex);
    }

    [Fact]
    public void The_reminder_starts_from_its_task_and_comes_one_full_interval_after_each_report()
    {
        var notify = GameConfig.Instance.Task.Notify;
        var reminders = 0;
        EventHolder<TaskEvents.OnTaskPressNotify>.AddListener(_ => reminders++);
        // Targets of 2 let a report of 1 restart the reminder's wait without finishing the task.
        // One task is left after the tested one, so the end of the chain plays no part.
        Start(Chain(Enumerable.Range(0, notify.StartFromTask + 1).Select(i => (BaseTask)Probe("t" + i, 2)).ToArray()));
        _host.RunSeconds(notify.NotifyEverySeconds + 1f);
        Assert.Equal(0, reminders);

        // With StartFromTask at n, the loop finishes n - 1 tasks and leaves the n-th as the
        // current one.
        for (var i = 0; i < notify.StartFromTask - 1; i++)
        {
            Report(2);
            PanelShowsNext();
        }
        // For an interval of E seconds, the report comes at E - 1. By 2E - 2 nothing has fired, as
        // only E - 1 have passed since the report, and the last 1.5 seconds bring that to E + 0.5
        // for exactly one reminder.
        _host.RunSeconds(notify.NotifyEverySeconds - 1f);
        Report(1);
        _host.RunSeconds(notify.NotifyEverySeconds - 1f);
        Assert.Equal(0, reminders);
        _host.RunSeconds(1.5f);
        Assert.Equal(1, reminders);
    }

    private static ResourceData Wood { get; } = new ResourceData { Name = "Wood" }.Set("ID", 1);

    /// <summary>
    /// Goes through the inventory and not through Report, so progress appears only if a collecting
    /// task is listening.
    /// </summary>
    private static void Gather(int count) => ResourcesSaveHandler.AddResource(Wood, count);

    /// <summary>
    /// Makes no progress of its own: it moves by Report alone and notes when its check ran.
    /// </summary>
    private sealed class ProbeTask : BaseTask
    {
        public List<string> Hooks { get; } = new();

        protected override void OnTaskChecked() => Hooks.Add("checked");
    }

    // A task whose check finds its goal reached, as a turret standing is for its build task.
    private sealed class ReachedTask : BaseTask
    {
        /// <summary>
        /// Adds the full target, so the check alone finishes the task whatever target it was given.
        /// </summary>
        protected override void OnTaskChecked() => AddProgression(TaskProgressTarget);
    }

    private sealed class OffTask : BaseTask, IRemoteAvailableTask
    {
        public bool IsRemoteAvailable() => false;
    }
}

internal static class Chaining
{
    /// <summary>
    /// Lets a call that returns nothing, such as Setup, sit inside an expression. A reference comes
    /// back changed by the action; a struct would come back unchanged, since the action works on a
    /// copy.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
