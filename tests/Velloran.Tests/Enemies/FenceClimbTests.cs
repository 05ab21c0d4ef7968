using System.Numerics;
using Game.Entity.Enemy;

namespace Velloran.Tests.Enemies;

// An enemy climbs many fences in its lives: each climb ends once, a whole climb's time after it began, whatever
// became of the climbs before it.
public sealed class FenceClimbTests : IDisposable
{
    private readonly EnemyFixture _level = new(0.05f);

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(false, 0.5f)] // the first climb was left half-way
    [InlineData(true, 1.2f)] // the first climb ran to its end
    public void A_climb_after_another_ends_once_a_whole_climb_after_it_began(bool firstRanOut, float firstFor)
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(climb: 1f));
        var machine = EnemyFixture.Machine(enemy);
        var over = 0;
        enemy.Model.OnClimbFenceOver += () => over++;
        machine.SetState(EnemyState.ClimbFence);
        _level.Host.RunSeconds(firstFor);
        Assert.Equal(firstRanOut ? 1 : 0, over);
        var climb = (FenceClimbEnemyState)machine.StateOf(EnemyState.ClimbFence)!;
        Assert.Equal(!firstRanOut, climb.IsClimbPending);

        machine.SetState(EnemyState.None);
        Assert.False(climb.IsClimbPending);
        // A climb left before its end never ends later on.
        _level.Host.RunSeconds(0.6f);
        Assert.Equal(firstRanOut ? 1 : 0, over);

        machine.SetState(EnemyState.ClimbFence);
        Assert.True(climb.IsClimbPending);
        _level.Host.RunSeconds(0.7f);
        Assert.Equal(firstRanOut ? 1 : 0, over);
        Assert.Equal(EnemyState.ClimbFence, EnemyFixture.State(enemy));

        _level.Host.RunSeconds(0.5f);
        Assert.Equal(firstRanOut ? 2 : 1, over);
        Assert.False(climb.IsClimbPending);
        Assert.NotEqual(EnemyState.ClimbFence, EnemyFixture.State(enemy));
    }
}
