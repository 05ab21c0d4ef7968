using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine.Content;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.Motorbike;
using Game.Events;
using Game.Fabrica;
using Game.Territories;
using Raylib_cs;

namespace Velloran.Bench;

/// <summary>
/// The stress level: the shipped base level headless at 1280 x 720, with one turret of each of the seventeen kinds in
/// a ring round the vehicle (each firing with its own projectiles and areas from the level's pools), a wave of the
/// level's own enemies (<see cref="Enemies"/> of them, made from the enemy templates through the level's pools and sent
/// on as its territories send them: they appear at the spawn points, walk the roads, climb the gates and strike the
/// vehicle; one that dies is replaced), the hero's bullets streaming past, the level's lootables and the HUD, with the
/// HUD's draw code run into an off-screen target when a display is at hand. The vehicle is repaired whenever it falls
/// below half its health, so the attack never ends the defence. Each run plays 1,000 frames and times each one; every
/// run's median and 99th percentile of the frame time and bytes allocated per frame are printed at the end, each
/// marked warm-up, measured or the memory diagnoser's, and the worst measured run is the figure. Goal on one core with 300 enemies: a 99th percentile under 2 ms, a median under
/// 1.5 ms and nothing allocated in any steady frame. The summary's per-enemy column is the slope of the mean frame
/// between the enemy counts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: WarmupRuns, iterationCount: MeasuredRuns, invocationCount: 1)]
[Config(typeof(PerEnemyColumn.Config))]
public class StressBench
{
    private const int Frames = 1_000;
    // The runs come in this order: the warm-up ones, the measured ones, then the memory diagnoser's extra one.
    private const int WarmupRuns = 2;
    private const int MeasuredRuns = 5;
    private const int StreamBullets = 990;
    private const float Ring = 11f;

    private readonly double[] _times = new double[Frames];
    private readonly long[] _bytes = new long[Frames];
    // Whether an enemy died or joined in the frame: those frames run the game's death and spawn sequences.
    private readonly bool[] _turnover = new bool[Frames];
    private readonly List<(string Line, double Median, double P99, double Bytes)> _runs = new();
    private HeadlessHost _host = null!;
    private Horde _horde = null!;
    private OffScreenHud? _hud;
    private int _run;

    /// <summary>Living enemies kept on the level.</summary>
    [ParamsSource(nameof(EnemyCounts))]
    public int Enemies { get; set; }

