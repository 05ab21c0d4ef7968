namespace Engine.RaylibBackend.Tests;

/// <summary>
/// The window opened on a thread of its own: what runs where, when the context moves to the caller, and what the
/// caller is told when the check or the opening fails.
/// </summary>
public sealed class WindowOpeningTests
{
    // Records which thread each step ran on, in order.
    private sealed class Handover(bool canHandOver) : WindowOpening.IContextHandover
    {
        public List<(string Step, int Thread)> Steps { get; } = new();

        public bool CanHandOver
        {
            get
            {
                Add("asked");
                return canHandOver;
            }
        }

        public void Release() => Add("release");

        public void Adopt() => Add("adopt");

        public void Add(string step)
        {
            lock (Steps) Steps.Add((step, Environment.CurrentManagedThreadId));
        }
    }

    // An opening whose check and opening each record themselves and say what they are given.
    private static WindowOpening Begin(Handover handover, string? checkSays = null, string? openSays = null)
        => WindowOpening.Begin(() =>
        {
            handover.Add("check");
            return checkSays;
        }, () =>
        {
            handover.Add("open");
            return openSays;
        }, handover);

    [Fact]
    public void The_window_opens_on_another_thread_and_its_context_ends_up_on_the_callers()
    {
        var handover = new Handover(canHandOver: true);
        var caller = Environment.CurrentManagedThreadId;

        var whyNot = Begin(handover).Finish();

        Assert.Null(whyNot);
        Assert.Equal(["check", "asked", "open", "release", "adopt"], handover.Steps.Select(s => s.Step));
        // Everything up to the release ran on the opening thread, the adoption on the caller's.
        var opener = handover.Steps[0].Thread;
        Assert.NotEqual(caller, opener);
        Assert.All(handover.Steps.Take(4), s => Assert.Equal(opener, s.Thread));
        Assert.Equal(caller, handover.Steps[^1].Thread);
    }

    // A check or opening that fails gives its reason, and no context is handed anywhere.
    [Theory]
    [InlineData("no display", null, "no display", "check")]
    [InlineData(null, "no OpenGL 3.3", "no OpenGL 3.3", "check asked open")]
    public void A_failed_check_or_opening_is_reported_and_moves_no_context(string? checkSays, string? openSays, string expected, string steps)
    {
        var handover = new Handover(canHandOver: true);

        Assert.Equal(expected, Begin(handover, checkSays, openSays).Finish());
        Assert.Equal(steps.Split(' '), handover.Steps.Select(s => s.Step));
    }

    [Fact]
    public void A_context_that_cannot_move_leaves_the_window_to_open_on_the_callers_thread()
    {
        var handover = new Handover(canHandOver: false);
        var caller = Environment.CurrentManagedThreadId;

        Assert.Null(Begin(handover).Finish());
        Assert.Equal(["check", "asked", "open"], handover.Steps.Select(s => s.Step));
        Assert.Equal(caller, handover.Steps[^1].Thread);
    }

    [Fact]
    public void What_the_opening_throws_is_thrown_to_the_caller()
    {
        var handover = new Handover(canHandOver: true);

        var opening = WindowOpening.Begin(() => null, () => throw new InvalidOperationException("raylib fell over"), handover);

        var thrown = Assert.Throws<InvalidOperationException>(() => opening.Finish());
        Assert.Equal("raylib fell over", thrown.Message);
        Assert.DoesNotContain(handover.Steps, s => s.Step is "release" or "adopt");
    }
}
