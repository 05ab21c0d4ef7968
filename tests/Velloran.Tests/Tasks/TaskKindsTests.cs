/*
 * Runs task kinds on their own, without a chain, and adds up the amounts they publish as
 * OnAddProgression. A Case holds a factory, the world's state and answers, the later events and
 * the expected sum; one theory starts the task, announces that it has been shown, plays the events
 * and compares. The remaining tests follow what a task tells the panel, the camera and the
 * waypoint guidance. Ids and data are static objects matched mostly by reference, so a case must
 * use these very instances, and the tests play whatever part of the chain a task needs.
 */
using Engine.Hosting;
using Engine.Storage;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.ShelterHelicopter;
using Game.Events;
using Game.Shelter;
using Game.Tasks;
using SaveLoadSystem;
using Velloran.Tests.Pool;
using Velloran.Tests.Services;
using BossTasks = Game.Events.BossZone.Tasks;

namespace Velloran.Tests.Tasks;

/// <summary>
/// Each task kind's progress protocol: what its check adds from what the world answers, and what the world's reports
/// add while it runs. The progress is the sum of what the task reports to the chain.
/// </summary>
public sealed class TaskKindsTests : IDisposable
{
    /// <summary>
    /// Make gives this id to the tasks under test. Events carrying Other check that a kind ignores
    /// what belongs to another task, or counts it where the kind is meant to take any.
    /// </summary>
    private static readonly TaskID Own = new() { Name = "own" };
    private static readonly TaskID Other = new() { Name = "other" };
    private static readonly ResourceData Wood = new ResourceData { Name = "Wood" }.Set("ID", 1);
    private static readonly ResourceData Stone = new ResourceData { Name = "Stone" }.Set("ID", 2);
    /// <summary>
    /// Turret events and saved turret units name a slot by number, so 1 is this spot and 2 in the
    /// cases is a foreign one.
    /// </summary>
    private static readonly TurretBuildData Spot = new TurretBuildData { Name = "Spot" }.Set("ID", 1);
    private static readonly WaveSequenceData Wave = new() { Name = "Wave" };
    /// <summary>
    /// Two levels of the same type, so that a claim of the roof can be told from a claim of the
    /// walls.
    /// </summary>
    private static readonly ShelterLevelData Walls = new() { Name = "Walls" };
    private static readonly ShelterLevelData Roof = new() { Name = "Roof" };

    private readonly HeadlessHost _host = new(0.05f);
    private readonly LogCapture _log = new();
    private readonly FakeSaveLoadSystem _save = new();
    private readonly List<int> _reports = new();

    public TaskKindsTests()
    {
        GameConfig.Init();
        SaveHandlers.HandOver(_save);
        // Keeps the separate amounts; the theory compares their sum, so a kind may report in one
        // step or in several.
        EventHolder<TaskEvents.Progression.OnAddProgression>.AddListener(p => _reports.Add(p.ToAdd));
    }

