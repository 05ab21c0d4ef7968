/*
 * Checks that a new fade replaces a running one, and that choosing a panel strategy shows just the
 * chosen panel. The fade tests start an animation, run the kit part of the way or past its end,
 * and read alpha, the active flag and the callbacks heard.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.UI;

namespace Velloran.Tests.UI;

public sealed class FaderAndStrategyTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_fade_in_right_after_a_fade_out_keeps_the_screen_shown()
    {
        var screen = _kit.Widget<FadeScreen>("Fade screen", new Vector2(800, 600));
        screen.FadeIn(0.6f, 0.2f, Ease.Linear);
        _kit.Run(0.25f);
        Assert.Equal(0.6f, screen.FadeImage!.Alpha, 4);

        screen.FadeOut(0.2f, Ease.Linear);
        _kit.Step();
        // The fade-out is one step old here. Had it survived, its end would have switched the
        // screen off during the 0.5 seconds run below, which outlast both fades.
        screen.FadeIn(0.5f, 0.2f, Ease.Linear);
        _kit.Run(0.5f);

        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, screen.FadeImage.Alpha, 4);

        screen.ToDefault();
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(0f, screen.FadeImage.Alpha);
    }

    [Fact]
    public void A_fade_out_hides_the_screen_only_when_it_ends()
    {
        var screen = _kit.Widget<FadeScreen>("Fade screen", new Vector2(800, 600));
        screen.FadeImage!.Alpha = 0.8f;

        screen.FadeOut(0.3f, Ease.Linear);
        // At 0.2 of 0.3 seconds the screen must still be active; the next run brings the total to
        // 0.35, past the end.
        _kit.Run(0.2f);
        Assert.True(screen.SceneObject.ActiveSelf);
        _kit.Run(0.15f);

        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fader_replaces_its_last_fade_and_reports_only_the_new_one(bool group)
    {
        var target = _kit.Widget<Image>("Target", new Vector2(50, 50));
        Fader fader = group ? new GroupFader(target.SceneObject.AddComponent<CanvasGroup>()) : new ImageFader(target);
        var heard = new List<string>();
        float Alpha() => group ? target.GetComponent<CanvasGroup>()!.Alpha : target.Alpha;

        fader.FadeOut(() => heard.Add("out"));
        _kit.Step();
        // Starting the second fade must also drop the first one's callback, or "out" would be
        // heard too.
        fader.Fadein(() => heard.Add("in"));
        _kit.Run(GameConfig.Instance.UITweens.Fader.FadeDuration + 0.05f);

        Assert.Equal(new[] { "in" }, heard);
        Assert.Equal(1f, Alpha());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Applying_a_panel_strategy_leaves_exactly_that_panel_shown(bool allHiddenBefore)
    {
        var weapon = _kit.Widget<WeaponUpgradeController>("Weapon offer", new Vector2(300, 300));
        var progress = _kit.Widget<WeaponProgressionController>("Weapon progress", new Vector2(300, 300));
        IStategyActivator[] panels = [weapon, progress];
        // In the true case the panels are deactivated twice, so a repeated Deactivate must leave
        // them able to be shown.
        if (allHiddenBefore) foreach (var panel in panels) panel.Deactivate();

        foreach (var panel in panels) panel.Deactivate();
        // Constructing the strategy is what activates the panel, so the result is discarded. The
        // caller hides the panels first.
        _ = new ToolStrategy(new WeaponProgressStrategy(progress));

        Assert.False(weapon.SceneObject.ActiveSelf);
        Assert.True(progress.SceneObject.ActiveSelf);
    }
}
