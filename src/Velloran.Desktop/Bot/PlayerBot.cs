using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;

namespace Velloran.Desktop.Bot;

/// <summary>
/// A player that plays the game from what the screen and the world show, answering only with the finger: it
/// taps the buttons the screens put up (an ad's Close, the turret choice's card and GET, CLAIM, START WAVE),
/// picks up the tool, gathers wood and stone from what its tool breaks until the next build spot's price is
/// held, stands on that spot's pad to pay it, waits by it while the turret builds, steps on the start tile and
/// fights off the wave beside the vehicle. Call <see cref="Think"/> before each frame and then
/// <see cref="BotPointer.ApplyTo"/> with the frame's device state.
/// </summary>
internal sealed class PlayerBot
{
    // Least time between two taps, so that a screen has time to answer the last one.
    private const float TapGap = 0.4f;
    // The first tool breaks what needs this tool level or less.
    private const int FirstToolLevel = 1;
    // Enemies closer than this to the vehicle are fought; the hero otherwise stands guard this far from it.
    private const float EngageRadius = 9f;
    // The hero stops this far from the enemy it fights: inside the pistol's ring, and close enough for the tool.
    private const float ShootingDistance = 3.5f;
    private const float GuardDistance = 5f;
    // Seconds the hero stands on a pad whose price no longer changes before it goes to gather more.
    private const float PayPatience = 3f;
    // How near the hero must stand to a lootable's edge to swing at it.
    private const float LootReach = 0.7f;
    // Seconds a lootable may stand unbroken while the hero stands by it before it is taken as out of reach.
    private const float LootPatience = 12f;

    /// <summary>The goal the bot has when it sees nothing to do.</summary>
    public const string StandingBy = "standing by";

    private readonly WorldSight _world = new();
    private readonly Steering _steering = new();
    private readonly List<Engine.Scenes.SceneObject> _givenUp = new();
    private readonly Action<string> _report;
    private float _clock;
    private float _lastTap = -1f;
    private string _goal = string.Empty;
    private string _task = string.Empty;
    private Engine.Scenes.SceneObject? _loot;
    private float _lootSince;
    private string? _paying;
    private float _payingSince;
    private int _owed;

    /// <param name="report">Where the bot says what it does (each new goal and each task the panel shows, with the time).</param>
    public PlayerBot(Action<string>? report = null)
    {
        _report = report ?? (line => Log.Info("[Bot] " + line));
    }

    /// <summary>The bot's finger.</summary>
    public BotPointer Finger { get; } = new();

    /// <summary>What the bot is about now.</summary>
    public string Goal => _goal;

    /// <summary>The task the HUD's task panel showed last ("" before any).</summary>
    public string Task => _task;

    /// <summary>Seconds of play the bot has seen.</summary>
    public float Clock => _clock;

    /// <summary>Looks at the screen and the world and moves the finger for the coming frame.</summary>
    public void Think(float delta)
    {
        _clock += delta;
        var screen = ScreenReading.Read();
        ReadTask(screen);
        if (AnswerScreen(screen)) return;
        _world.Look();
        if (_world.Hero is not { } hero)
        {
            SetGoal("waiting for the hero");
            _steering.Stop(Finger);
            return;
        }
        Play(hero, delta);
    }

    // Screens that stop play come first: a tap answers them.
    private bool AnswerScreen(ScreenReading screen)
    {
        SeenButton? tap = null;
        var goal = string.Empty;
        // An ad over the game is closed as soon as its Close button shows.
        if (screen.ButtonSaying("Close") is { } close)
        {
            (tap, goal) = (close, "closing the ad");
        }
        else if (screen.Buttons.Where(b => b.OnTop && b.Under("Turret Choice")).ToList() is { Count: > 0 } choice)
        {
            var get = choice.FirstOrDefault(b => b.Says("GET"));
            (tap, goal) = get is not null ? (get, "taking the turret") : (choice.FirstOrDefault(b => b.Under("Cards")) ?? choice[0], "choosing a turret");
        }
        else if (screen.ButtonSaying("CLAIM") is { } claim)
        {
            (tap, goal) = (claim, "claiming the turret");
        }
        else if (screen.ButtonSaying("START") is { } start && !start.Under("Turret Choice"))
        {
            (tap, goal) = (start, "starting the wave");
        }
        if (tap is null) return false;
        SetGoal(goal);
        if (_clock - _lastTap >= TapGap)
        {
            _steering.Stop(Finger);
            Finger.Tap(tap.Centre);
            _lastTap = _clock;
        }
        return true;
    }

