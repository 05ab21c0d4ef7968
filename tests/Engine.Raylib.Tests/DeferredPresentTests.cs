namespace Engine.RaylibBackend.Tests;

/// <summary>A frame's drawing handed to the rasteriser at its end and shown before the next frame draws.</summary>
public sealed class DeferredPresentTests
{
    private sealed class Window(bool canHandOver) : DeferredPresent.IWindow
    {
        public List<string> Calls { get; } = new();

        public bool TryHandOver()
        {
            Calls.Add("hand over");
            return canHandOver;
        }

        public void Present() => Calls.Add("present");
    }

    [Fact]
    public void A_finished_frame_waits_for_the_next_frame_and_is_shown_once()
    {
        var window = new Window(canHandOver: true);
        var present = new DeferredPresent(window);

        present.Finish();
        Assert.Equal(["hand over"], window.Calls);
        Assert.True(present.Pending);

        // The next frame's start shows it; a second ask (a blank frame, the run's end) shows nothing more.
        Assert.True(present.ShowPending());
        Assert.False(present.ShowPending());
        Assert.Equal(["hand over", "present"], window.Calls);
        Assert.False(present.Pending);
    }

    [Fact]
    public void A_frame_still_kept_is_shown_before_the_next_one_is_handed_over()
    {
        var window = new Window(canHandOver: true);
        var present = new DeferredPresent(window);

        present.Finish();
        present.Finish();

        Assert.Equal(["hand over", "present", "hand over"], window.Calls);
        Assert.True(present.Pending);
    }

    [Fact]
    public void Without_a_hand_over_each_frame_is_shown_as_it_is_finished()
    {
        var window = new Window(canHandOver: false);
        var present = new DeferredPresent(window);

        present.Finish();
        present.Finish();

        Assert.Equal(["hand over", "present", "hand over", "present"], window.Calls);
        Assert.False(present.Pending);
        Assert.False(present.ShowPending());
    }
}
