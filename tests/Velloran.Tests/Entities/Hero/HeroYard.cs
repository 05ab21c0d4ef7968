using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Coroutines;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Tool;
using Velloran.Tests.Services;
using Velloran.TestSupport;

namespace Velloran.Tests.Entities.Hero;

/// <summary>A lootable that counts what reaches it: a box on the lootables' layer with a level and a health.</summary>
public sealed class StandInLootable : Behaviour, ILootable
{
    public int Level { get; set; } = 1;

    public int Health { get; set; } = 100;

    public new bool IsDestroyed => Health <= 0;

    public int Hits { get; private set; }

    public int FailHits { get; private set; }

    public List<string> Received { get; } = new();

    public void Hit(bool isPlayer) => Hits++;

    public void FailHit() => FailHits++;

    public void DamageReceive(int value) => Take("hit " + value, value);

    public void CritDamageReceive(int value) => Take("crit " + value, value);

    private void Take(string what, int value)
    {
        Received.Add(what);
        Health = Math.Max(0, Health - value);
    }
}

/// <summary>
/// The shipped hero in a headless runtime, with the tuning tree loaded, a save in memory at a chosen tool level and
/// stand-in lootables placed around it. One frame is one physics step.
/// </summary>
internal sealed class HeroYard : IDisposable
{
    public const int LootLayer = 9;
    public const float Step = 0.02f;

    private readonly ContentCopy? _content;
    private readonly HeadlessHost? _host;

    public HeroYard(int toolLevel = 1, int weaponLevel = 0, Action<ContentCopy>? tune = null, Vector3? at = null)
    {
        if (tune is not null)
        {
            _content = ContentCopy.OfShipped(Step);
            tune(_content);
        }
        else _host = new HeadlessHost(Step);
        GameConfig.Init();
        SaveHandlers.HandOver(Save);
        Save.Data.Tool.Level = toolLevel;
        Save.Data.Weapon.Level = weaponLevel;
        // A camera looking along +Z: a drag up the screen walks the hero toward +Z, a drag right toward +X.
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Cameras.Camera>();
        var template = ContentLibrary.Current.LoadTemplate("Templates/Hero/Hero") ?? throw new InvalidOperationException("No hero template");
        // The scene's routine service lives apart from the hero, as in a level.
        Routines = new SceneObject("Services").AddComponent<CoroutineHandler>();
        Hero = Instantiation.Instantiate(template, at ?? Vector3.Zero, Quaternion.Identity, null,
            hero => hero.GetComponent<PlayerStateSwitcherCharacterView>()!.Construct(Routines, null));
        Controller = Hero.GetComponent<PlayerCharacterController>()!;
        Switcher = Hero.GetComponent<PlayerStateSwitcherCharacterView>()!;
        Motion = Hero.GetComponent<MotionCharacterView>()!;
        Overlap = Hero.GetComponent<OverlapCharacterView>()!;
        ToolView = Hero.GetComponent<ToolCharacterView>()!;
        Body = Hero.GetComponent<RigidBody>()!;
        Tool = ToolView.Tool!;
        Host.Step();
    }

    public HeadlessHost Host => _content?.Host ?? _host!;

    public FakeSaveLoadSystem Save { get; } = new();

    public CoroutineHandler Routines { get; }

    public SceneObject Hero { get; }

    public PlayerCharacterController Controller { get; }

    public CharacterModel Model => Controller.Model;

    public PlayerStateSwitcherCharacterView Switcher { get; }

    public MotionCharacterView Motion { get; }

    public OverlapCharacterView Overlap { get; }

    public ToolCharacterView ToolView { get; }

    public ToolController Tool { get; }

    public RigidBody Body { get; }

    public CharacterState State => Switcher.CurrentState;

    public StandInLootable Lootable(Vector3 at, int level = 1, int health = 100, string name = "Lootable")
    {
        var o = new SceneObject(name) { Layer = LootLayer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        var lootable = o.AddComponent<StandInLootable>();
        lootable.Level = level;
        lootable.Health = health;
        return lootable;
    }

    /// <summary>A drag sample of the player-input machine, then one frame.</summary>
    public void Drag(Vector3 direction, float force)
    {
        Controller.CharacterInput(direction, force);
        Host.Step();
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>A wall on the layer the way-ahead rays see.</summary>
    public void Wall(Vector3 at)
    {
        var o = new SceneObject("Wall") { Layer = 10 };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.4f);
    }

    /// <summary>Counts the publications of a bus payload from now on.</summary>
    public static List<T> Hear<T>() where T : class
    {
        var heard = new List<T>();
        Game.Events.EventHolder<T>.AddListener(heard.Add);
        return heard;
    }

    public void Dispose()
    {
        if (_content is not null) _content.Dispose();
        else _host!.Dispose();
    }
}
