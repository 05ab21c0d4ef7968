/*
 * Checks a single request tile made from its template, without a repair around it. A test puts the
 * tile into a state through its controller, presses its button or starts a punch, and then reads
 * the scene objects or the recorded events. Init gives the tile its resource in the constructor,
 * and the events a press publishes are expected to carry it.
 */
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Events;
using Game.UI.RequestWindow;
using Velloran.Tests.UI;

namespace Velloran.Tests.Panels;

/// <summary>The shipped request tile: its states, its one button and its punches.</summary>
public sealed class RequestWindowTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly SceneObject _tile;
    private readonly RequestWindowController _window;

    public RequestWindowTests()
    {
        _tile = _f.Make("Templates/UI/FixCanvas/RequestWindow");
        _window = _tile.GetComponent<RequestWindowController>()!;
        _window.Init(PanelFixture.Wood);
    }

    public void Dispose() => _f.Dispose();

    private FixButton Pay => PanelFixture.Part<FixButton>(_tile, "Pay");

    private bool IsDone => _tile.Transform.Find("Done")!.SceneObject.ActiveSelf;

    private Sprite? Background => _tile.GetComponent<Image>()!.Sprite;

    public enum State { Never, Available, Unavailable }

    [Theory]
    [InlineData(State.Never, false)]
    [InlineData(State.Unavailable, false)]
    [InlineData(State.Available, true)]
    public void A_press_pays_from_the_tile_only_after_the_last_state_was_available_and_otherwise_searches_past_the_tool_level(State state, bool pays)
    {
        // State.Never calls neither setter, so it covers a press on a tile that has just been
        // initialised.
        if (state == State.Available) _window.SetAsAvailable();
        if (state == State.Unavailable) _window.SetAsUnavailable();
        var clicks = 0;
        _window.Model.OnClick += () => clicks++;
        // Recording starts after the state is set and before the click, so the lists hold what the
        // press published.
        var payments = _f.Record<FixableEvents.OnFixPayment>();
        var searches = _f.Record<LootableEvents.OnLootableSearch>();

        PanelFixture.Click(Pay);

        Assert.Equal(pays ? 1 : 0, clicks);
        Assert.Equal(pays ? 1 : 0, payments.Count);
        if (pays) Assert.Same(PanelFixture.Wood, payments[0].ResourceData);
        // A press that cannot pay must publish exactly one search, for the same resource and with
        // the tool level ignored.
        var search = pays ? null : Assert.Single(searches);
        if (search is not null) Assert.Equal((PanelFixture.Wood, true), (search.Resource, search.IgnoreLevel));
    }

    [Fact]
    public void Each_state_has_its_background_and_the_completed_one_hides_the_button_and_shows_the_tick()
    {
        var block = GameConfig.Instance.UI.RequestWindow;
        _window.SetAsAvailable();
        Assert.Equal((block.AvailableWindow, true, false), (Background, Pay.SceneObject.ActiveSelf, IsDone));
        _window.SetAsUnavailable();
        Assert.Equal((block.UnavailableWindow, true, false), (Background, Pay.SceneObject.ActiveSelf, IsDone));
        _window.SetAsCompleted();
        Assert.Equal((block.CompletedWindow, false, true), (Background, Pay.SceneObject.ActiveSelf, IsDone));
    }

    [Fact]
    public void The_counter_shows_what_it_is_given_even_past_the_target()
    {
        // 12 of 10 has to appear as given, neither capped at 10 nor turned into a tick.
        _window.SetCounter(12, 10);
        Assert.Equal("12/10", PanelFixture.Part<Label>(_tile, "Counter").Text);
    }

    [Fact]
    public void Clearing_the_click_also_drops_the_tiles_own_button_punch()
    {
        var button = Pay.Transform;
        _window.SetAsAvailable();
        // The tile's own punch hangs on the same click event as outside listeners, so clearing it
        // silences both. The tile is made available first, as that is the state in which a press
        // raises the event.
        _window.Model.ClearClickEvent();
        PanelFixture.Click(Pay);
        _f.Kit.Run(0.05f);
        Assert.Equal(System.Numerics.Vector3.One, button.LocalScale);
    }

    [Fact]
    public void A_second_progress_punch_completes_the_first_so_it_plays_from_the_rest_scale()
    {
        var icon = _tile.Transform.Find("Icon")!;
        _window.UpdateTween();
        _f.Kit.Run(0.05f);
        Assert.NotEqual(System.Numerics.Vector3.One, icon.LocalScale);
        // The first punch is cut off in mid-swing. It has to jump to its end, or the second would
        // take a swollen or shrunken scale as its rest and leave the icon there after the full
        // second run below.
        _window.UpdateTween();
        Assert.Equal(System.Numerics.Vector3.One, icon.LocalScale);
        _f.Kit.Run(1f);
        Assert.Equal(System.Numerics.Vector3.One, icon.LocalScale);
    }
}
