using System.Numerics;
using Game.UI.InGame;

namespace Velloran.Tests.UI;

// Every gain bounces its HUD counter (0.3 s each way, up to 1.2 times its size): a bounce always ends at the
// counter's resting size, and one counter's bounce never reaches into another's.
public sealed class ResourceCounterBounceTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    private ResourceCounter Counter(string name) => _kit.Widget<ResourceCounter>(name, new Vector2(60, 30));

    private static void AssertSwollen(ResourceCounter counter, float atLeast)
    {
        Assert.True(counter.IsBouncing);
        Assert.True(counter.Transform.LocalScale.X > atLeast, $"scale {counter.Transform.LocalScale.X}");
    }

    private void AssertBackAtRestAfter(ResourceCounter counter, float seconds)
    {
        _kit.Run(seconds);
        Assert.False(counter.IsBouncing);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void A_bounce_swells_the_counter_and_brings_it_back_to_its_resting_size()
    {
        var counter = Counter("Gold");

        counter.PlayBounceAnimation();
        _kit.Run(0.3f);
        AssertSwollen(counter, 1.1f);

        AssertBackAtRestAfter(counter, 0.5f);
    }

    [Fact]
    public void A_bounce_over_a_running_one_completes_it_and_starts_again_from_the_resting_size()
    {
        var counter = Counter("Gold");
        counter.PlayBounceAnimation();
        _kit.Run(0.2f);

        counter.PlayBounceAnimation();
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        AssertBackAtRestAfter(counter, 0.8f);
    }

    [Fact]
    public void A_counter_bouncing_again_after_its_last_bounce_ended_leaves_another_counter_s_bounce_alone()
    {
        var first = Counter("Gold");
        var second = Counter("Wood");
        first.PlayBounceAnimation();
        AssertBackAtRestAfter(first, 0.8f);

        // The second counter's bounce may run on what served the first one's.
        second.PlayBounceAnimation();
        _kit.Run(0.1f);
        first.PlayBounceAnimation();
        _kit.Run(0.1f);

        AssertSwollen(second, 1.05f);
    }
}