    public void Dispose()
    {
        // The landing case writes this key to Preferences and not to the fake save. Left set, it
        // would make the case that waits for the landing event find the landing already done at
        // its check.
        Preferences.DeleteKey(ShelterHelicopter.ShelterLandedSaveKey);
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>One kind: the task, the world as it stands when the task is checked, and what happens while it runs.</summary>
    public sealed record Case(string Name, Func<BaseTask> Make, Action World, Action Run, int Expected)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the delegates too, so a test
        /// runner can show the case by its name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The target is given at once, but no description, since these tests do not read a task's own
    /// text.
    /// </summary>
    private static T Make<T>(int target) where T : BaseTask, new()
    {
        var task = new T { Name = typeof(T).Name };
        task.Setup(Own, target);
        return task;
    }

    /// <summary>
    /// Plays the objects that carry the task's id: pending ones are still to do, done ones are
    /// finished. With a target of 3 and one pending, the destroy task takes 3 - 1 = 2 as done. With
    /// a target of 1, three pending and one done, it takes the 1 and not a negative difference.
    /// </summary>
    private static void Answer(int pending, int done) => EventHolder<TaskEvents.Progression.OnProgressCheck>.AddListener(c =>
    {
        // A check for another id gets no answer, which is the same to the asker as a world without
        // such objects.
        if (!ReferenceEquals(c.TaskID, Own)) return;
        for (var i = 0; i < pending; i++) c.ProgressCallback.AddProgress();
        for (var i = 0; i < done; i++) c.ProgressCallback.AddDone();
    });

    // The repairable of the task's id tells what is still owed of one resource.
    private static void Owes(ResourceData kind, int left) => EventHolder<TaskEvents.Progression.OnRepairableProgressCheck>.AddListener(c =>
    {
        // The amount is what is left to pay and not what was paid. For a delivery of 8 with 5
        // left, the task has to work out the 3 already delivered.
        if (ReferenceEquals(c.ID, Own)) c.OnRequestCallback?.Invoke(new List<ResourceLeftSaveData> { new(kind.ID, left) });
    });

    /// <summary>
    /// The bus is separate for each payload type, and T comes from the argument's compile-time
    /// type. A payload held in a variable of a base type would therefore go to other listeners.
    /// </summary>
    private static void Publish<T>(T payload) where T : class => EventHolder<T>.CallEvent(payload);

    /// <summary>
    /// Stands in a case where the world gives no answer, or where nothing happens while the task
    /// runs.
    /// </summary>
    private static void Nothing()
    {
    }

    // The wave is won while the task runs: its end counts it, once.
    private static Case WaveWonAfterTheCheck()
    {
        // Shared by the world's answer and the run step. It is false at the check, so that adds 0;
        // the run sets it before publishing, so the first end of a wave counts 1 and the repeated
        // one adds nothing.
        var won = false;
        return new("wave won while the task runs counts at its end", () => Make<CompleteEnemyWaveTask>(1).Set("_wave", Wave),
            () => EventHolder<TaskEvents.Progression.OnWaveCompleteCheck>.AddListener(c => c.Callback?.Invoke(won && ReferenceEquals(c.Data, Wave))),
            () => { won = true; Publish(new TaskEvents.Task.OnEnemyWaveComplete()); Publish(new TaskEvents.Task.OnEnemyWaveComplete()); }, 1);
    }

    /// <summary>
    /// Factory, world and run are delegates, so they touch the save and the bus inside the test and
    /// not while the list is built; the expected sum is worked out at once. That sum joins both
    /// sources of progress: craft resource holds 5 and collects 2 for 7, and a tool at level 2 with
    /// one upgrade report gives 3. A saved UpgradeIndex of 2 counts as 3, while a slot without a
    /// record counts as 1.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("collect counts what arrives of its resource", () => Make<CollectResourceTask>(10).Set("_resource", Wood), Nothing,
            () => { ResourcesSaveHandler.AddResource(Wood, 3); ResourcesSaveHandler.AddResource(Stone, 2); }, 3),
        new("collect takes back what an earlier stretch kept", () => Make<CollectResourceTask>(10).Set("_resource", Wood).Also(t => t.KeptProgress = 4),
            () => ResourcesSaveHandler.AddResource(Wood, 9), Nothing, 4),
        new("destroy counts the done from the pending, then each of its own", () => Make<DestroyObjectTask>(3).Set("ObjToDestroyID", Own), () => Answer(1, 0),
            () => { Publish(new TaskEvents.Task.OnObjectDestroyed(Own)); Publish(new TaskEvents.Task.OnObjectDestroyed(Other)); Publish(new TaskEvents.Task.OnObjectDestroyed(null)); }, 3),
        new("destroy with more tagged than asked counts the done", () => Make<DestroyObjectTask>(1).Set("ObjToDestroyID", Own), () => Answer(3, 1), Nothing, 1),
        new("destroy that nobody answers keeps what was kept", () => Make<DestroyObjectTask>(3).Set("ObjToDestroyID", Own).Also(t => t.KeptProgress = 1), Nothing, Nothing, 1),
        new("resource pick-up counts its own", () => Make<ResourcePickUpTask>(2).Set("_pistolID", Own), () => Answer(2, 0),
            () => { Publish(new TaskEvents.Task.OnResourcePickedUp(Own)); Publish(new TaskEvents.Task.OnResourcePickedUp(Other)); }, 1),
        new("tool pick-up counts every tool, checks its own", () => Make<ToolPickUpTask>(3).Set("_toolID", Own), () => Answer(2, 1),
            () => Publish(new TaskEvents.Task.OnToolPickedUp(Other)), 2),
        new("pistol that nobody answers is not taken", () => Make<PistolPickUpTask>(1).Set("_pistolID", Own), Nothing, Nothing, 0),
        new("pistol taken before the task", () => Make<PistolPickUpTask>(1).Set("_pistolID", Own), () => Answer(0, 1), Nothing, 1),
        new("clean zone adds what the zones already cleared", () => Make<CleanZoneTask>(5).Set("_taskID", Own),
            () => EventHolder<TaskEvents.Task.OnLootalbeCleaningRequest>.AddListener(r => { if (r.ID == Own) r.AddProgress(2); }),
            () => { Publish(new TaskEvents.Task.OnLootableCleaned(Own)); Publish(new TaskEvents.Task.OnLootableCleaned(Other)); }, 3),
        new("craft resource counts what is held, then what is collected", () => Make<CraftResourceTask>(10).Set("_resourceData", Wood),
            () => ResourcesSaveHandler.AddResource(Wood, 5),
            () => { Publish(new TaskEvents.Task.OnCraftResourcesCollected(Wood, 2)); Publish(new TaskEvents.Task.OnCraftResourcesCollected(Stone, 4)); }, 7),
        new("kill counts its group's dead, then its own kills", () => Make<KillEnemyTask>(5),
            () => EventHolder<TaskEvents.Progression.OnEnemyProgressCheck>.AddListener(c => { if (c.TaskID == Own) { c.ProgressCallback.AddProgress(); c.ProgressCallback.AddProgress(); } }),
            () => { Publish(new TaskEvents.Task.OnEnemyKilled(Own)); Publish(new TaskEvents.Task.OnEnemyKilled(Other)); }, 3),
        new("kill of any enemy counts every kill", () => Make<KillEnemyTask>(5).Set("_isAnyEnemy", true), Nothing,
            () => { Publish(new TaskEvents.Task.OnEnemyKilled(Own)); Publish(new TaskEvents.Task.OnEnemyKilled(Other)); }, 2),
        new("wave beaten counts at the check", () => Make<CompleteEnemyWaveTask>(1).Set("_wave", Wave),
            () => EventHolder<TaskEvents.Progression.OnWaveCompleteCheck>.AddListener(c => c.Callback?.Invoke(ReferenceEquals(c.Data, Wave))),
            () => Publish(new TaskEvents.Task.OnEnemyWaveComplete()), 1),
        new("wave nobody reports beaten", () => Make<CompleteEnemyWaveTask>(1).Set("_wave", Wave), Nothing, Nothing, 0),
        WaveWonAfterTheCheck(),
        new("defence counts each enemy of the wave", () => Make<DefendBaseTask>(0).Also(t => t.SetTaskTarget(3)), Nothing,
            () => { for (var i = 0; i < 3; i++) Publish(new WaveEvents.OnWaveProgressUpdate()); }, 3),
        new("boss zone past its state counts the whole target", () => Make<BossZone>(2).Set("_taskID", Own).Set("_targetState", Velloran.Enemies.BossZoneStateMachine.BossZoneState.ReadyToFight),
            () => EventHolder<BossTasks.OnProgressCheck>.AddListener(c => { if (c.TaskID == Own) c.StateId.SetProgress(3); }), Nothing, 2),
        new("boss zone counts each state at or past its own", () => Make<BossZone>(2).Set("_taskID", Own).Set("_targetState", Velloran.Enemies.BossZoneStateMachine.BossZoneState.ReadyToFight), Nothing,
            () => { Publish(new BossTasks.NewStateEnter(Own, 1)); Publish(new BossTasks.NewStateEnter(Own, 2)); Publish(new BossTasks.NewStateEnter(Other, 3)); }, 1),
        new("tool counts its level, then every level report", () => Make<UpgradeToolTask>(4), () => CharacterSaveHandler.SetCharacterToolLevel(2),
            () => Publish(new TaskEvents.Task.OnToolUpgraded(null)), 3),
        new("weapon counts its level, then each upgrade", () => Make<UpgradeWeaponTask>(4), Nothing,
            () => Publish(new TaskEvents.Task.OnWeaponUpgraded(new WeaponData().Set("Level", 2))), CharacterSaveHandler.WeaponLevel + 1),
        new("turret upgrade of a slot without a record counts 1", () => Make<UpgradeTurretTask>(3).Set("_data", Spot), Nothing,
            () => { Publish(new TurretEvents.OnTurretUpgraded(1)); Publish(new TurretEvents.OnTurretUpgraded(2)); }, 2),
        new("turret upgrade counts the slot's level", () => Make<UpgradeTurretTask>(5).Set("_data", Spot),
            () => TurretSaveHandler.Add(new TurretSaveUnit(1, Game.Entity.UpgradePoint.TurretProgressType.Complete, 0, new List<ResourceLeftSaveData>()) { UpgradeIndex = 2 }), Nothing, 3),
        new("build counts a turret already built", () => Make<BuildTurretTask>(1).Set("_data", Spot),
            () => EventHolder<TaskEvents.Progression.OnTurretBuildCheck>.AddListener(c => c.OnCallback?.Invoke(ReferenceEquals(c.TurretData, Spot))), Nothing, 1),
        new("build counts its own slot's turret", () => Make<BuildTurretTask>(1).Set("_data", Spot), Nothing,
            () => { Publish(new TurretEvents.OnTurretBuilded(2)); Publish(new TurretEvents.OnTurretBuilded(1)); }, 1),
        new("repair counts its own repairable's report", () => Make<RepairedTask>(1).Set("_taskID", Own), () => Answer(1, 0),
            () => { Publish(new TaskEvents.Task.OnRepaired(Other)); Publish(new TaskEvents.Task.OnRepaired(Own)); }, 1),
        new("repair found repaired at the check", () => Make<RepairedTask>(1).Set("_taskID", Own), () => Answer(0, 1), Nothing, 1),
        new("delivery counts what was paid in before, then its own resource's payments", () => Make<PutRepairableResourcesTask>(8).Set("_taskID", Own).Set("_resources", Wood),
            () => { Answer(1, 0); Owes(Wood, 5); },
            () =>
            {
                // 3 of the 8 were paid before the task, and this payment brings the sum to 5. The
                // next two differ in resource or in id and must not count.
                Publish(new FixableEvents.OnFixResourcePayment(Own, new ResourceCapacity(Wood, 2, true)));
                Publish(new FixableEvents.OnFixResourcePayment(Own, new ResourceCapacity(Stone, 4, true)));
                Publish(new FixableEvents.OnFixResourcePayment(Other, new ResourceCapacity(Wood, 4, true)));
            }, 5),
        new("shelter level claimed before the task counts at the check", () => Make<BuildShelterTask>(1).Set("_shelterLevel", Walls),
            () => EventHolder<ShelterController.ShelterBuiltCheck>.AddListener(c => c.Answer(ReferenceEquals(c.Level, Walls))), Nothing, 1),
        new("shelter counts the claim of its own level only", () => Make<BuildShelterTask>(1).Set("_shelterLevel", Walls),
            () => EventHolder<ShelterController.ShelterBuiltCheck>.AddListener(c => c.Answer(false)),
            () => { Publish(new TaskEvents.Task.OnShelterBuilded(Roof)); Publish(new TaskEvents.Task.OnShelterBuilded(Walls)); }, 1),
        new("landing remembered from before counts at the check", () => Make<LandHelicopterTask>(1),
            () => Preferences.SetInt(ShelterHelicopter.ShelterLandedSaveKey, 1), Nothing, 1),
        new("landing counts when the helicopter lands", () => Make<LandHelicopterTask>(1), Nothing,
            () => Publish(new TaskEvents.Task.OnHelicopterLanded()), 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_adds_what_the_world_shows_at_its_check_and_then_what_it_hears(Case kind)
    {
        var task = kind.Make();
        // Set up before Start, so the answers are in place for the check. What is gathered here
        // does not count as an arrival either: the collect case that holds 9 wood still reports
        // just its kept 4.
        kind.World();
        task.Start();
        // With no chain or panel present, the test announces the end of the showing itself; that
        // is the signal on which the task makes its check.
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
        kind.Run();

        // Check and run are summed together, so a case fails if either part counts too much or too
        // little.
        Assert.Equal(kind.Expected, _reports.Sum());

        // Once ended the task hears nothing more.
        task.Complete();
        // Emptied after Complete, so the assertion covers just what the repeated events bring
        // about.
        _reports.Clear();
        // The same events as before, some of which counted while the task ran; a listener left
        // behind by Complete would show up here.
        kind.Run();
        Assert.Empty(_reports);
    }

    [Fact]
    public void The_tool_line_shows_the_needed_tool_and_turns_satisfied_when_a_claimed_upgrade_reaches_it()
    {
        var lines = new List<string>();
        EventHolder<TaskEvents.OnToolInf>.AddListener(i => lines.Add($"{i.Tool!.Level} {i.IsSatisfied}"));
        // The lootable asks for level 2 and the tool starts at 1, so the first line must read "2
        // False".
        var task = Make<DestroyObjectTask>(1).Set("ObjToDestroyID", Own).Set("_isToolLevelTutorialActivated", true)
            .Set("_lootable", new LootableData().Set("Level", 2));
        CharacterSaveHandler.SetCharacterToolLevel(1);
        task.Start();
        Publish(new UpgradeToolEvents.OnClaimUpgrade());   // before the panel has shown the task: nothing yet

        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
        // The level is written before the claim is announced, because the claim is what makes the
        // task read it again. Writing the level adds no line by itself.
        CharacterSaveHandler.SetCharacterToolLevel(2);
        Publish(new UpgradeToolEvents.OnClaimUpgrade());

        Assert.Equal(new[] { "2 False", "2 True" }, lines);
    }

    [Fact]
    public void An_upgrade_task_follows_the_inventory_until_the_price_is_being_paid_and_again_after_a_step_short_of_its_target()
    {
        var refreshes = 0;
        EventHolder<TaskEvents.OnResourceInf>.AddListener(_ => refreshes++);
        // The check counts the current level and the later upgrade one more, which leaves the task
        // 2 short of its target, so it is still running when it has to take up the inventory
        // again.
        var task = Make<UpgradeWeaponTask>(CharacterSaveHandler.WeaponLevel + 3);
        task.Start();
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
        ResourcesSaveHandler.AddResource(Wood, 1);
        // One refresh comes from starting and showing the task, the other from the wood just
        // added.
        Assert.Equal(2, refreshes);

        // Once the price is being paid, changes of the inventory must not refresh the panel, so
        // the count stays at 2.
        Publish(new UpgradeWeaponEvents.OnEarlyUpgradeApplyClick());
        ResourcesSaveHandler.AddResource(Wood, 1);
        Assert.Equal(2, refreshes);

        Publish(new TaskEvents.Task.OnWeaponUpgraded(new WeaponData().Set("Level", CharacterSaveHandler.WeaponLevel + 1)));
        ResourcesSaveHandler.AddResource(Wood, 1);
        // The upgrade and the wood after it bring the count from 2 to 4, which shows that the task
        // listens to the inventory again.
        Assert.Equal(4, refreshes);
    }

    [Fact]
    public void A_build_task_lists_what_is_owed_and_leads_to_its_spot_only_once_the_price_is_held()
    {
        var task = Make<BuildTurretTask>(1).Set("_data", Spot);
        var owed = new List<ResourcePayProgression> { new(Wood, 30, 10, 10), new(Stone, 15, 0, 0) };
        // The same list is handed over at each ask and nothing here changes it, so a falling
        // amount on the panel comes from what the player holds.
        EventHolder<TaskEvents.Progression.OnTurretBuyZoneInteraction>.AddListener(r => r.SetProgress(owed));
        var panels = new List<string>();
        var guidance = new List<string>();
        EventHolder<TaskEvents.OnResourceInf>.AddListener(i => panels.Add(string.Join(" ", i.Resources.Select(r => $"{r.Data!.Name}{r.Capacity}"))));
        EventHolder<TaskEvents.WayPoint.OnLoopTargetRequest>.AddListener(_ => guidance.Add("lead"));
        EventHolder<TaskEvents.WayPoint.OnStopLoop>.AddListener(_ => guidance.Add("stop"));
        var searched = new List<string>();
        EventHolder<LootableEvents.OnLootableSearch>.AddListener(s => searched.Add(s.Resource!.Name));
        // Start is enough for the task to follow the inventory, and it writes no panel line by
        // itself: the first line already takes the 20 wood into account.
        task.Start();

        ResourcesSaveHandler.AddResource(Wood, 20);
        // The wood is covered but 15 stone are missing, so the task may not lead to its spot.
        // Guidance is stopped and stone is the one resource searched for.
        Assert.False(task.IsObserveCondition());
        ResourcesSaveHandler.AddResource(Stone, 15);
        // With the 15 stone nothing is missing, the condition turns true, and guidance changes
        // from stop to lead.
        Assert.True(task.IsObserveCondition());

        Assert.Equal(new[] { "Wood0 Stone15", "Wood0 Stone0" }, panels);
        Assert.Equal(new[] { "stop", "stop", "lead", "lead" }, guidance);
        Assert.Equal(new[] { "Stone" }, searched);
    }

    /// <summary>
    /// The later ask names a single missing resource, in the order of the price list: with nothing
    /// held it is wood, and with 30 wood and 5 stone it is the stone, still 10 short. With all of
    /// it held, the later ask gets the same answer as the visit at the start.
    /// </summary>
    public static TheoryData<string, int, int, string, string> StartVisits => new()
    {
        // case, wood and stone held, what the task's own visit at its start asks, what a later ask (the panel) asks
        { "nothing of the price held", 0, 0, "camera", "search Wood" },
        { "part of the price held", 30, 5, "camera", "search Stone" },
        { "the whole price held", 30, 15, "camera lead", "camera lead" },
    };

    [Theory]
    [MemberData(nameof(StartVisits))]
    public void A_build_tasks_own_visit_at_its_start_shows_its_spot_and_only_a_later_ask_sends_the_player_to_a_missing_resource(
        string @case, int wood, int stone, string atStart, string later)
    {
        // Both flags are set so that the task asks for a visit to its target by itself after its
        // start.
        var task = Make<BuildTurretTask>(1).Set("_data", Spot).Set("IsTaskObservable", true).Set("IsTaskForcedObserved", true);
        var owed = new List<ResourcePayProgression> { new(Wood, 30, 0, 0), new(Stone, 15, 0, 0) };
        EventHolder<TaskEvents.Progression.OnTurretBuyZoneInteraction>.AddListener(r => r.SetProgress(owed));
        // The chain answers an ask for the target as it does for its current task.
        EventHolder<TaskEvents.Observe.OnTaskObserve>.AddListener(_ => task.ObserveTaskTarget());
        var asked = new List<string>();
        // A request for another id is written down differently, so it fails the comparison and
        // does not pass for the task's own.
        EventHolder<TaskEvents.Observe.OnCameraTargetRequest>.AddListener(r => asked.Add(ReferenceEquals(r.TaskID, Own) ? "camera" : "camera of another"));
        EventHolder<LootableEvents.OnLootableSearch>.AddListener(s => asked.Add($"search {s.Resource!.Name}"));
        EventHolder<TaskEvents.WayPoint.OnLoopTargetRequest>.AddListener(_ => asked.Add("lead"));
        // The inventory is filled before Start, so the first visit already meets the stock the row
        // describes.
        if (wood > 0) ResourcesSaveHandler.AddResource(Wood, wood);
        if (stone > 0) ResourcesSaveHandler.AddResource(Stone, stone);

        task.Start();
        // The visit comes after the task's own delay; the extra 0.2 seconds leave the host time to
        // carry it out.
        _host.RunSeconds(task.ForcedObserveDelay + 0.2f);
        // Sorted, because the order in which camera and guidance are asked is not under test; the
        // expected texts in the rows are in alphabetical order for the same reason.
        var first = string.Join(" ", asked.Order());
        // Cleared so that the later ask is judged without what the start visit asked.
        asked.Clear();
        Publish(new TaskEvents.Observe.OnTaskObserve());

        Assert.True(atStart == first, $"{@case}: the start visit asked {first}");
        Assert.True(later == string.Join(" ", asked.Order()), $"{@case}: the later ask asked {string.Join(" ", asked)}");
    }

    [Fact]
    public void A_shelter_task_lists_what_its_level_still_asks_less_what_is_held_as_the_player_gathers_and_pays()
    {
        // A level of its own, because the test adds a price to it; the shared Walls would carry
        // that price into other cases.
        var level = new ShelterLevelData { Name = "Walls" };
        level.OpenResources.Add(new ResourceCapacity(Wood, 30, true));
        level.OpenResources.Add(new ResourceCapacity(Stone, 20, true));
        var panels = new List<string>();
        EventHolder<TaskEvents.OnResourceInf>.AddListener(i => panels.Add(string.Join(" ", i.Resources.Select(r => $"{r.Data!.Name}{r.Capacity}"))));
        var task = Make<BuildShelterTask>(1).Set("_shelterLevel", level);
        task.Start();
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());

        // 30 asked less 12 held leaves 18 on the panel.
        ResourcesSaveHandler.AddResource(Wood, 12);
        // A payment of what is held: written to the shelter's save, then taken from the inventory.
        ShelterSaveHandler.AddResource(Wood, 12);
        // The removal is what refreshes the panel. The 12 are already saved as paid by then, so
        // the line stays at 18; taken out first, they would count neither as held nor as paid and
        // the panel would jump back to 30.
        ResourcesSaveHandler.RemoveResource(Wood, 12);
        // 25 held against 20 asked must show 0 and not -5.
        ResourcesSaveHandler.AddResource(Stone, 25);

        Assert.Equal(new[] { "Wood30 Stone20", "Wood18 Stone20", "Wood18 Stone20", "Wood18 Stone0" }, panels);
    }