    /// <summary>
    /// The enemy counts to run: 100, 300 and 1,000, or only those listed (comma separated) in the environment variable
    /// VELLORAN_STRESS_ENEMIES, for a quicker run while working on one of them.
    /// </summary>
    public static IEnumerable<int> EnemyCounts()
    {
        var listed = Environment.GetEnvironmentVariable("VELLORAN_STRESS_ENEMIES");
        var picked = (listed ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(text => int.TryParse(text, out var count) && count > 0 ? count : 0).Where(count => count > 0).ToList();
        return picked.Count > 0 ? picked : [100, 300, 1_000];
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, 1280, 720);
        TurretField.PrepareGame();
        var level = BenchScenes.LoadBaseLevel(_host);
        _hud = OffScreenHud.TryOpen(1280, 720);
        if (_hud is not null) _host.Runtime.AddPhaseCallback(FramePhase.Render, _hud.Draw);
        Console.WriteLine(_hud is null
            ? "// no display: the HUD is laid out each frame but not drawn (run under xvfb-run to draw it)"
            : "// the HUD is drawn into an off-screen 1280 x 720 target each frame");

        var vehicle = Find<MotorbikeController>(level);
        var field = new TurretField();
        var kinds = TurretField.AllKinds();
        var centre = vehicle.Transform.Position;
        field.PlaceTurrets(kinds, i =>
        {
            var angle = MathF.Tau * i / kinds.Count;
            return centre + new Vector3(MathF.Cos(angle) * Ring, 0f, MathF.Sin(angle) * Ring);
        });
        // How many frames each kind attacked, shots it fired and attacks it started in the warm-up, so the report
        // shows which kinds fought.
        var attacks = new int[kinds.Count];
        var shots = new int[kinds.Count];
        var starts = new int[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            var index = i;
            field.Models[i].OnAttack += () => attacks[index]++;
            field.Models[i].OnAttacked += () => shots[index]++;
            field.Models[i].OnAttackStart += () => starts[index]++;
        }
        field.AddBulletStream(StreamBullets, levelPools: true, from: centre + new Vector3(-150f, 1f, -30f));

        _horde = new SceneObject("Horde").AddComponent<Horde>();
        _horde.Start(level, vehicle, Enemies);

        // As long as the turret benchmark's warm-up: every pool and list grows to its working size.
        _host.RunFrames(3600);
        Console.WriteLine("// attack frames in the warm-up: " + string.Join(", ", kinds.Select((kind, i) => $"{kind} {attacks[i]}")));
        Console.WriteLine("// shots in the warm-up: " + string.Join(", ", kinds.Select((kind, i) => $"{kind} {shots[i]}")));
        Console.WriteLine("// attacks started in the warm-up: " + string.Join(", ", kinds.Select((kind, i) => $"{kind} {starts[i]}")));
        var (areas, shells) = TurretField.CountAreasAndShells(_host);
        Console.WriteLine($"// {_horde.Living} enemies ({_horde.Striking} at the vehicle, {_horde.Replaced} replaced, {_horde.Repairs} repairs), "
            + $"{field.StreamInFlight + TurretField.CountTracers(_host)} bullets in flight, {areas} electric areas, {shells} shells out");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// stress level, {Enemies} enemies, every run of {Frames} frames:");
        foreach (var run in _runs) Console.WriteLine(run.Line);
        var measured = _runs.Skip(WarmupRuns).Take(MeasuredRuns).ToList();
        if (measured.Count > 0)
        {
            Console.WriteLine($"// stress level, {Enemies} enemies, the worst of {measured.Count} measured runs: median {measured.Max(r => r.Median):F3} ms, "
                + $"p99 {measured.Max(r => r.P99):F3} ms, {measured.Max(r => r.Bytes):F1} B a frame");
        }
        _hud?.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Plays the level outside BenchmarkDotNet: set up with <paramref name="enemies"/> enemies, then
    /// <paramref name="runs"/> runs of 1,000 frames (the first two warm-ups), each printed as the benchmark prints them.
    /// </summary>
    public static void RunQuick(int enemies, int runs)
    {
        var bench = new StressBench { Enemies = enemies };
        bench.Setup();
        for (var i = 0; i < runs; i++) bench.Frames1000();
        bench.Cleanup();
    }

    /// <summary>1,000 frames of the stress level, each timed and its allocations counted.</summary>
    [Benchmark]
    public void Frames1000()
    {
        for (var i = 0; i < Frames; i++)
        {
            var joined = _horde.Joined;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _host.Step();
            _times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _turnover[i] = _horde.Joined != joined;
        }
        _runs.Add(Describe(++_run));
    }

    // One run's figures, frame by frame.
    private (string Line, double Median, double P99, double Bytes) Describe(int run)
    {
        var times = (double[])_times.Clone();
        Array.Sort(times);
        var kind = run <= WarmupRuns ? "warm-up" : run <= WarmupRuns + MeasuredRuns ? "measured" : "memory diagnoser's";
        var median = Percentile(times, 0.5);
        var p99 = Percentile(times, 0.99);
        var perFrame = _bytes.Sum() / (double)Frames;
        var allocating = _bytes.Count(b => b > 0);
        var quiet = Enumerable.Range(0, Frames).Where(i => !_turnover[i]).ToList();
        var quietAllocating = quiet.Count(i => _bytes[i] > 0);
        var quietBytes = quiet.Count == 0 ? 0 : quiet.Sum(i => _bytes[i]) / (double)quiet.Count;
        var line = $"//   run {run} ({kind}): median {median:F3} ms, p99 {p99:F3} ms, max {times[^1]:F3} ms; "
            + $"{perFrame:F1} B a frame, {allocating} frames allocating; {Frames - quiet.Count} frames with an enemy replaced, "
            + $"the other {quiet.Count}: {quietBytes:F1} B a frame, {quietAllocating} allocating; {_horde.Living} enemies, {_horde.Striking} at the vehicle";
        return (line, median, p99, perFrame);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static T Find<T>(Scene scene) where T : Component
        => scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).First();

    /// <summary>
    /// Keeps a number of the level's enemies alive: the kinds in the proportions of the territories' waves, each taken
    /// from its kind's pool and sent on as a territory sends an attacker (placed at a spawn point, then the attack
    /// spawn), a dead one replaced at the next frame. The pools are first grown to the number wanted with copies made
    /// through the level's object maker, as the pools make theirs. The vehicle is repaired below half its health.
    /// </summary>
    private sealed class Horde : Behaviour
    {
        // At most this many join in one frame, as a territory releases its wave over time.
        private const int JoinPerFrame = 10;

        private readonly List<IWaveSpawner> _living = new();
        private readonly List<EnemyData> _mix = new();
        private readonly List<SpawnPoint> _points = new();
        private readonly PoolEvents.Enemy.OnEnemyRequest _request;
        private readonly Action<WaveEvents.OnEnemyKilled> _onKilled;
        private MotorbikeModel? _vehicle;
        private EnemyData? _asked;
        private IWaveSpawner? _answer;
        private int _wanted;
        private int _next;

        public Horde()
        {
            _request = new PoolEvents.Enemy.OnEnemyRequest(EnemyType.Walker, enemy => _answer ??= enemy);
            _onKilled = killed =>
            {
                if (killed.Spawned is { } enemy && _living.Remove(enemy)) Replaced++;
            };
        }

        public int Living => _living.Count;

        public int Replaced { get; private set; }

        public int Joined { get; private set; }

        public int Repairs { get; private set; }

        public int Striking
        {
            get
            {
                var striking = 0;
                foreach (var enemy in _living)
                    if (enemy is ZombieController { Model.AttackPlace: not null }) striking++;
                return striking;
            }
        }

        public void Start(Scene level, MotorbikeController vehicle, int wanted)
        {
            _vehicle = vehicle.model;
            _wanted = wanted;
            foreach (var root in level.GetRootObjects())
            {
                foreach (var territory in root.GetComponentsInChildren<Territory>(includeInactive: true))
                {
                    _points.AddRange(territory.SceneObject.GetComponentsInChildren<SpawnPoint>(includeInactive: true));
                    for (var w = 0; w < territory.WaveCount; w++)
                    {
                        var sequence = territory.GetEnemyWaveBy(w)?.LevelData;
                        for (var s = 0; sequence is not null && sequence.TryGetWaveAt(s, out var wave); s++)
                        {
                            foreach (var bundle in wave.EnemyBundle ?? new List<EnemyBundle>())
                                for (var n = 0; bundle.Data is not null && n < bundle.Count; n++) _mix.Add(bundle.Data);
                        }
                    }
                }
            }
            if (_mix.Count == 0 || _points.Count == 0) throw new InvalidOperationException("The base level has no waves or no spawn points.");
            // Spread the kinds evenly through the mix, so every count takes them in the waves' proportions.
            _mix.Sort((a, b) => a.Type.CompareTo(b.Type));
            var spread = new List<EnemyData>(_mix.Count);
            for (var i = 0; i < _mix.Count; i++) spread.Add(_mix[(int)((long)i * 7919 % _mix.Count)]);
            _mix.Clear();
            _mix.AddRange(spread);

            var maker = level.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<InjectFabricaMethod>(includeInactive: true)).First();
            var counts = new Dictionary<EnemyType, int>();
            for (var i = 0; i < wanted * 2; i++) counts[_mix[i % _mix.Count].Type] = counts.GetValueOrDefault(_mix[i % _mix.Count].Type) + 1;
            foreach (var (type, count) in counts)
            {
                var template = _mix.First(d => d.Type == type);
                var source = ContentLibrary.Current.LoadTemplate("Templates/Enemies/" + type)!.GetComponent<ZombieController>()!;
                for (var i = 0; i < count; i++)
                {
                    var copy = maker.GetObject(source);
                    copy.SceneObject.SetActive(false);
                    EventHolder<PoolEvents.Enemy.OnEnemyReturn>.CallEvent(new PoolEvents.Enemy.OnEnemyReturn(type, copy));
                }
            }
        }

        protected override void OnEnable() => WhileEnabled.Listen(_onKilled);

        protected override void Update()
        {
            for (var joined = 0; joined < JoinPerFrame && _living.Count < _wanted; joined++)
            {
                if (!Join()) break;
            }
            if (_vehicle is { } vehicle && vehicle.CurrentHealth < vehicle.MaxHealth / 2)
            {
                vehicle.Restore(false);
                Repairs++;
            }
        }

        private bool Join()
        {
            _asked = _mix[_next % _mix.Count];
            _request.EnemyType = _asked.Type;
            _answer = null;
            EventHolder<PoolEvents.Enemy.OnEnemyRequest>.CallEvent(_request);
            if (_answer is not { } enemy) return false;
            enemy.Activate();
            enemy.SetData(_asked);
            enemy.Deactivate();
            var point = _points[_next % _points.Count];
            _next++;
            enemy.Activate();
            var jitter = new Vector3((_next * 37 % 9 - 4) * 0.6f, 0f, (_next * 53 % 9 - 4) * 0.6f);
            enemy.SetAt(point.GetSpawnPosition + jitter, point.GetSpawnDirection);
            enemy.WaveAttackSpawn();
            _living.Add(enemy);
            Joined++;
            return true;
        }
    }
}

