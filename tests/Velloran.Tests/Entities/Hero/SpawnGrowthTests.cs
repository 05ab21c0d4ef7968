using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Tool;
using Game.Entity.Weapon;

namespace Velloran.Tests.Entities.Hero;

/// <summary>The tool's and the weapons' grow-in where they were just put, with the tool's spawn tuning.</summary>
public sealed class SpawnGrowthTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    public SpawnGrowthTests() => GameConfig.Init();

    public void Dispose() => _host.Dispose();

    [Theory]
    // Whether the item is the tool (else a weapon), and whether it was put onto the back (else into the hand).
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_carried_item_starts_from_nothing_and_grows_to_full_size_in_the_hand_or_to_the_back_scale(bool isTool, bool toBack)
    {
        var item = new SceneObject("Item");
        item.Transform.LocalScale = new Vector3(2f);
        Action spawn;
        if (isTool)
        {
            var model = new ToolModel();
            var view = item.AddComponent<TweenToolView>();
            view.Init(model);
            view.OnSubscribeEvents();
            spawn = toBack ? model.CallPutToBackEvent : model.CallPutToHandEvent;
        }
        else
        {
            var model = new WeaponModel();
            var view = item.AddComponent<TweenWeaponView>();
            view.Init(model);
            view.OnSubscribeEvents();
            spawn = toBack ? model.CallSpawnBackEvent : model.CallSpawnHandEvent;
        }
        var animation = GameConfig.Instance.Tool.Animation;

        spawn();
        Assert.Equal(Vector3.Zero, item.Transform.LocalScale);
        _host.RunSeconds(animation.SpawnDuration + 0.1f);

        Assert.Equal(new Vector3(toBack ? animation.BackScale : 1f), item.Transform.LocalScale);
    }
}