    [Fact]
    public void A_tool_task_finished_by_its_check_leaves_nothing_on_the_panel_of_the_task_after_it()
    {
        // Level and target are both 3, so the check alone reaches the target.
        CharacterSaveHandler.SetCharacterToolLevel(3);
        CharacterSaveHandler.SetToolProgressType(Game.Entity.Workshop.UpgradeProgressType.Upgrade);
        var task = Make<UpgradeToolTask>(3);
        // Raised only after Complete has returned, so lines sent before or during the end are
        // allowed and just the later ones are collected.
        var ended = false;
        var afterEnd = new List<string>();
        EventHolder<TaskEvents.OnTimerInit>.AddListener(_ => { if (ended) afterEnd.Add("timer"); });
        EventHolder<TaskEvents.OnResourceInf>.AddListener(_ => { if (ended) afterEnd.Add("resources"); });
        // The chain ends the task as soon as the check reaches the target.
        EventHolder<TaskEvents.Progression.OnAddProgression>.AddListener(_ =>
        {
            // Runs inside the task's own report, so the task is ended while its check is still
            // under way. Whatever the check would send after reporting must then be held back.
            task.Complete();
            ended = true;
        });
        task.Start();

        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
        // A timer event that carries the task's own id, sent after its end, must not reach the
        // panel either.
        Publish(new TaskEvents.Task.OnTimerInit(null, Own));

        // Makes sure the check did end the task; otherwise an empty list would prove nothing.
        Assert.True(ended);
        Assert.Empty(afterEnd);
    }
}
