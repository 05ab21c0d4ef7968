/*
 * Drives a simulated pointer over buttons on a test canvas and checks which events fire, in what
 * order, and which object a screen point hits. The tests with pointer input build their widgets
 * through the fixture, step the host once so the layout is in place, then press, move and release
 * at points measured from the canvas centre. Results are read from string logs, counters, raycasts
 * or the static pointer queries. The two nested behaviours stand for game code: one reads input in
 * its update, the other receives pointer events beside a button.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own host
    /// and canvas, and pointer state does not carry over from one to the next.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Subscribes to all five events and returns the list they write to, so one list keeps the
    /// order across events. Call it before the first pointer movement, or the enter entry is
    /// missed.
    /// </summary>
    private List<string> Watch(Button button, string name)
    {
        var log = new List<string>();
        button.PointerDown.AddListener(() => log.Add(name + ":down"));
        button.PointerUp.AddListener(() => log.Add(name + ":up"));
        button.Clicked.AddListener(() => log.Add(name + ":click"));
        button.PointerEnter.AddListener(() => log.Add(name + ":enter"));
        button.PointerExit.AddListener(() => log.Add(name + ":exit"));
        return log;
    }

    [Fact]
    public void A_tap_goes_enter_down_up_click_and_a_press_that_leaves_does_not_click()
    {
        var button = _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        var log = Watch(button, "ok");
        _ui.Host.Step();

        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Release();
        Assert.Equal(new[] { "ok:enter", "ok:down", "ok:up", "ok:click" }, log);

        // Clearing the log does not move the pointer. It still rests on the button after the first
        // release, so the second press brings no new enter.
        log.Clear();
        _ui.Press(_ui.Screen(Vector2.Zero));
        // The button reaches only 20 above the centre, so 200 is well outside. Exit comes on the
        // move, while up still goes to the button that was pressed, without a click.
        _ui.Move(_ui.Screen(new Vector2(0, 200)));
        _ui.Release();
        Assert.Equal(new[] { "ok:down", "ok:exit", "ok:up" }, log);
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10f, false)]
    public void Moving_past_the_drag_threshold_inside_a_button_cancels_the_click(float moved, bool clicks)
    {
        // At 300 wide the button reaches 150 to each side, so a move of 10 stays inside it. Only
        // the drag distance can cancel the click here, not leaving the button.
        var button = _ui.Button("wide", _ui.Canvas, new Vector2(300, 40));
        var clicked = false;
        button.Clicked.AddListener(() => clicked = true);
        // The button sits in a drag handler, as rows of a scroll view do.
        button.Transform.Parent!.SceneObject.AddComponent<ScrollRect>();
        _ui.Host.Step();

        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Move(_ui.Screen(new Vector2(moved, 0)));
        _ui.Release();
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void Non_interactable_buttons_and_buttons_under_a_non_interactable_group_still_press_but_do_not_click()
    {
        var button = _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        var log = Watch(button, "ok");
        button.Interactable = false;
        _ui.Host.Step();
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Release();
        Assert.Equal(new[] { "ok:enter", "ok:down", "ok:up" }, log);

        log.Clear();
        // The button's own flag is restored first, so the missing click in the second half can
        // only come from the group on the canvas above it.
        button.Interactable = true;
        _ui.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Release();
        Assert.Equal(new[] { "ok:down", "ok:up" }, log);
    }

    [Fact]
    public void Removed_listeners_are_not_called_and_a_failing_one_does_not_stop_the_rest()
    {
        var button = _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        var calls = 0;
        // A named local function rather than a lambda, because removal needs a delegate equal to
        // the one added, and a second lambda with the same body would not be equal.
        void Count() => calls++;
        button.Clicked.AddListener(() => throw new InvalidOperationException("listener fails"));
        button.Clicked.AddListener(Count);
        using var capture = new LogCapture();
        button.Click();
        button.Clicked.RemoveListener(Count);
        button.Click();
        // The first click logs the failure and still reaches Count. The second logs it again with
        // Count removed, which gives one call and two errors.
        Assert.Equal(1, calls);
        Assert.Equal(2, capture.Errors.Count);
    }

    [Fact]
    public void Hit_testing_goes_by_sort_order_then_sibling_order_and_skips_groups_that_let_pointers_through()
    {
        var back = _ui.Button("back", _ui.Canvas, new Vector2(100, 100));
        var front = _ui.Button("front", _ui.Canvas, new Vector2(100, 100));
        _ui.Host.Step();
        var centre = _ui.Screen(Vector2.Zero);
        Assert.Same(front.SceneObject, _ui.Ui.Raycast(centre, out _)!.SceneObject);

        // Later siblings lie in front, so moving this one to first place puts it behind the other,
        // and the same point now hits "back".
        front.RectTransform.SetAsFirstSibling();
        _ui.Host.Step();
        Assert.Same(back.SceneObject, _ui.Ui.Raycast(centre, out _)!.SceneObject);

        var top = _ui.MakeCanvas("Top", 5);
        var popup = _ui.Button("popup", top, new Vector2(50, 50));
        _ui.Host.Step();
        Assert.Same(popup.SceneObject, _ui.Ui.Raycast(centre, out var canvas)!.SceneObject);
        Assert.Same(top, canvas);

        // The popup stays on top but lets pointers through, so the ray carries on to the canvas
        // below, where "back" is still ahead of "front" from the earlier reorder.
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointers = false;
        _ui.Host.Step();
        Assert.Same(back.SceneObject, _ui.Ui.Raycast(centre, out _)!.SceneObject);

        // A graphic that does not take pointers lets them through too.
        back.GetComponent<Image>()!.RaycastTarget = false;
        _ui.Host.Step();
        Assert.Same(front.SceneObject, _ui.Ui.Raycast(centre, out _)!.SceneObject);
    }

    // Input asks the UI through the provider the UI registers; both ways of asking must agree.
    private static bool Taken()
    {
        var byUi = EventSystem.IsPointerOverUI();
        Assert.Equal(byUi, Pointers.IsOverUI());
        return byUi;
    }

    [Fact]
    public void Pointers_over_ui_or_pressed_on_it_are_reported_as_taken()
    {
        _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        _ui.Host.Step();

        _ui.Move(_ui.Screen(new Vector2(0, 200)));
        Assert.False(Taken());
        _ui.Move(_ui.Screen(Vector2.Zero));
        Assert.True(Taken());

        // Pressed on the button and dragged away: still the UI's until released.
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Move(_ui.Screen(new Vector2(0, 200)));
        Assert.True(Taken());
        _ui.Release();
        Assert.False(Taken());

        // A new runtime starts without the old one's UI: nothing takes its pointer.
        _ui.Press(_ui.Screen(Vector2.Zero));
        Assert.True(Taken());
        // Both queries are static, so building a second host is enough to change their answer,
        // although the pointer was never released on the first.
        _ = new HeadlessHost();
        Assert.False(Taken());
    }

    [Fact]
    public void World_input_in_an_update_sees_that_the_press_landed_on_ui()
    {
        _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        // The tapper lives outside the canvas. Of the two presses below, the one on the button is
        // skipped and the one 200 above the centre is counted, which leaves one tap.
        var world = new SceneObject("world").AddComponent<WorldTapper>();
        _ui.Host.Step();
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Release();
        _ui.Press(_ui.Screen(new Vector2(0, 200)));
        _ui.Release();
        Assert.Equal(1, world.Taps);
    }

    private sealed class WorldTapper : Behaviour
    {
        public int Taps;

        protected override void Update()
        {
            if (Pointers.GetDown() && !EventSystem.IsPointerOverUI()) Taps++;
        }
    }

    [Fact]
    public void Every_handler_on_the_pressed_object_hears_the_events()
    {
        var button = _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        // Sits on the same object as the button, so the events must reach both components and not
        // end at the first handler found.
        var extra = button.SceneObject.AddComponent<PressCounter>();
        _ui.Host.Step();
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Release();
        Assert.Equal(new[] { "down", "up", "click" }, extra.Seen);
    }

    /// <summary>
    /// Implements just the down, up and click interfaces, so the enter that comes before the press
    /// leaves no entry.
    /// </summary>
    private sealed class PressCounter : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Seen { get; } = new();
        public void OnPointerDown(PointerEventData e) => Seen.Add("down");
        public void OnPointerUp(PointerEventData e) => Seen.Add("up");
        public void OnPointerClick(PointerEventData e) => Seen.Add("click");
    }
}