    private void Play(Vector3 hero, float delta)
    {
        // The first tool lies by the campfire: nothing breaks without it.
        if (_world.PickUps.TryGetValue("Tool Pick-Up", out var tool))
        {
            Walk("picking up the tool", hero, tool, 0.3f, delta);
            return;
        }
        // The pistol lies on the other side of the campfire: with it the hero shoots what comes within its ring.
        if (_world.PickUps.TryGetValue("Pistol", out var pistol))
        {
            Walk("picking up the pistol", hero, pistol, 0.3f, delta);
            return;
        }
        // While a wave is on (its tile is hidden), the hero keeps by the vehicle: it takes on the enemies that come
        // close to it and otherwise stands guard on the side they come from, in the turrets' cover.
        if (_world.Vehicle is { } vehicle && !_world.StartTile.HasValue && _world.Enemies.Count > 0)
        {
            var nearest = _world.Enemies.OrderBy(e => Flat(e - vehicle).Length()).First();
            if (Flat(nearest - vehicle).Length() < EngageRadius)
                Walk("fighting", hero, nearest, ShootingDistance, delta);
            else
                Walk("guarding the vehicle", hero, Guard(vehicle, nearest), 1f, delta);
            return;
        }
        // The build spots are paid in their order; a pad whose price is not readable yet waits a frame. Once the
        // hero stands on the pad it stays while the price goes down (the counters go down with it).
        var pad = _world.Pads.OrderBy(p => p.Spot, StringComparer.Ordinal).FirstOrDefault(p => p.Price.Count > 0);
        string? missing = null;
        if (pad is not null)
        {
            var owed = pad.Price.Values.Sum();
            if (_paying == pad.Spot && owed < _owed) _payingSince = 0f;
            _owed = owed;
            missing = pad.Price.FirstOrDefault(p => _world.Held(p.Key) < p.Value).Key;
            if (missing is null || (_paying == pad.Spot && _payingSince < PayPatience))
            {
                if (Walk($"paying {pad.Spot.ToLowerInvariant()}", hero, pad.Position, 0.4f, delta))
                {
                    if (_paying != pad.Spot) (_paying, _payingSince) = (pad.Spot, 0f);
                    _payingSince += delta;
                }
                return;
            }
        }
        _paying = null;
        // A turret paid for is waited for by its spot, where its CLAIM button shows once it is built.
        if (_world.Building.Count > 0)
        {
            Walk("waiting for the turret", hero, _world.Building[0].Position, 3f, delta);
            return;
        }
        // With a turret standing, the wave is started before gathering for the next spot.
        if (_world.StartTile is { } tile && _world.Turrets.Count > 0)
        {
            Walk("stepping on the start tile", hero, tile, 0.4f, delta);
            return;
        }
        if (missing is not null && Gather(missing, hero, delta)) return;
        if (!Gather("Wood", hero, delta))
        {
            SetGoal(StandingBy);
            _steering.Stop(Finger);
        }
    }

    // Walks to the nearest lootable that yields the resource and that the tool breaks, and stands by it until it breaks.
    private bool Gather(string resource, Vector3 hero, float delta)
    {
        var current = _world.Lootables.FirstOrDefault(l => l.Owner == _loot && l.Yields.Contains(resource));
        if (current.Owner is null)
        {
            current = _world.Lootables
                .Where(l => l.ToolLevel <= FirstToolLevel && l.Yields.Contains(resource) && !_givenUp.Contains(l.Owner))
                .OrderBy(l => Flat(l.Position - hero).Length())
                .FirstOrDefault();
            if (current.Owner is null) return false;
            _loot = current.Owner;
            _lootSince = 0f;
        }
        var reach = current.Radius + LootReach;
        if (Walk($"gathering {resource.ToLowerInvariant()} at {current.Owner.Name}", hero, current.Position, reach, delta))
        {
            _lootSince += delta;
            if (_lootSince > LootPatience)
            {
                _givenUp.Add(current.Owner);
                _loot = null;
            }
        }
        else if (_steering.Blocked > 6)
        {
            _givenUp.Add(current.Owner);
            _loot = null;
        }
        return true;
    }

    // Where the hero waits for a wave: beside the vehicle on the enemies' side, toward the turrets standing, so
    // that the enemies meet the turrets' fire before they reach the hero.
    private Vector3 Guard(Vector3 vehicle, Vector3 enemy)
    {
        var toward = Flat(enemy - vehicle);
        var turrets = _world.TurretPositions.Aggregate(Vector3.Zero, (sum, p) => sum + Flat(p - vehicle));
        var side = toward.LengthSquared() > 0 ? Vector3.Normalize(toward) : Vector3.UnitZ;
        if (turrets.LengthSquared() > 0) side = Vector3.Normalize(side + Vector3.Normalize(turrets));
        return vehicle + side * GuardDistance;
    }

    private bool Walk(string goal, Vector3 hero, Vector3 target, float arrive, float delta)
    {
        SetGoal(goal);
        return _steering.Walk(Finger, hero, target, arrive, delta);
    }

    private void ReadTask(ScreenReading screen)
    {
        var task = string.Join(" ", screen.Texts.Where(t => IsUnder(t.Owner, "Task")).Select(t => t.Text));
        if (task.Length == 0 || task == _task) return;
        _task = task;
        _report($"{Minutes(_clock)} task: {task}");
    }

    private void SetGoal(string goal)
    {
        if (goal == _goal) return;
        _goal = goal;
        _report($"{Minutes(_clock)} {goal}");
    }

    private static bool IsUnder(Engine.Scenes.SceneObject obj, string name)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }

    private static string Minutes(float seconds) => $"{(int)(seconds / 60f)}:{seconds % 60f:00.0}";

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Moves the finger for the frame about to run, given the frame's device state.</summary>
    public void ApplyTo(InputFrame frame) => Finger.ApplyTo(frame);
}
