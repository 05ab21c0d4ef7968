/*
 * Checks that GameListener places its object at the character's position plus an offset of two
 * units back, turned by the parent's rotation, once the frame's updates have run. One test moves
 * the character during the update to prove that order; the other leaves the character unset and
 * expects no movement.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Game.Core;
using Game.Entity.Character;

namespace Velloran.Tests.Core;

public sealed class GameListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void It_trails_the_character_two_units_back_in_its_parents_space_after_the_updates()
    {
        var player = new SceneObject("Hero").AddComponent<PlayerCharacterController>();
        player.Transform.Position = new Vector3(3, 0, 4);
        var rig = new SceneObject("Rig");
        rig.Transform.EulerAngles = new Vector3(0, 90, 0); // the parent's -Z is world -X
        var listener = new SceneObject("Listener");
        listener.Transform.SetParent(rig.Transform, keepWorldPose: false);
        var component = listener.AddComponent<GameListener>();
        // The field is private, so reflection sets it; renaming it makes GetField return null and
        // this line throw.
        typeof(GameListener).GetField("_player", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(component, player);
        player.SceneObject.AddComponent<StepRight>(); // the character moves during the update; the listener follows after it

        _host.Step();
        // The + 1 is StepRight's move in the single step. Turned by 90 degrees, (0, 0, -2) becomes
        // (-2, 0, 0), so the listener belongs at about (2, 0, 4); following before the update
        // would leave it at (1, 0, 4).
        var expected = new Vector3(3 + 1, 0, 4) + MathX.Rotate(MathX.Euler(0, 90, 0), new Vector3(0, 0, -2));
        Assert.True(Vector3.Distance(expected, listener.Transform.Position) < 1e-4f, $"at {listener.Transform.Position}");
    }

    [Fact]
    public void Without_a_character_it_stays_put()
    {
        var listener = new SceneObject("Listener");
        listener.Transform.Position = new Vector3(1, 2, 3);
        listener.AddComponent<GameListener>();
        _host.RunFrames(3);
        Assert.Equal(new Vector3(1, 2, 3), listener.Transform.Position);
    }

    private sealed class StepRight : Behaviour
    {
        protected override void Update() => Transform.Position += new Vector3(1, 0, 0);
    }
}
