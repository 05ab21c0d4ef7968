using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;

namespace Velloran.Desktop.Bot;

/// <summary>
/// A player that plays the game from what the screen and the world show, answering only with the finger: it
/// taps the buttons the screens put up (an ad's Close, the settings popup's cross, the turret choice's card the task names, else its first, and
/// GET, CLAIM, UPGRADE, and START WAVE once it has walked onto the tile for it), and does what the task panel asks:
/// picks up the tool,
/// gathers wood and stone from what its tool breaks until the asked spot's price is held (and, once nothing is
/// left standing, fights the scrapyard's enemies for their drops), stands on the pad to pay it, waits by it while
/// the turret builds, clears the scrapyard, steps on the start tile and fights off the wave beside the vehicle.
/// Nothing the panel does not ask for is paid or started. Call <see cref="Think"/> before each frame and then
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
    // Seconds of fighting with no enemy falling before the hero goes back to guard, and how long it guards then.
    private const float FightPatience = 15f;
    private const float GuardRest = 10f;
    // How near the hero must stand to a lootable's edge to swing at it.
    private const float LootReach = 0.7f;
    // The smash task is followed until this much wood is held; the guards are those this near where the guidance leads.
    private const int WoodWanted = 30;
    private const float GuardsRadius = 15f;
    // A pad this near where the guidance leads is the one the build task means.
    private const float GuidedPadRadius = 6f;
    // Seconds on an upgrade pad with nothing to tap before stepping off it, and how far.
    private const float PadPatience = 5f;
    private const float StepOff = 3f;
    // Seconds a lootable may stand unbroken while the hero stands by it before it is taken as out of reach.
    private const float LootPatience = 12f;

    /// <summary>The goal the bot has when it sees nothing to do.</summary>
    public const string StandingBy = "standing by";

    private const string SteppingOnTile = "stepping on the start tile";
    private const string StartingWave = "starting the wave";
    private const string ClosingAd = "closing the ad";

    private readonly WorldSight _world = new();
    private readonly Steering _steering = new();
    private readonly List<Engine.Scenes.SceneObject> _givenUp = new();
    private readonly List<Vector3> _keepClear = new();
    private readonly Action<string> _report;
    private float _clock;
    private float _lastTap = -1f;
    private float _lastBusy;
    private string _goal = string.Empty;
    private string _task = string.Empty;
    private string _taskTitle = string.Empty;
    private bool _taskDone;
    private (string Spot, Vector3 Position)? _buildSpot;
    private Vector3? _yard;
    private int _patrolCorner;
    private int _patrolHeld;
    private float _patrolFightFor;

    // The corners of the round walked about a place while waiting there.
    private static readonly Vector3[] PatrolRound = [new(-4f, 0f, -3f), new(3f, 0f, -4f), new(4f, 0f, 3f), new(-3f, 0f, 4f)];
    private Dictionary<string, int> _upgradePrice = new(StringComparer.Ordinal);
    private Engine.Scenes.SceneObject? _loot;
    private float _lootSince;
    private readonly PadPaying _padPaying = new();
    private readonly WaveStall _waveStall = new();
    private int _enemiesSeen;
    private float _onPadFor;
    private float _stepOffUntil;
    private float _fightingFor;
    // The screen as the last look read it, read again in place by the next.
    private readonly ScreenReading _screen = new();
    // The choice card tapped while the choice screen shows, so that it is tapped once before GET.
    private Engine.Scenes.SceneObject? _cardTapped;
    private readonly Dictionary<string, Dictionary<string, int>> _zonePrice = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, int>> _zoneAsked = new(StringComparer.Ordinal);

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

    /// <summary>Why the bot gave up, once it found itself going round in a loop that gets nowhere (null while it plays on).</summary>
    public string? Stuck { get; private set; }

    /// <summary>Seconds the bot has had nothing to do but stand by (closing an ad is not doing anything).</summary>
    public float IdleSeconds => _clock - _lastBusy;

    /// <summary>Looks at the screen and the world and moves the finger for the coming frame.</summary>
    public void Think(float delta)
    {
        _clock += delta;
        if (Stuck is not null) return;
        var screen = _screen;
        screen.Refresh();
        ReadTask(screen);
        if (AnswerScreen(screen))
        {
            if (_goal != ClosingAd) _lastBusy = _clock;
            return;
        }
        _world.Look();
        if (_world.Hero is not { } hero)
        {
            SetGoal("waiting for the hero");
            _steering.Stop(Finger);
            return;
        }
        Play(hero, delta);
        if (_goal != StandingBy) _lastBusy = _clock;
    }

    /// <summary>
    /// The upgrade panel's UPGRADE button, when it is shown. The task panel, itself a button, names the upgrade in its
    /// own words, so the button is looked for inside the panel only.
    /// </summary>
    internal static SeenButton? UpgradeButton(ScreenReading screen)
        => screen.Buttons.FirstOrDefault(b => b.OnTop && b.Under("Turret Upgrade") && b.Says("UPGRADE"));

    /// <summary>The settings popup's cross, when the popup is open.</summary>
    internal static SeenButton? SettingsExit(ScreenReading screen)
        => screen.Buttons.FirstOrDefault(b => b.OnTop && b.Under("Settings Popup") && b.Under("Exit"));

    // Screens that stop play come first: a tap answers them.
    private bool AnswerScreen(ScreenReading screen)
    {
        SeenButton? tap = null;
        var goal = string.Empty;
        // An ad over the game is closed as soon as its Close button shows.
        if (screen.ButtonSaying("Close") is { } close)
        {
            (tap, goal) = (close, ClosingAd);
        }
        // The settings popup stops the game while it is open: its cross closes it.
        else if (SettingsExit(screen) is { } exit)
        {
            (tap, goal) = (exit, "closing the settings");
        }
        else if (screen.Buttons.Where(b => b.OnTop && b.Under("Turret Choice")).ToList() is { Count: > 0 } choice)
        {
            // The card whose name the task's words hold is tapped once before GET (GET shows once any card is
            // chosen, and the first card is what a task naming none gets).
            var named = NamedCard(screen, choice, _taskTitle);
            var get = choice.FirstOrDefault(b => b.Says("GET"));
            if (named is { } card && card.Button.Owner != _cardTapped)
            {
                (tap, goal) = (card.Button, $"choosing the {card.Name.ToLowerInvariant()}");
                _cardTapped = card.Button.Owner;
            }
            else if (get is not null)
            {
                (tap, goal) = (get, "taking the turret");
            }
            else if (named is null)
            {
                (tap, goal) = (choice[0], "choosing a turret");
            }
            else
            {
                // The named card is chosen: GET is on its way in.
                SetGoal($"choosing the {named.Value.Name.ToLowerInvariant()}");
                return true;
            }
        }
        // UPGRADE is tapped only with its price held: a press short of it starts nothing, and standing to tap it
        // again would keep the hero on the pad instead of gathering what is lacking.
        else if (Asks(_taskTitle, "upgrade") && UpgradeButton(screen) is { } upgrade && UpgradeAffordable())
        {
            (tap, goal) = (upgrade, "upgrading the turret");
        }
        else if (screen.ButtonSaying("CLAIM") is { } claim)
        {
            (tap, goal) = (claim, claim.Under("Shelter Canvas") ? "claiming the shelter" : "claiming the turret");
        }
        // The start button shows whenever the hero crosses the tile: a wave is started only by walking onto it on purpose.
        else if ((_goal is SteppingOnTile or StartingWave) && screen.ButtonSaying("START") is { } start && !start.Under("Turret Choice"))
        {
            (tap, goal) = (start, StartingWave);
        }
        if (!screen.Buttons.Any(b => b.Under("Turret Choice"))) _cardTapped = null;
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

    /// <summary>
    /// The choice card whose name, as its "Name" text reads on the screen, the task's words hold (ignoring case),
    /// with that name; none when the task names none of the cards shown. The tap goes to the card's surface.
    /// </summary>
    internal static (SeenButton Button, string Name)? NamedCard(ScreenReading screen, IReadOnlyList<SeenButton> choice, string task)
    {
        if (task.Length == 0) return null;
        foreach (var text in screen.Texts)
        {
            var name = Plain(text.Text);
            if (text.Owner.Name != "Name" || name.Length == 0 || text.Owner.Transform.Parent is not { } card) continue;
            if (!task.Contains(name, StringComparison.OrdinalIgnoreCase)) continue;
            if (choice.FirstOrDefault(b => b.Owner != card.SceneObject && IsUnder(b.Owner, card.SceneObject)) is { } surface)
                return (surface, name);
        }
        return null;
    }

    private void Play(Vector3 hero, float delta)
    {
        // The first tool lies by the campfire: nothing breaks without it.
        if (_world.PickUps.TryGetValue("Tool Pick-Up", out var tool))
        {
            Walk("picking up the tool", hero, tool, 0.3f, delta);
            return;
        }
        // While a wave is on (its tile is hidden), the hero keeps by the vehicle: it takes on the enemies that come
        // close to it and otherwise stands guard on the side they come from, in the turrets' cover.
        if (_world.Vehicle is { } vehicle && !_world.StartTile.HasValue && _world.Enemies.Count > 0)
        {
            // An enemy that never comes (held somewhere on its way) keeps the wave on for good: it is gone after.
            switch (_waveStall.Next(_world.Enemies.Count, delta))
            {
                case WaveStage.Stuck:
                    GiveUp(WaveStall.Why(_world.Enemies, vehicle));
                    return;
                case WaveStage.Hunting:
                    Walk("going after the enemy that does not come", hero, _world.Enemies.OrderBy(e => Flat(e - hero).Length()).First(), ShootingDistance, delta);
                    return;
            }
            var nearest = _world.Enemies.OrderBy(e => Flat(e - vehicle).Length()).First();
            // A fight that kills nobody for a long while (an enemy out of the hero's reach) gives way to guarding.
            if (_world.Enemies.Count != _enemiesSeen) (_enemiesSeen, _fightingFor) = (_world.Enemies.Count, 0f);
            if (_goal == "fighting") _fightingFor += delta;
            if (Flat(nearest - vehicle).Length() < EngageRadius && _fightingFor < FightPatience)
                Walk("fighting", hero, nearest, ShootingDistance, delta);
            else if (_fightingFor >= FightPatience + GuardRest)
                _fightingFor = 0f;
            else
            {
                if (_fightingFor >= FightPatience) _fightingFor += delta;
                Walk("guarding the vehicle", hero, Guard(vehicle, nearest), 1f, delta);
            }
            return;
        }
        _waveStall.Reset();
        if (FollowTask(hero, delta)) return;
        // A turret paid for is waited for by its spot, where its CLAIM button shows once it is built.
        if (_world.Building.Count > 0)
        {
            Walk("waiting for the turret", hero, _world.Building[0].Position, 3f, delta);
            return;
        }
        // Nothing is paid or started that the panel does not ask for: the price of the next task would go to it.
        if (!Gather("Wood", hero, delta))
        {
            SetGoal(StandingBy);
            _steering.Stop(Finger);
        }
    }

    // What the task panel asks, read from its words, with the guidance's arrow or markers picking the target
    // among several of a kind. False when the panel asks nothing the bot knows how to do: the fallback goals go on.
    private bool FollowTask(Vector3 hero, float delta)
    {
        // A task whose count reads reached asks nothing more (the chain's last one stays so once done).
        if (_taskDone) return false;
        var task = _taskTitle;
        var guide = _world.GuidanceTarget;
        // The pistol lies on the other side of the campfire, picked up when the panel asks for it: with it the hero
        // shoots what comes within its ring.
        if (Asks(task, "pistol") && _world.PickUps.TryGetValue("Pistol", out var pistol))
        {
            Walk("picking up the pistol", hero, pistol, 0.3f, delta);
            return true;
        }
        if (Asks(task, "smash", "tree") && _world.Held("Wood") < WoodWanted)
            return Gather("Wood", hero, delta, guide);
        if (Asks(task, "upgrade") && _world.UpgradePads.Count > 0)
        {
            var pad = _world.UpgradePads.OrderBy(p => guide is { } g ? Flat(p.Position - g).Length() : 0f).First();
            // The price shows only while the hero stands on the pad: it is remembered for the gathering away from it.
            if (_world.UpgradePrice.Count > 0) _upgradePrice = new Dictionary<string, int>(_world.UpgradePrice);
            var missing = _upgradePrice.FirstOrDefault(p => _world.Held(p.Key) < p.Value).Key;
            if (missing is not null) return Gather(missing, hero, delta) || HuntFor(missing, hero, delta);
            // The panel opens as the hero steps on the pad: one that stays shut (or shows no UPGRADE to tap) has the
            // hero step off and on again.
            if (_clock < _stepOffUntil)
            {
                Walk($"stepping off the upgrade pad on {pad.Spot.ToLowerInvariant()}", hero, pad.Position + new Vector3(0f, 0f, -StepOff), 0.5f, delta);
                return true;
            }
            if (Walk($"upgrading the turret on {pad.Spot.ToLowerInvariant()}", hero, pad.Position, 0.4f, delta))
            {
                _onPadFor += delta;
                if (_onPadFor > PadPatience) (_onPadFor, _stepOffUntil) = (0f, _clock + 1.5f);
            }
            return true;
        }
        if (Asks(task, "guards") && guide is { } yard)
        {
            // The yard is remembered: its enemies, who come back while the hero walks in it, drop wood and stone.
            _yard = yard;
            return Patrol(yard, "fighting the guards", "looking for the guards", hero, delta);
        }
        // A repair is paid on its panel, tile by tile, while the hero stands in its zone; its timer is waited out
        // there and the repair confirmed with REPAIR. The broken thing is the one the panel's title names.
        if ((Asks(task, "repair") || Asks(task, "fix")) && RepairNamed(task) is { } repair)
            return PayInZone(repair.Key.ToLowerInvariant(), repair.Value, "Fix Panel", Headword(repair.Key), "REPAIR", hero, delta);
        // The shelter's level is paid the same way on its spot, started with BUILD and claimed with CLAIM.
        if (Asks(task, "shelter") && _world.ShelterSpot is { } shelter)
            return PayInZone("the shelter", shelter, "Shelter Canvas", null, "BUILD", hero, delta);
        // A turret paid for and still building is the build task's target: the fallback waits for it to claim it.
        // The guidance leads to the spot only once its price is held; until then the first spot whose price shows is
        // gathered for.
        if (Asks(task, "build") && _world.Building.Count == 0)
        {
            // The spot chosen stays the task's while its pad shows: the farthest guidance marker moves as the hero walks.
            if (_buildSpot is null || !_world.Pads.Any(p => p.Spot == _buildSpot.Value.Spot))
                _buildSpot = _world.Pads.Where(p => p.Price.Count > 0)
                    .OrderBy(p => guide is { } g && Flat(p.Position - g).Length() < GuidedPadRadius ? 0 : 1)
                    .ThenBy(p => p.Spot, StringComparer.Ordinal)
                    .Select(p => ((string Spot, Vector3 Position)?)(p.Spot, p.Position)).FirstOrDefault();
            return PayNextPad(hero, delta, _buildSpot?.Position, out var lacking) || (lacking is not null && HuntFor(lacking, hero, delta));
        }
        if ((Asks(task, "wave") || Asks(task, "defend")) && _world.StartTile is { } tile && _world.Building.Count == 0)
        {
            Walk(SteppingOnTile, hero, tile, 0.4f, delta);
            return true;
        }
        return false;
    }

    // The repair whose name's first word the title holds ("Repair the workshop" names "Workshop Repair").
    private KeyValuePair<string, Vector3>? RepairNamed(string task)
    {
        foreach (var repair in _world.Repairs)
            if (task.Contains(Headword(repair.Key), StringComparison.OrdinalIgnoreCase)) return repair;
        return null;
    }

    private static string Headword(string name) => name.Split(' ')[0];

    // Pays a zone's price on its panel: standing in the zone, each tile whose resource is held is tapped, then the
    // panel's button that finishes (REPAIR, BUILD) once it shows; while a timer runs the hero waits there. The price
    // read off the tiles is remembered, and what it lacks is gathered away from the zone, all of it before the hero
    // walks back. Another repair's zone crossed on the way opens the same panel with its own price: the panel is taken
    // as this zone's only while its headline names it (a shelter canvas is only ever the shelter's) and it asks the
    // price first read for the task (once the asked shelter level is claimed, the next level's price shows there).
    private bool PayInZone(string name, Vector3 zone, string panel, string? headword, string finish, Vector3 hero, float delta)
    {
        var screen = _screen;
        var shown = headword is null || screen.Texts.Any(t => t.Owner.Name == "Headline" && IsUnder(t.Owner, panel)
            && t.Text.Contains(headword, StringComparison.OrdinalIgnoreCase));
        var tiles = shown ? _world.Tiles.Where(t => IsUnder(t.Owner, panel)).ToList() : new List<SeenTile>();
        if (tiles.Count > 0)
        {
            var asked = tiles.GroupBy(t => t.Resource).ToDictionary(g => g.Key, g => g.Sum(t => t.Target));
            if (!_zoneAsked.TryGetValue(name, out var first)) _zoneAsked[name] = first = asked;
            if (asked.Count != first.Count || asked.Any(a => !first.TryGetValue(a.Key, out var target) || target != a.Value))
            {
                (shown, tiles) = (false, new List<SeenTile>());
            }
            else
            {
                _zonePrice[name] = tiles.GroupBy(t => t.Resource).ToDictionary(g => g.Key, g => g.Sum(t => t.Left));
            }
        }
        if (_zonePrice.TryGetValue(name, out var price)
            && price.FirstOrDefault(p => p.Value > 0 && _world.Held(p.Key) < p.Value).Key is { } lacking
            && (Gather(lacking, hero, delta) || HuntFor(lacking, hero, delta)))
            return true;
        if (shown)
        {
            if (screen.Buttons.FirstOrDefault(b => b.OnTop && b.Under(panel) && b.Says(finish)) is { } done) return TapNow(done, $"finishing {name}");
            foreach (var tile in tiles)
            {
                if (tile.Left <= 0 || _world.Held(tile.Resource) <= 0) continue;
                if (screen.Buttons.FirstOrDefault(b => b.OnTop && IsUnder(b.Owner, tile.Owner)) is { } pay) return TapNow(pay, $"paying {name}");
            }
        }
        Walk($"paying {name}", hero, zone, 0.6f, delta);
        return true;
    }

    private bool TapNow(SeenButton button, string goal)
    {
        SetGoal(goal);
        if (_clock - _lastTap < TapGap) return true;
        _steering.Stop(Finger);
        Finger.Tap(button.Centre);
        _lastTap = _clock;
        return true;
    }

    private static bool IsUnder(Engine.Scenes.SceneObject obj, Engine.Scenes.SceneObject owner)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == owner) return true;
        return false;
    }

    // Whether the upgrade panel's price, as last read off the panel, is held in full. Unread (the panel just
    // opened) counts as not yet.
    private bool UpgradeAffordable()
        => _world.UpgradePrice.Count > 0 && _world.UpgradePrice.All(p => _world.Held(p.Key) >= p.Value);

    // Pays the build spot whose pad is nearest to where the guidance leads, else the first by its number, and gathers
    // what the price lacks (out: the resource lacking, false when nothing standing yields it). Once the hero stands on
    // the pad it stays while the price goes down (the counters go down with it); a pad that takes nothing is stepped
    // off and walked onto again, and one that never takes anything leaves the bot stuck. A pad whose price is not
    // readable yet waits.
    private bool PayNextPad(Vector3 hero, float delta, Vector3? near, out string? missing)
    {
        missing = null;
        var pads = _world.Pads.Where(p => p.Price.Count > 0);
        var pad = near is { } n
            ? pads.OrderBy(p => Flat(p.Position - n).Length()).FirstOrDefault()
            : pads.OrderBy(p => p.Spot, StringComparer.Ordinal).FirstOrDefault();
        if (pad is null) return false;
        var step = _padPaying.Next(pad, hero, _world.Held, _clock, delta);
        var spot = pad.Spot.ToLowerInvariant();
        switch (step.Move)
        {
            case PadMove.Gather:
                missing = step.Lacking;
                return Gather(step.Lacking!, hero, delta);
            case PadMove.StepOff:
                Walk($"stepping off {spot} to walk on again", hero, step.Target, 0.5f, delta);
                return true;
            case PadMove.Stuck:
                GiveUp(step.Why!);
                return true;
            default:
                Walk($"paying {spot}", hero, pad.Position, PadPaying.Arrive, delta);
                return true;
        }
    }

    /// <summary>The bot gives up for the reason given: it lets go of the stick and does nothing more, and the run ends (see <see cref="BotRunEnd"/>).</summary>
    internal void GiveUp(string why)
    {
        _steering.Stop(Finger);
        if (Stuck is not null) return;
        Stuck = why;
        SetGoal("stuck");
    }

    // The enemy nearest the hero among those near a place, if any.
    private Vector3? NearestEnemy(Vector3 place, Vector3 hero)
    {
        Vector3? nearest = null;
        foreach (var enemy in _world.Enemies)
        {
            if (Flat(enemy - place).Length() >= GuardsRadius) continue;
            if (nearest is not { } n || Flat(enemy - hero).Length() < Flat(n - hero).Length()) nearest = enemy;
        }
        return nearest;
    }

    // With nothing left standing that the tool breaks, a price is fought for in the scrapyard, once the bot knows it.
    private bool HuntFor(string resource, Vector3 hero, float delta)
        => _yard is { } yard && Patrol(yard, $"hunting for {resource.ToLowerInvariant()} in the scrapyard", "waiting in the scrapyard", hero, delta);

    // Fights the enemy nearest the hero about a place, else walks a round about it: the yard's enemies come back
    // while the hero walks in it, never while it stands.
    private bool Patrol(Vector3 place, string fighting, string waiting, Vector3 hero, float delta)
    {
        // A fight that brings in nothing for a long while (an enemy out of reach behind the scrap) gives way to a round.
        var held = _world.Counters.Values.Sum();
        if (held != _patrolHeld) (_patrolHeld, _patrolFightFor) = (held, 0f);
        if (NearestEnemy(place, hero) is { } enemy && _patrolFightFor < FightPatience)
        {
            _patrolFightFor += delta;
            Walk(fighting, hero, enemy, ShootingDistance, delta);
            return true;
        }
        if (_patrolFightFor >= FightPatience && (_patrolFightFor += delta) >= FightPatience + GuardRest) _patrolFightFor = 0f;
        if (Walk(waiting, hero, place + PatrolRound[_patrolCorner], 1f, delta) || _steering.Blocked > 3)
            _patrolCorner = (_patrolCorner + 1) % PatrolRound.Length;
        return true;
    }

    // The words come as a span: the decision asks this several times a look, and an array each time added up.
    private static bool Asks(string task, params ReadOnlySpan<string> words)
    {
        if (task.Length == 0) return false;
        foreach (var word in words)
            if (!task.Contains(word, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    // Walks to the nearest lootable that yields the resource and that the tool breaks, and stands by it until it breaks.
    private bool Gather(string resource, Vector3 hero, float delta, Vector3? near = null)
    {
        var current = _world.Lootables.FirstOrDefault(l => l.Owner == _loot && l.Yields.Contains(resource));
        if (current.Owner is null)
        {
            current = _world.Lootables
                .Where(l => l.ToolLevel <= FirstToolLevel && l.Yields.Contains(resource) && !_givenUp.Contains(l.Owner))
                .OrderBy(l => Flat(l.Position - (near ?? hero)).Length())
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
        // A pick-up the panel does not ask for yet is walked round: stepping on it would take it before its task.
        _keepClear.Clear();
        if (!Asks(_taskTitle, "pistol") && _world.PickUps.TryGetValue("Pistol", out var pistol)) _keepClear.Add(pistol);
        // A build spot's pad takes what the hero holds while it stands on it: while a repair or the shelter is asked
        // for, the pads are walked round, so the price gathered for it is not paid into a turret on the way.
        if (Asks(_taskTitle, "repair") || Asks(_taskTitle, "fix") || Asks(_taskTitle, "shelter"))
            foreach (var pad in _world.Pads) _keepClear.Add(pad.Position);
        return _steering.Walk(Finger, hero, target, arrive, delta, _keepClear);
    }

    // The task panel's title is the task; each new one is logged with the time it was reached.
    private void ReadTask(ScreenReading screen)
    {
        var count = screen.Texts.FirstOrDefault(t => t.Owner.Name == "Count" && IsUnder(t.Owner, "Task")).Text;
        _taskDone = count is not null && IsReached(Plain(count));
        var title = screen.Texts.FirstOrDefault(t => t.Owner.Name == "Description" && IsUnder(t.Owner, "Task")).Text;
        title = title is null ? string.Empty : Plain(title);
        if (title.Length == 0 || title == _taskTitle) return;
        _taskTitle = title;
        _buildSpot = null;
        _zoneAsked.Clear();
        _task = title;
        _report($"{Minutes(_clock)} task: {title}");
    }

    // A count "3/10" that has reached its target.
    internal static bool IsReached(string count)
    {
        var parts = count.Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], out var done) && int.TryParse(parts[1], out var target) && target > 0 && done >= target;
    }

    // A text as it reads, without its markup (bold, colour).
    private static string Plain(string text)
        => text.Contains('<') ? System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", string.Empty).Trim() : text.Trim();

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

    // Rounded to the tenth first, so that 299.97 s reads 5:00.0 and not 4:60.0.
    internal static string Minutes(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f);
        return $"{tenths / 600}:{tenths % 600 / 10:00}.{tenths % 10}";
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Moves the finger for the frame about to run, given the frame's device state.</summary>
    public void ApplyTo(InputFrame frame) => Finger.ApplyTo(frame);
}
