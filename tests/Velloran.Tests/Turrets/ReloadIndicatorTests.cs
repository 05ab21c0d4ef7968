/*
 * Drives the fill view and the text view of the reload indicator from one shared model. The
 * constructor initialises and subscribes both views, the test raises the reload start on the
 * model, and frames run through the fixture move the countdown. Time stands still between runs, so
 * values read right after an event are what the event itself set.
 */
using Engine.Scenes;
using Engine.UI;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The reload indicator's fill and count: a reload started again while its countdown runs first finishes the
// running one, then waits the new start delay and counts the new reload from its start.
public sealed class ReloadIndicatorTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly ReloadVisualizerModel _model = new();
    private readonly Label _text = new SceneObject("Text").AddComponent<Label>();
    private readonly Image _fill = new SceneObject("Fill").AddComponent<Image>();

    public ReloadIndicatorTests()
    {
        var indicator = new SceneObject("Indicator");
        ReloadVisualizerView[] views =
        [
            indicator.AddComponent<ProgressBarReloadVisualizerView>().Set("_reloadProgressFill", _fill),
            indicator.AddComponent<ProgressTextReloadVisualizerView>().Set("_progressText", _text),
        ];
        foreach (var view in views)
        {
            view.Init(_model);
            view.OnSubscribeEvents();
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rounds to the nearest frame, since a float quotient just under a whole number would lose a
    /// frame if cut.
    /// </summary>
    private void RunSeconds(float seconds) => _world.Run((int)MathF.Round(seconds / TurretFixture.Step));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_second_reload_during_the_countdown_finishes_the_first_then_waits_its_delay_and_counts_again(float startDelay)
    {
        var reload = TurretFixture.Machinegun(reloadTime: 3f, startDelay: startDelay);
        _model.CallReloadStartEvent(reload);
        RunSeconds(startDelay + 1.2f);
        // Progress is eased, not linear: at 1.2 of 3 s the fill is 1 - 0.6² = 0.64, and the 3 ×
        // 0.36 = 1.08 s left on that curve reads "1s".
        Assert.Equal(("1s", 0.64f), (_text.Text, MathF.Round(_fill.Fill, 2)));

        _model.CallReloadStartEvent(reload);

        Assert.Equal((ProgressTextReloadVisualizerView.FullText, 1f), (_text.Text, _fill.Fill));
        if (startDelay > 0f)
        {
            RunSeconds(startDelay - 0.1f);
            Assert.Equal((ProgressTextReloadVisualizerView.FullText, 1f), (_text.Text, _fill.Fill));
            RunSeconds(0.1f);
        }
        // One frame past the delay the count has only begun, hence a small range for the fill
        // instead of exact zero.
        _world.Run(1);
        Assert.Equal("3s", _text.Text);
        Assert.InRange(_fill.Fill, 0f, 0.05f);
        RunSeconds(3f);
        Assert.Equal((ProgressTextReloadVisualizerView.FullText, 1f), (_text.Text, _fill.Fill));
    }
}
