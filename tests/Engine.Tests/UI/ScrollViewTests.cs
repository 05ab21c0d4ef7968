/*
 * Checks scrolling of a tall column inside a masked view by setting the position directly, by
 * dragging, by wheel and by asking where an item would be centred. Each test starts from the same
 * helper, which builds the view and steps the host once, then reads the content's anchored Y. That
 * value is 0 at the top of the list and grows as the content moves up, to 1000 - 200 = 800 at the
 * bottom.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // A 200x200 view over a 200x1000 column whose top starts at the view's top.
    private (ScrollRect Scroll, RectTransform Content) List(ScrollMovement movement)
    {
        var view = _ui.Rect("view", _ui.Canvas, new Vector2(200, 200));
        // The content has no graphic of its own, so this image gives the pointer something to hit
        // when a test presses on the view.
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = _ui.Rect("content", view, Vector2.Zero);
        // Anchored along the view's top edge with a top pivot: the width is the view's 200 plus 0,
        // the height is 1000, and a zero position puts both tops together.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 1000), Vector2.Zero);
        scroll.Content = content;
        scroll.Movement = movement;
        // Without inertia the content does not coast on after release, so the position read then
        // comes from the drag alone.
        scroll.Inertia = false;
        _ui.Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void Normalised_position_runs_from_1_at_the_top_to_0_at_the_bottom()
    {
        var (scroll, content) = List(ScrollMovement.Clamped);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        // The offset is (1 - position) * 800, so 0 gives 800 and 0.5 gives 400.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(-100f, 0f)] // pulled down past the top: stays at the top
    [InlineData(300f, 300f)]
    [InlineData(2000f, 800f)] // pushed up past the bottom: stops at the end
    public void Clamped_dragging_stops_at_the_edges(float drag, float expected)
    {
        var (_, content) = List(ScrollMovement.Clamped);
        _ui.Press(_ui.Screen(Vector2.Zero));
        // Moves in four equal steps, for 300 through 75, 150 and 225. The pointer ends outside the
        // view, yet the drag goes on, and the full distance from the press counts.
        for (var i = 1; i <= 4; i++) _ui.Move(_ui.Screen(new Vector2(0, drag * i / 4)));
        _ui.Release();
        Assert.Equal(expected, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_dragging_gives_way_past_the_edge_and_springs_back_after_release()
    {
        var (_, content) = List(ScrollMovement.Elastic);
        _ui.Press(_ui.Screen(Vector2.Zero));
        _ui.Move(_ui.Screen(new Vector2(0, -20)));
        _ui.Move(_ui.Screen(new Vector2(0, -80)));
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -79f, -1f); // follows less than the finger
        _ui.Release();
        // The spring runs in the host's frames after release, so time must pass before the content
        // is back at 0. It works with inertia off.
        _ui.Host.RunSeconds(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_and_the_mask_clips_hits_outside_the_view()
    {
        var (scroll, content) = List(ScrollMovement.Clamped);
        var row = _ui.Button("row", content, new Vector2(200, 50));
        // The row spans 300 to 350 below the content's top, so its centre is at 325. The view's
        // top is 100 above the canvas centre, which puts the row's centre at -225, past the view's
        // lower edge at -100.
        row.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(200, 50), new Vector2(0, -300));
        _ui.Host.Step();
        // The row lies below the view: the mask keeps it from taking the pointer.
        var rowCentre = _ui.Screen(new Vector2(0, 100 - 325));
        Assert.NotSame(row.SceneObject, _ui.Ui.Raycast(rowCentre, out _)?.SceneObject);

        // The wheel acts on what lies under the pointer, so bring it over the view first.
        _ui.Move(_ui.Screen(Vector2.Zero));
        _ui.Host.Input.Scroll = -5; // five steps towards the user: down the list
        _ui.Host.Step();
        // Reset before the next step, or the same wheel movement would be applied again. Five
        // steps moved the content 200, which is 40 a step.
        _ui.Host.Input.Scroll = 0;
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        _ui.Host.Step();
        // Scrolled by 200, the row's centre is now at -225 + 200 = -25, inside the mask.
        Assert.Same(row.SceneObject, _ui.Ui.Raycast(_ui.Screen(new Vector2(0, -25)), out _)!.SceneObject);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Theory]
    [InlineData(-100f, 1f)] // near the top: as high as the list goes
    [InlineData(-500f, 0.5f)] // the middle row of the list
    [InlineData(-950f, 0f)]
    public void The_position_to_centre_an_item_is_clamped_to_the_list(float rowCentreFromTop, float expected)
    {
        var (scroll, content) = List(ScrollMovement.Clamped);
        var row = _ui.Rect("row", content, new Vector2(200, 50));
        // The centre pivot makes the anchored Y the row's centre. Centring needs an offset of that
        // depth less half the view: 500 - 100 = 400 of 800 gives 0.5, while 950 - 100 = 850 is cut
        // to 800 and gives 0.
        row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(200, 50), new Vector2(0, rowCentreFromTop));
        _ui.Host.Step();
        Assert.Equal(expected, scroll.NormalizedPositionToCentre(row).Y, 3);
    }
}