/// <summary>
/// The HUD's own draw code, run each frame into an off-screen target of a hidden window: the canvases drawn as the
/// window draws them, after the frame's layout. Made only where a display is at hand (raylib cannot start without
/// one and stops the process when it tries).
/// </summary>
internal sealed class OffScreenHud : IDisposable
{
    private RenderTexture2D _target;

    private OffScreenHud(RenderTexture2D target) => _target = target;

    /// <summary>Opens the hidden window and its target, or returns null without a display.</summary>
    public static OffScreenHud? TryOpen(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Velloran stress level");
        if (!Raylib.IsWindowReady()) return null;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            Raylib.CloseWindow();
            return null;
        }
        return new OffScreenHud(target);
    }

    /// <summary>Draws every canvas into the target.</summary>
    public void Draw()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        RaylibUiRenderer.Shared.Draw();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        RaylibUiRenderer.Shared.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}

/// <summary>
/// The summary's column of what each extra enemy costs: the mean frame's growth from the next smaller enemy count, per
/// enemy, in microseconds.
/// </summary>
internal sealed class PerEnemyColumn : IColumn
{
    private const double FramesPerRun = 1_000;

    public string Id => nameof(PerEnemyColumn);

    public string ColumnName => "Per extra enemy";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Mean frame time added by each enemy over the next smaller count, in microseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var cases = summary.BenchmarksCases
            .Where(c => c.Descriptor == benchmarkCase.Descriptor && summary[c]?.ResultStatistics is not null)
            .OrderBy(Count)
            .ToList();
        var at = cases.IndexOf(benchmarkCase);
        if (at <= 0) return "-";
        var before = cases[at - 1];
        var added = Count(benchmarkCase) - Count(before);
        if (added <= 0) return "-";
        var nanoseconds = summary[benchmarkCase]!.ResultStatistics!.Mean - summary[before]!.ResultStatistics!.Mean;
        return $"{nanoseconds / FramesPerRun / added / 1_000:F2} us";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    private static int Count(BenchmarkCase benchmarkCase) => benchmarkCase.Parameters[nameof(StressBench.Enemies)] is int count ? count : 0;

    /// <summary>Adds the column to a benchmark's summary.</summary>
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerEnemyColumn());
    }
}
