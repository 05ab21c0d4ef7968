using Engine.Animation;
using Game.Entity.Enemy;

namespace Velloran.Tests.Enemies;

// The shipped enemies' climb out of the ground: its end is announced once, and the body goes on to its idle.
public sealed class EnemyAppearTests : IDisposable
{
    private readonly ShippedEnemies _enemies = new();

    public void Dispose() => _enemies.Dispose();

    [Theory]
    [InlineData("Walker")]
    [InlineData("Runner")]
    [InlineData("Brute")]
    [InlineData("Spitter")]
    [InlineData("Boss")]
    public void The_appearing_ends_once_and_the_body_leaves_it(string kind)
    {
        var enemy = _enemies.Spawn(kind);
        var animator = enemy.SceneObject.GetComponentInChildren<Animator>()!;
        var appeared = 0;
        enemy.Model.OnAppeared += () => appeared++;

        enemy.Model.CallAppearEvent();
        _enemies.Host.RunSeconds(0.1f);
        var during = animator.GetCurrentState(0).Name;
        // Several times the appearing's length: a replayed appearing would have ended again by now.
        _enemies.Host.RunSeconds(4f);

        Assert.Equal("Appear", during);
        Assert.Equal(1, appeared);
        Assert.NotEqual("Appear", animator.GetCurrentState(0).Name);
        Assert.Empty(_enemies.Log.Errors);
    }

    [Fact]
    public void A_second_appearing_of_the_same_copy_is_announced_again()
    {
        var enemy = _enemies.Spawn("Walker");
        var appeared = 0;
        enemy.Model.OnAppeared += () => appeared++;

        enemy.Model.CallAppearEvent();
        _enemies.Host.RunSeconds(2f);
        enemy.Model.CallAppearEvent();
        _enemies.Host.RunSeconds(2f);

        Assert.Equal(2, appeared);
    }
}
