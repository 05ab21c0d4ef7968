/*
 * Checks that an enemy group places only the members its saved record does not list as killed,
 * records new deaths, and reports them to kill tasks. A listener plays the enemy pool and answers
 * each request at once with a new enemy kept in _handed. Tests write the record first, then build
 * the group switched off, subscribe, and switch it on, because loading and placing happen when it
 * starts. Kill tasks are reached through a checker component that listens for the group's deaths
 * and answers progress questions.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Game.Config;
using Game.Entity.Enemy;
using Game.Events;
using Game.Spawners;
using Game.Tasks;

namespace Velloran.Tests.Territories;

public sealed class GroupSpawnerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly ScratchFolder _folder = new();
    private readonly List<ZoneEnemy> _handed = new();

    public GroupSpawnerTests()
    {
        GameConfig.Init();
        // Each test gets its own preferences file in a scratch folder, so a kill record written by
        // one test cannot be loaded by another.
        Preferences.Use(new PreferencesStore(Path.Combine(_folder.Path, "prefs.json")));
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.AddListener(request =>
        {
            var enemy = new ZoneEnemy();
            _handed.Add(enemy);
            request.OnRequest?.Invoke(enemy);
        });
    }

    public void Dispose()
    {
        // The host goes first, so that nothing in the scene is still running when the folder with
        // the preferences file is removed.
        _host.Dispose();
        _folder.Dispose();
    }

    private static EnemyGroupSpawner Group(int id, int size, string? prefix = null)
    {
        var o = new SceneObject($"Group {id}");
        // The object is off while it is set up, so the group cannot start before it has its
        // requests and save key. Callers switch it on when their record and listeners are ready.
        o.SetActive(false);
        var group = o.AddComponent<EnemyGroupSpawner>();
        group.Setup(id, Enumerable.Range(0, size).Select(i => new SpawnZoneRequest(TerritoryFixture.Kind(EnemyType.Walker), new SceneObject($"Post {i}").Transform)));
        // Without a prefix the group keeps its default key, which the tests write as
        // EnemyGroupSpawner_ followed by the id.
        if (prefix is not null) group.ChangeSaveKey(prefix, id);
        return group;
    }

    /// <summary>
    /// The record starts as [1], so the enemies handed out are Post 0 and Post 2. Killing handed 1
    /// and then 0 appends 2 and then 0, giving [1,2,0]: what is saved is the request's index in the
    /// group, not the order of placing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "[1,0,2]")]
    [InlineData(new[] { 1, 0 }, "[1,2,0]")]
    public void Only_the_living_enemies_are_placed_and_each_death_is_kept_in_the_order_it_came(int[] killOrder, string record)
    {
        Preferences.SetString("EnemyGroupSpawner_7", "{\"_killedIndexes\":[1]}");
        var group = Group(7, 3);
        var allDead = 0;
        group.OnAllDead += () => allDead++;
        group.SceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(2, _handed.Count);
        Assert.Equal(new[] { "Post 0", "Post 2" }, _handed.Select(e => e.Point!.Name));
        foreach (var i in killOrder) _handed[i].Kill();

        // Spaces are dropped so that the check does not depend on how the JSON is laid out.
        Assert.Contains($"\"_killedIndexes\":{record}", Preferences.GetString("EnemyGroupSpawner_7").Replace(" ", ""));
        Assert.Equal(1, allDead);
        Assert.True(group.IsAllDead);
    }

    [Fact]
    public void A_group_all_dead_at_load_places_nobody_and_reports_all_dead_so_what_waits_for_it_can_complete()
    {
        Preferences.SetString("BOSS_ZONE_SPAWNER_4", "{\"_killedIndexes\":[0,1]}");
        var group = Group(9, 2, "BOSS_ZONE_SPAWNER_");
        // The key is changed a second time, from id 9 to 4. The record exists only under 4, so
        // finding everyone dead shows that the last key set is the one loaded.
        group.ChangeSaveKey("BOSS_ZONE_SPAWNER_", 4);
        var allDead = 0;
        // With nobody to place, the report comes during the start itself, so the listener must be
        // added before the group is switched on.
        group.OnAllDead += () => allDead++;
        group.SceneObject.SetActive(true);
        _host.Step();

        Assert.Empty(_handed);
        Assert.True(group.IsAllDead);
        Assert.Equal(1, allDead);
    }

    [Fact]
    public void A_kill_task_asking_before_the_group_started_gets_one_step_per_saved_kill()
    {
        Preferences.SetString("EnemyGroupSpawner_3", "{\"_killedIndexes\":[2,0]}");
        // The group is never switched on here, so the answer has to come from the saved record:
        // two indexes, two steps of progress.
        var group = Group(3, 4);
        var task = new TaskID();
        var checker = new SceneObject("Checker").AddComponent<EnemySpawnerTaskChecker>();
        // The checker is switched off for its setup and on again afterwards, so that it is enabled
        // with its task and group already known.
        checker.SceneObject.SetActive(false);
        checker.Setup(task, group);
        checker.SceneObject.SetActive(true);
        var callback = new TaskEvents.Progression.ProgressCheckCallback();

        EventHolder<TaskEvents.Progression.OnEnemyProgressCheck>.CallEvent(new TaskEvents.Progression.OnEnemyProgressCheck(task, callback));

        Assert.Equal(2, callback.ProgressValue);
    }

    [Fact]
    public void Each_kill_is_told_to_its_task_once_the_frame_after_it_and_a_kill_made_while_telling_waits_a_frame()
    {
        var group = Group(8, 5);
        var task = new TaskID();
        var checker = new SceneObject("Checker").AddComponent<EnemySpawnerTaskChecker>();
        checker.SceneObject.SetActive(false);
        checker.Setup(task, group);
        checker.SceneObject.SetActive(true);
        group.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(5, _handed.Count);

        var told = new List<int>();
        var frame = 0;
        var blowWhenTold = false;
        EventHolder<TaskEvents.Task.OnEnemyKilled>.AddListener(killed =>
        {
            Assert.Same(task, killed.TaskID);
            told.Add(frame);
            // A kill that makes another at once, the way a blast's chain goes.
            if (blowWhenTold && !_handed[4].IsDead) _handed[4].Kill();
        });

        _handed[0].Kill();
        _handed[1].Kill();
        // Nothing is told at the moment of a kill; both deaths wait for the next step and are then
        // told in that one frame.
        Assert.Empty(told);
        frame = 1;
        _host.Step();
        Assert.Equal(new[] { 1, 1 }, told);
        frame = 2;
        // An extra frame without a kill shows that deaths already told are not told again.
        _host.Step();
        Assert.Equal(2, told.Count);

        _handed[2].Kill();
        blowWhenTold = true;
        frame = 3;
        _host.Step();
        frame = 4;
        _host.Step();
        _handed[3].Kill();
        frame = 5;
        _host.Step();
        // Enemies 0 and 1 are told in frame 1 and enemy 2 in frame 3. Enemy 4, killed during frame
        // 3, waits until 4, and enemy 3, killed after that, is told in 5.
        Assert.Equal(new[] { 1, 1, 3, 4, 5 }, told);
    }

    [Fact]
    public void A_broken_record_is_logged_and_the_whole_group_is_placed()
    {
        Preferences.SetString("EnemyGroupSpawner_5", "{not json");
        using var log = new LogCapture();
        var group = Group(5, 2);
        group.SceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(2, _handed.Count);
        // The error must name the save key, so that the broken record can be found.
        Assert.Contains(log.ErrorLines, l => l.Contains("EnemyGroupSpawner_5"));
    }

    [Fact]
    public void Killed_indexes_the_group_has_no_request_for_never_count_its_living_enemies_as_dead()
    {
        // The record holds three indexes for a group of three, but only 0 belongs to it. Comparing
        // the bare counts would call the group all dead while two enemies stand.
        Preferences.SetString("EnemyGroupSpawner_6", "{\"_killedIndexes\":[0,5,7]}");
        var group = Group(6, 3);
        group.SceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(new[] { "Post 1", "Post 2" }, _handed.Select(e => e.Point!.Name));
        Assert.False(group.IsAllDead);
        Assert.Equal(1, group.DeadEnemyCount);
    }
}
