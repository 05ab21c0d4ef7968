using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Velloran.Desktop.Bot;

namespace Velloran.Tests.Bot;

/// <summary>The window's bot run ends as the headless one does: after the same stretch of play with nothing to do.</summary>
public sealed class BotRunEndTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_bot_with_nothing_to_do_asks_the_window_to_quit_once_the_idle_limit_has_passed_and_says_so_once()
    {
        var bot = new PlayerBot(_ => { });
        var frames = BotRunEnd.WindowFrames(bot);
        var input = new InputFrame();

        // Nothing stands in the empty scene, so every second of play is a second with nothing to do.
        for (var second = 0; second < BotRunEnd.IdleLimitSeconds; second++) frames(input, 1f);
        Assert.False(Application.QuitRequested);

        frames(input, 1f);
        Assert.True(Application.QuitRequested);
        frames(input, 1f);
        var end = Assert.Single(_log.Entries, e => e.Message.EndsWith("the run ends.", StringComparison.Ordinal));
        Assert.Equal("[Bot] 3:01.0 nothing more to do for 180 s; the run ends.", end.Message);
    }

    [Fact]
    public void A_stuck_bot_ends_the_run_at_once_with_an_error_that_says_why_and_moves_nothing_more()
    {
        var bot = new PlayerBot(_ => { });
        var frames = BotRunEnd.WindowFrames(bot);
        var input = new InputFrame();
        for (var second = 0; second < 30; second++) frames(input, 1f);
        Assert.False(Application.QuitRequested);

        bot.GiveUp("went to pay build spot 4 5 times and it took nothing");
        frames(input, 1f);
        frames(input, 1f);

        Assert.True(Application.QuitRequested);
        Assert.True(BotRunEnd.IsReached(bot));
        var error = Assert.Single(_log.Errors);
        Assert.Equal("[Bot] 0:31.0 stuck: went to pay build spot 4 5 times and it took nothing; the run ends.", error.Message);
        Assert.False(bot.Finger.Held);
    }
}
