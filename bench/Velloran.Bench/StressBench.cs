using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity;
using Game.Entity.Bullet;
using Game.Entity.Enemy;
using Game.Entity.Motorbike;
using Game.Entity.Turret;
using Game.Events;
using Game.Fabrica;
using Game.Territories;
using Game.UI.InGame;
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
    // Frames the horde walks before the turrets stand, to find where it goes.
    private const int ScoutFrames = 600;

    private readonly double[] _times = new double[Frames];
    private readonly long[] _bytes = new long[Frames];
    // Whether an enemy died or joined in the frame: those frames run the game's death and spawn sequences.
    private readonly bool[] _turnover = new bool[Frames];
    private readonly FrameRuns _runs = new(WarmupRuns, MeasuredRuns);
    private HeadlessHost _host = null!;
    private Horde _horde = null!;
    private OffScreenHud? _hud;
    // The main thread's time on the processor in the last run, a frame: on a machine other work keeps busy the
    // clock on the wall also counts the time this thread waited for a core, which this leaves out.
    private double _processorPerFrame;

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

        _horde = new SceneObject("Horde").AddComponent<Horde>();
        _horde.Start(level, vehicle, Enemies);
        var slots = Enumerable.Range(0, kinds.Count).Select(i =>
        {
            var angle = MathF.Tau * i / kinds.Count;
            return centre + new Vector3(MathF.Cos(angle) * Ring, 0f, MathF.Sin(angle) * Ring);
        }).ToList();
        var at = PlaceByTraffic(kinds, slots);
        field.PlaceTurrets(kinds, i => at[i]);
        var fighting = new Fighting(kinds, field.Models);
        GrowBulletPool(level, StreamBullets);
        GrowIconPool(level, IconsMade);
        field.AddBulletStream(StreamBullets, levelPools: true, from: centre + new Vector3(-150f, 1f, -30f));

        // As long as the turret benchmark's warm-up: every pool and list grows to its working size.
        _host.RunFrames(3600);
        fighting.Print();
        var (areas, shells) = TurretField.CountAreasAndShells(_host);
        Console.WriteLine($"// {_horde.Living} enemies ({_horde.Striking} at the vehicle, {_horde.Replaced} replaced, {_horde.Repairs} repairs), "
            + $"{field.StreamInFlight + TurretField.CountTracers(_host)} bullets in flight, {areas} electric areas, {shells} shells out");
    }

    // The stream keeps far more bullets in flight than a hero fires, and the level's pool of them grows ten at a time
    // past its cap with an error each time (80 of them for 990 bullets). It is first given the stream's count of
    // copies made through the level's object maker, as the horde's pools are, so the stream never grows it.
    private static void GrowBulletPool(Scene level, int count)
    {
        var template = ContentLibrary.Current.Load<WeaponBulletPoolData>("Data/Pool/WeaponBullets")?.Spawnable
            ?? throw new InvalidOperationException("The weapon bullets' pool settings have no template.");
        var maker = Maker(level);
        var back = new PoolEvents.Ammo.OnBulletReturn(BulletType.Weapon, null!);
        for (var i = 0; i < count; i++)
        {
            var copy = maker.GetObject(template);
            copy.SceneObject.SetActive(false);
            back.Ammo = copy;
            EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(back);
        }
    }

    // Kills come here far faster than in a player's game, and the flying resource icons' pool went from its 40 to 90 or
    // 100 copies in the warm-up and, in some processes, grew by another step of ten (about 128 KB) in a measured
    // run's steady frame. It is grown through its own requests to one step under its cap (a step that reaches the
    // cap logs an error).
    private const int IconsMade = 110;

    private static void GrowIconPool(Scene level, int count)
    {
        var pool = Find<ResourceVisualizerManager>(level).Pool
            ?? throw new InvalidOperationException("The level's resource icons have no pool.");
        var taken = new List<ResourceVisualizerController>(count);
        while (pool.GeneratedCount < count && pool.GetPooledObject() is { } icon) taken.Add(icon);
        foreach (var icon in taken) pool.SetPooledObject(icon);
    }

    private static InjectFabricaMethod Maker(Scene level)
        => level.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<InjectFabricaMethod>(includeInactive: true)).First();

    // The slots of the ring ordered by how many enemies pass near each while the horde walks with no turret in its
    // way, the busiest given to the kinds of the shortest reach: the ring is wider than a zone turret's reach, and
    // the enemies keep to the roads, so a short-reach kind in a quiet slot never sees one.
    private List<Vector3> PlaceByTraffic(IReadOnlyList<string> kinds, List<Vector3> slots)
    {
        var traffic = new int[slots.Count];
        for (var frame = 0; frame < ScoutFrames; frame++)
        {
            _host.Step();
            if (frame % 5 != 0) continue;
            foreach (var position in _horde.Positions())
            {
                for (var s = 0; s < slots.Count; s++)
                    if (Vector3.DistanceSquared(position, slots[s]) < ScoutReach * ScoutReach) traffic[s]++;
            }
        }
        var busiest = Enumerable.Range(0, slots.Count).OrderByDescending(s => traffic[s]).ThenBy(s => s).ToList();
        var shortest = Enumerable.Range(0, kinds.Count).OrderBy(k => Reach(kinds[k])).ThenBy(k => k).ToList();
        var at = new Vector3[kinds.Count];
        for (var i = 0; i < shortest.Count; i++) at[shortest[i]] = slots[busiest[i]];
        Console.WriteLine("// enemies seen near each slot of the ring while scouting: " + string.Join(", ", traffic)
            + "; kinds from the shortest reach: " + string.Join(", ", shortest.Select(k => $"{kinds[k]} {Reach(kinds[k]):F1} (slot {busiest[shortest.IndexOf(k)]})")));
        return at.ToList();
    }

    // The shortest reach among the kinds, that scouting counts enemies within.
    private const float ScoutReach = 5.5f;

    private static float Reach(string kind)
        => ContentLibrary.Current.Load<BaseTurretData>($"Data/Turrets/Offers/{kind}")?.GetByLevel(3)?.Overlap.OverlapRadius ?? 0f;

    /// <summary>
    /// What each kind did in the warm-up, so the report shows that every one fought: frames it attacked, shots it
    /// fired, attacks it started, and for the zone kinds the enemies and characters that walked into its zone and
    /// the physics steps it held enemies (the gravity area pulls each one it holds toward itself every step).
    /// </summary>
    internal sealed class Fighting
    {
        private readonly IReadOnlyList<string> _kinds;
        private readonly int[] _attacks;
        private readonly int[] _shots;
        private readonly int[] _starts;
        private readonly int[] _entered;
        private readonly int[] _characters;
        private readonly List<(int Index, GravityAOETurretModel Model)> _gravity = new();
        private readonly Dictionary<int, long> _held = new();

        public Fighting(IReadOnlyList<string> kinds, List<Game.Entity.Turret.BaseTurretModel> models)
        {
            _kinds = kinds;
            _attacks = new int[kinds.Count];
            _shots = new int[kinds.Count];
            _starts = new int[kinds.Count];
            _entered = new int[kinds.Count];
            _characters = new int[kinds.Count];
            for (var i = 0; i < kinds.Count; i++)
            {
                var index = i;
                models[i].OnAttack += () => _attacks[index]++;
                models[i].OnAttacked += () => _shots[index]++;
                models[i].OnAttackStart += () => _starts[index]++;
                if (models[i] is BaseZoneTurretModel zone)
                {
                    zone.OnEnemyEnter += _ => _entered[index]++;
                    zone.OnCharacterEnter += _ => _characters[index]++;
                }
                if (models[i] is GravityAOETurretModel gravity) _gravity.Add((i, gravity));
            }
            if (_gravity.Count > 0) new SceneObject("Gravity watch").AddComponent<StepWatch>().Step = CountHeld;
        }

        private void CountHeld()
        {
            foreach (var (index, model) in _gravity) _held[index] = _held.GetValueOrDefault(index) + model.EnemiesInArea.Count;
        }

        public void Print()
        {
            Console.WriteLine("// attack frames in the warm-up: " + Join(_attacks));
            Console.WriteLine("// shots in the warm-up: " + Join(_shots));
            Console.WriteLine("// attacks started in the warm-up: " + Join(_starts));
            var zones = Enumerable.Range(0, _kinds.Count).Where(i => _entered[i] > 0 || _characters[i] > 0 || _held.ContainsKey(i));
            Console.WriteLine("// zones in the warm-up: " + string.Join(", ", zones.Select(i => $"{_kinds[i]} {_entered[i]} enemies and {_characters[i]} characters walked in"
                + (_held.TryGetValue(i, out var held) ? $", {held} enemy steps held in its pull" : ""))));
        }

        private string Join(int[] counts) => string.Join(", ", _kinds.Select((kind, i) => $"{kind} {counts[i]}"));
    }

    // Calls Step after every fixed step's updates.
    private sealed class StepWatch : Behaviour
    {
        public Action? Step;

        protected override void FixedUpdate() => Step?.Invoke();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runs.Print($"stress level, {Enemies} enemies", Frames);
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
        // Asked for, each frame's stages are timed (which costs a little of every frame) and the run prints where
        // the time went in its middle frames and in its slowest.
        if (Environment.GetEnvironmentVariable("VELLORAN_STRESS_PROBE") == "1" && _probe is null)
        {
            _probe = new FrameProbe();
            _host.Runtime.Probe = _probe;
        }
        var processor = ThreadClock.Nanoseconds();
        for (var i = 0; i < Frames; i++)
        {
            var joined = _horde.Joined;
            var died = _horde.Replaced;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _host.Step();
            _times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _turnover[i] = _horde.Joined != joined || _horde.Replaced != died;
            if (_probe is not null) _readings[i] = _probe.Read();
        }
        if (_probe is not null) PrintStages();
        _processorPerFrame = (ThreadClock.Nanoseconds() - processor) / 1e6 / Frames;
        Describe(_runs.Next);
    }

    private FrameProbe? _probe;
    private readonly FrameReading[] _readings = new FrameReading[Frames];

    // The stages and slowest calls of the run's three middle frames and its twelve slowest, slowest last.
    private void PrintStages()
    {
        var order = Enumerable.Range(0, Frames).OrderBy(i => _times[i]).ToArray();
        var text = new System.Text.StringBuilder();
        foreach (var i in order.Skip(Frames / 2 - 1).Take(3).Concat(order.TakeLast(12)))
        {
            text.Clear();
            _readings[i].Describe(text, 0.2);
            Console.WriteLine($"// frame {i}, {_times[i]:F2} ms{(_turnover[i] ? ", an enemy died or joined" : "")}: {text}");
        }
    }

    // One run's figures, frame by frame.
    private void Describe(int run)
    {
        var times = (double[])_times.Clone();
        Array.Sort(times);
        var kind = _runs.Kind(run);
        var median = FrameRuns.Percentile(times, 0.5);
        var p99 = FrameRuns.Percentile(times, 0.99);
        var perFrame = _bytes.Sum() / (double)Frames;
        var allocating = _bytes.Count(b => b > 0);
        var quiet = Enumerable.Range(0, Frames).Where(i => !_turnover[i]).ToList();
        var quietAllocating = quiet.Count(i => _bytes[i] > 0);
        var quietBytes = quiet.Count == 0 ? 0 : quiet.Sum(i => _bytes[i]) / (double)quiet.Count;
        var quietTimes = quiet.Select(i => _times[i]).Order().ToArray();
        var turnoverTimes = Enumerable.Range(0, Frames).Where(i => _turnover[i]).Select(i => _times[i]).Order().ToArray();
        var line = $"//   run {run} ({kind}): median {median:F3} ms, p99 {p99:F3} ms, max {times[^1]:F3} ms; "
            + $"{perFrame:F1} B a frame, {allocating} frames allocating; {Frames - quiet.Count} frames where an enemy died or joined, "
            + $"{Spread(turnoverTimes)}; the other {quiet.Count}: {Spread(quietTimes)}, {quietBytes:F1} B a frame, {quietAllocating} allocating; "
            + $"{_horde.Living} enemies, {_horde.Striking} at the vehicle; "
            + $"main thread on the processor {_processorPerFrame:F3} ms a frame";
        _runs.Add(line, median, p99, perFrame);
    }

    // The median and 99th percentile of a sorted set of frame times.
    private static string Spread(double[] sorted)
        => sorted.Length == 0 ? "none" : $"median {FrameRuns.Percentile(sorted, 0.5):F3} ms, p99 {FrameRuns.Percentile(sorted, 0.99):F3} ms";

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

        public IEnumerable<Vector3> Positions()
        {
            foreach (var enemy in _living)
                if (enemy is Component component) yield return component.Transform.Position;
        }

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

            var maker = Maker(level);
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

    // VELLORAN_HUD_PICTURE=path:frame writes the target as it stands after that many draws, for comparing builds.
    private readonly string? _picture;
    private readonly int _pictureFrame;
    private int _drawn;

    private OffScreenHud(RenderTexture2D target)
    {
        _target = target;
        var asked = Environment.GetEnvironmentVariable("VELLORAN_HUD_PICTURE");
        var colon = asked?.LastIndexOf(':') ?? -1;
        if (asked is not null && colon > 0 && int.TryParse(asked.AsSpan(colon + 1), out var frame))
        {
            _picture = asked[..colon];
            _pictureFrame = frame;
        }
    }

    // A window's present hands each frame's drawing to the rasteriser. Nothing is presented here, so without a flush
    // Mesa's software rasteriser kept the HUD's frames queued until something forced them out: the first glyph
    // written into the atlas's texture waited for all of them, 20 to 110 ms in a single frame, where the window's
    // same writes take under a millisecond.
    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    private static bool _cannotFlush;

    private static void Flush()
    {
        if (_cannotFlush) return;
        try
        {
            GlFlush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _cannotFlush = true;
            Console.WriteLine($"// the HUD's frames are not flushed ({ex.Message}): glyph uploads may wait for several of them");
        }
    }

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
        Flush();
        if (_picture is not null && ++_drawn == _pictureFrame)
        {
            var image = Raylib.LoadImageFromTexture(_target.Texture);
            Raylib.ExportImage(image, _picture);
            Raylib.UnloadImage(image);
        }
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
