/*
 * Checks the parameters and states of the animator on the hero's "Model" child while the hero
 * loots and walks. Each test builds its own HeroYard, acts on the hero or its model through it,
 * and then reads the animator back, so no animation state carries over between tests.
 */
using System.Numerics;
using Engine.Animation;

namespace Velloran.Tests.Entities.Hero;

public sealed class AnimationTests
{
    [Fact]
    public void Looting_that_ends_at_once_puts_the_animator_back_to_its_start_with_the_motion_of_the_model()
    {
        using var yard = new HeroYard();
        var animator = yard.Hero.Transform.Find("Model")!.SceneObject.GetComponent<Animator>()!;
        yard.Lootable(new Vector3(0, 0, 1.2f));
        yard.Run(0.5f);
        Assert.True(animator.GetBool("Loot"));

        // The flags are read straight after this one drag, so leaving the loot has to reset them
        // within it.
        yard.Drag(Vector3.UnitX, 1f);

        Assert.False(animator.GetBool("Loot"));
        Assert.False(animator.GetBool("LootCrit"));
        Assert.True(animator.GetBool("Motion"));
        Assert.Equal(0f, animator.GetFloat("Velocity"));
    }

    [Fact]
    public void Each_end_of_a_loot_animation_takes_the_next_of_the_three_variants()
    {
        using var yard = new HeroYard();
        var animator = yard.Hero.Transform.Find("Model")!.SceneObject.GetComponent<Animator>()!;
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The end of the animation is raised by hand. The variant goes from 0 to 1, 2 and back
            // to 0; the fourth call shows that it wraps.
            yard.Model.CallLootAnimEnd();
            seen.Add(animator.GetFloat("LootType"));
        }

        Assert.Equal(new[] { 1f, 2f, 0f, 1f }, seen);
    }

    [Fact]
    public void The_walk_blend_follows_the_measured_speed_of_the_body()
    {
        using var yard = new HeroYard();
        var animator = yard.Hero.Transform.Find("Model")!.SceneObject.GetComponent<Animator>()!;
        for (var i = 0; i < 40; i++) yard.Drag(Vector3.UnitZ, 1f);

        Assert.True(animator.GetFloat("Velocity") > 0.5f, $"Velocity is {animator.GetFloat("Velocity")}");
        Assert.Equal("Run", animator.GetCurrentState().Name);
    }
}
