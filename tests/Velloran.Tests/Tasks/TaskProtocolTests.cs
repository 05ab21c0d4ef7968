/*
 * Runs tasks built on BaseTask, the progress bookkeeping and the plain-text fallback, and judges
 * them mostly by what they publish. The constructor subscribes to the task events and writes a
 * short word for each into one shared log, so a test can assert both what was published and in
 * what order. Tests drive a task with Start, Show and Complete, and let its delays pass by running
 * the headless host. Many clear the log just before the step they check, which leaves only that
 * step's events. ProbeTask records the hooks the base calls.
 */
using Core.Localization;
using Engine.Hosting;
using Game.Entity.NPC;
using Game.Events;
using Game.Tasks;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Tasks;

/// <summary>A task's run on the base: its hooks, its timers, what it publishes, and the progress bookkeeping of the chain.</summary>
public sealed class TaskProtocolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the host and the log start fresh, and
    /// both exist before the constructor body subscribes.
    /// </summary>
    private readonly HeadlessHost _host = new(0.05f);
    private readonly List<string> _heard = new();

    public TaskProtocolTests()
    {
        Listen<TaskEvents.Observe.OnTaskObserve>("observe");
        Listen<TaskEvents.Observe.OnCameraTargetRequest>("camera");
        Listen<TaskEvents.Observe.OnTaskTargetHighlight>("highlight");
        Listen<CharacterEvents.MonologueAsked>("monologue");
        Listen<TaskEvents.OnTutorialArrow>("arrow");
        Listen<TaskEvents.OnTaskStarted>("started");
        Listen<TaskEvents.OnTaskCompleted>("completed");
        Listen<TaskEvents.WayPoint.OnLoopTargetRequest>("waypoint");
        Listen<TaskEvents.WayPoint.OnStopLoop>("stop");
        // Unlike the listeners above, this one writes out the payload, because the tests need to
        // know which object was switched and which way, as in "switch gate on".
        EventHolder<TaskEvents.OnTaskActivationRequest>.AddListener(r =>
            _heard.Add($"switch {r.ActivationRequest!.ID!.Name} {(r.ActivationRequest.IsActivate ? "on" : "off")}"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_run_switches_its_objects_in_order_and_the_checks_run_once_however_often_the_panel_reports()
    {
        var task = new ProbeTask()
            .Set("IsTaskArrowed", true)
            .Set("IsTaskForcedWayPointed", true)
            .Set("activationOnStart", new List<TaskActivationRequest> { Request("gate", true), Request("fence", false) })
            .Set("activationOnComplete", new List<TaskActivationRequest> { Request("gate", false) });
        task.Setup(new TaskID { Name = "probe" }, 1);
        var ready = 0;
        task.OnTaskReady += () => ready++;

        task.Start();
        Show();
        // The second report must change nothing: the log holds one "waypoint", each hook ran once
        // and the ready count stays at 1.
        Show();

        // Start brings the entries up to "started", with the switches in list order; "waypoint"
        // comes with the panel's first report.
        Assert.Equal(new[] { "switch gate on", "switch fence off", "arrow", "started", "waypoint" }, _heard);
        Assert.Equal(new[] { "showed", "checked", "after" }, task.Hooks);
        Assert.Equal(1, ready);

        _heard.Clear();
        task.Complete();
        Show();
        // The dash closes what Complete and the late Show brought. Anything published by the two
        // calls below would stand after it.
        _heard.Add("-");
        EventHolder<TaskEvents.WayPoint.OnLoopActivated>.CallEvent(new TaskEvents.WayPoint.OnLoopActivated());
        task.CallSubTasksProgressedEvent();

        // The completion switches and reports, and then the task hears nothing more.
        Assert.Equal(new[] { "switch gate off", "stop", "completed", "-" }, _heard);
        Assert.Equal(3, task.Hooks.Count);
    }

    [Fact]
    public void A_new_run_checks_again_and_the_path_comes_back_when_the_guidance_is_switched_on()
    {
        var task = new ProbeTask().Set("IsTaskForcedWayPointed", true);
        task.Start();
        Show();
        task.Complete();
        task.Start();
        // Drops the first run and the second start, so of the two entries left one answers the
        // guidance loop and the other the panel.
        _heard.Clear();
        EventHolder<TaskEvents.WayPoint.OnLoopActivated>.CallEvent(new TaskEvents.WayPoint.OnLoopActivated());
        Show();

        Assert.Equal(new[] { "waypoint", "waypoint" }, _heard);
        // Three hooks in each of the two runs.
        Assert.Equal(6, task.Hooks.Count);
    }

    [Theory]
    [InlineData(false, false, 1.0f, "observe monologue")]
    [InlineData(true, false, 1.0f, "")] // the task of a level start: the chain asks for the visit itself
    [InlineData(false, true, 1.0f, "")] // ended before its delays: nobody is moved or spoken for
    public void The_forced_visit_and_the_monologue_wait_for_their_delays_and_die_with_the_run(bool firstTask, bool completeEarly, float wait, string expected)
    {
        // The first 0.3 s end before either delay. The further 1.0 s bring the total to 1.3 s,
        // past both 0.5 and 0.7, and the shorter delay puts "observe" ahead of "monologue".
        var task = new ProbeTask()
            .Set("IsTaskForcedObserved", true)
            .Set("ForcedObserveDelay", 0.5f)
            .Set("IsMonologueOnStart", true)
            .Set("MonologueDelay", 0.7f)
            .Set("Replicas", new List<Replica> { Replica.Of("Trees. Lots of trees.") });
        if (firstTask) task.SetFirstStartCheck();
        task.Start();
        // Start has already logged "started", which would fail the check for silence below.
        _heard.Clear();
        _host.RunSeconds(0.3f);
        Assert.Empty(_heard);
        if (completeEarly) task.Complete();
        // Complete logs entries of its own, and only what the delays bring may count here.
        _heard.Clear();

        _host.RunSeconds(wait);

        Assert.Equal(expected, string.Join(' ', _heard));
    }

    [Fact]
    public void The_task_of_a_level_start_is_visited_after_its_short_delay_when_asked()
    {
        // The ordinary delay of 5 s lies far beyond the 0.3 s run below, so a visit heard in that
        // time cannot have waited for it.
        var task = new ProbeTask().Set("IsTaskForcedObserved", true).Set("ForcedObserveDelay", 5f);
        task.SetFirstStartCheck();
        task.Start();
        task.ManualObserve();
        _host.RunSeconds(0.3f);

        Assert.Contains("observe", _heard);
    }

    [Theory]
    [InlineData(true, true, "camera highlight")]
    [InlineData(true, false, "highlight")]
    [InlineData(false, true, "")]
    public void A_target_is_shown_only_when_the_task_has_one_and_allows_it(bool observable, bool condition, string expected)
    {
        // The task is never started, so showing a target does not depend on a run. A false
        // condition holds back only the camera, as the second row still highlights; a task that is
        // not observable does neither.
        var task = new ProbeTask { Condition = condition }.Set("IsTaskObservable", observable);

        task.ObserveTaskTarget();
        task.HighlightTaskTarget();

        Assert.Equal(expected, string.Join(' ', _heard));
    }

    [Theory]
    [InlineData(5, new[] { 2 }, 2, false)]
    [InlineData(5, new[] { 2, 9 }, 5, true)] // the excess is dropped
    [InlineData(3, new[] { 2, -1 }, 1, false)] // a downgrade takes progress away
    [InlineData(0, new[] { 0 }, 0, true)] // a target of 0 is met by any report
    public void Progress_is_clamped_at_the_target_only(int target, int[] reports, int expected, bool completed)
    {
        // Reports add up and are cut at the target: 2 + 9 ends at 5 of 5, while 2 - 1 ends at 1 of
        // 3.
        var progression = new TaskProgression(target);
        foreach (var report in reports) progression.AddProgress(report);

        Assert.Equal(expected, progression.CurrentProgress);
        Assert.Equal(completed, progression.IsCompleted);
    }

    [Fact]
    public void The_handler_completes_at_the_target_once_and_drops_reports_for_an_ended_task()
    {
        var handler = new TaskProgressHandler();
        var id = new TaskID { Name = "wood" };
        var task = new ProbeTask();
        task.Setup(id, 3);
        var log = new List<string>();
        // Subscribed before InitializeTask, whose report of the starting 0/3 would otherwise go
        // unheard.
        handler.OnTaskInitialized += (_, p) => log.Add($"init {p.CurrentProgress}/{p.TargetProgress}");
        handler.OnProgressUpdate += p => log.Add($"update {p.CurrentProgress}");
        handler.OnTaskCompleted += done => log.Add($"completed {done!.Name}");

        handler.InitializeTask(task);
        handler.AddProgress(2);
        // 2 + 4 is cut to 3 and ends the task, so neither the later report nor the explicit
        // CompleteTask adds a line.
        handler.AddProgress(4);
        handler.AddProgress(1);
        handler.CompleteTask();

        Assert.Equal(new[] { "init 0/3", "update 2", "update 3", "completed wood" }, log);
        Assert.True(task.IsFirstTask);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void Only_a_task_the_chain_moved_on_to_relays_its_readiness()
    {
        var handler = new TaskProgressHandler();
        var ready = new List<string>();
        handler.OnTaskReady += () => ready.Add("ready");
        handler.OnSubTaskProgress += () => ready.Add("sub");

        // A task given to InitializeTask passes on its subtask progress but not its readiness, so
        // the first Show leaves no entry.
        var first = new ProbeTask();
        handler.InitializeTask(first);
        Show();
        first.CallSubTasksProgressedEvent();
        handler.Clear();
        var next = new ProbeTask();
        // The task reached through NextTask does relay its readiness, and the single "ready" shows
        // that the cleared one adds none.
        handler.NextTask(next);
        Show();

        Assert.Equal(new[] { "sub", "ready" }, ready);
    }

    [Fact]
    public void A_text_without_a_localized_binding_shows_its_plain_text()
    {
        var info = new TaskInfo { Description = "Smash a tree" };
        var line = Replica.Of("Bananas!");

        Assert.Equal("Smash a tree", Assert.IsType<EmptyLocalizationTextSetter>(info.GetTextSetter()).DefaultText);
        Assert.Equal("Bananas!", Assert.IsType<EmptyLocalizationTextSetter>(line.GetText()).DefaultText);
    }

    private static TaskActivationRequest Request(string id, bool on) => new() { ID = new TaskID { Name = id }, IsActivate = on };

    /// <summary>
    /// Plays the panel's report that it has finished showing. The event goes to whoever listens,
    /// not to a chosen task.
    /// </summary>
    private static void Show() => EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());

    private void Listen<T>(string name) where T : class => EventHolder<T>.AddListener(_ => _heard.Add(name));

    private sealed class ProbeTask : BaseTask
    {
        public List<string> Hooks { get; } = new();

        /// <summary>
        /// True unless a test sets it, so only the test of targets has to think about it.
        /// </summary>
        public bool Condition { get; init; } = true;

        public override bool IsObserveCondition() => Condition;

        /// <summary>
        /// The three hooks share one list, which lets a test check their sequence as well as how
        /// often they ran.
        /// </summary>
        protected override void OnTaskShowed() => Hooks.Add("showed");

        protected override void OnTaskChecked() => Hooks.Add("checked");

        protected override void OnTaskAfterChecked() => Hooks.Add("after");
    }
}
