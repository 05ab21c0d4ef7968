using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Config;
using Game.Data;
using Velloran.Tests.Services;
using Velloran.Tests.UI;

namespace Velloran.Tests.Hud;

/// <summary>
/// A headless screen with the shipped tuning tree and an in-memory save handed to every save handler: the ground
/// the HUD's pieces stand on in these tests.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(int width = 800, int height = 600)
    {
        Kit = new KitFixture(width, height);
        SaveHandlers.HandOver(Save);
    }

    public KitFixture Kit { get; }

    public FakeSaveLoadSystem Save { get; } = new();

    public Canvas Canvas => Kit.Canvas;

    public Dictionary<int, int> Inventory => Save.Data.Resources.SaveResources;

    public static ResourceData Kind(int id)
        => GameConfig.Instance.ResourceData.TryGetResourceBy(id, out var kind) ? kind! : throw new InvalidOperationException($"No resource kind {id} in the shipped tuning.");

    public static ResourceData Wood => Kind(1);

    public static ResourceData Stone => Kind(2);

    public int Held(ResourceData kind) => Inventory.TryGetValue(kind.ID, out var count) ? count : 0;

    public void Run(float seconds) => Kit.Run(seconds);

    public void Step() => Kit.Step();

    public void Dispose() => Kit.Dispose();
}
