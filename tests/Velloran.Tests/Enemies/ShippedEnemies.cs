using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Game.Config;
using Game.Coroutines;
using Game.Entity.Enemy;
using HalvornSpace;

namespace Velloran.Tests.Enemies;

/// <summary>A headless run with the shipped tuning in which the shipped enemy templates are spawned, given what a level gives them.</summary>
internal sealed class ShippedEnemies : IDisposable
{
    public const float Step = 0.02f;
    public readonly HeadlessHost Host = new(Step);
    public readonly LogCapture Log = new();
    private readonly DiContainer _container = new();

    public ShippedEnemies()
    {
        GameConfig.Init();
        HalvornManager.remoteConfig = new RemoteGameConfig { EnemyHpMultiplier = 1f };
        _container.Bind<CoroutineHandler>().FromInstance(new SceneObject("Coroutines").AddComponent<CoroutineHandler>()).AsSingle();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>A copy of <c>Templates/Enemies/{kind}</c> standing at the origin, one frame after it was made.</summary>
    public ZombieController Spawn(string kind)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Enemies/" + kind) ?? throw new InvalidOperationException("no template " + kind);
        var enemy = _container.InstantiateTemplate(template).GetComponent<ZombieController>()!;
        enemy.SetAt(Vector3.Zero, Vector3.UnitZ);
        Host.Step();
        return enemy;
    }
}
