using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Coroutines;
using Game.Entity;
using Game.Entity.Character;
using SaveLoadSystem;

namespace Velloran.Bench;

/// <summary>
/// One frame of the shipped hero among 1,000 lootables (a 32 by 32 field, 1.5 units apart): walking under the drag
/// (input, states, motion, turning, the way-ahead rays, the camera-relative direction, the walk blend and the
/// animator), and standing with its loot search running every frame over the lootables in reach (all broken, so
/// every hit is looked at and none caught). The goal is under 0.1 ms a frame. The frame is the whole headless
/// frame, physics step of the hero's body among the 1,000 colliders included.
/// </summary>
[MemoryDiagnoser]
public class HeroBench
{
    private HeadlessHost _host = null!;
    private PlayerCharacterController _hero = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(WalkingFrame))]
    public void SetupWalking() => Setup(broken: false);

    [GlobalSetup(Target = nameof(StandingSearchFrame))]
    public void SetupStanding() => Setup(broken: true);

    private void Setup(bool broken)
    {
        ContentTypes.Register(typeof(GameConfig).Assembly, typeof(HeroBench).Assembly);
        _host = new HeadlessHost(0.02f);
        GameConfig.Init();
        var save = new MemorySave();
        save.Data.Tool.Level = 1;
        SaveHandlers.HandOver(save);
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Cameras.Camera>();
        var routines = new SceneObject("Services").AddComponent<CoroutineHandler>();
        for (var x = 0; x < 32; x++)
        {
            for (var z = 0; z < 32; z++)
            {
                if (x * 32 + z >= 1000) break;
                var o = new SceneObject("Lootable") { Layer = 9 };
                o.Transform.Position = new Vector3((x - 16) * 1.5f + 0.75f, 0f, (z - 16) * 1.5f + 0.75f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
                o.AddComponent<BenchLootable>().Health = broken ? 0 : 100;
            }
        }
        var template = ContentLibrary.Current.LoadTemplate("Templates/Hero/Hero")!;
        var hero = Instantiation.Instantiate(template, Vector3.Zero, Quaternion.Identity, null,
            o => o.GetComponent<PlayerStateSwitcherCharacterView>()!.Construct(routines, null));
        _hero = hero.GetComponent<PlayerCharacterController>()!;
        hero.GetComponent<OverlapCharacterView>()!.IsCheckDelay = false;
        // Unbreakable lootables would stop the walk; the walking hero goes through the field's lanes.
        if (!broken) foreach (var collider in hero.GetComponents<Collider>()) collider.IsTrigger = true;
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of walking: a drag sample each frame, turning in a slow circle.</summary>
    [Benchmark]
    public void WalkingFrame()
    {
        var angle = _frame++ * 0.01f;
        _hero.CharacterInput(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)), 1f);
        _host.Step();
    }

    /// <summary>A frame of standing among the lootables, searching them.</summary>
    [Benchmark]
    public void StandingSearchFrame() => _host.Step();

    /// <summary>A lootable whose health the benchmark sets; it takes no hit.</summary>
    public sealed class BenchLootable : Behaviour, ILootable
    {
        public int Level => 1;

        public int Health { get; set; }

        public new bool IsDestroyed => Health <= 0;

        public void Hit(bool isPlayer) { }

        public void FailHit() { }

        public void DamageReceive(int value) => Health -= value;

        public void CritDamageReceive(int value) => Health -= value;
    }

    private sealed class MemorySave : ISaveLoadSystem
    {
        public SaveLoadSystem.SaveData Data { get; } = new();

        public void Initialize() { }

        public void Save() { }

        public void ForceSave() { }

        public void Delete() { }

        public void CleanLocationData() { }
    }
}
