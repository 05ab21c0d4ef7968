using System.Numerics;
using Engine.UI;
using Game.Demo.Hud;

namespace Velloran.Demo.Tests.Hud;

/// <summary>The supply log: fifty rows in a clipped scroll view that follows a drag and springs back at its ends.</summary>
public sealed class HudListTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly ScrollRect _scroll;
    private readonly ScrollingList _list;

    public HudListTests()
    {
        _scroll = _hud.Get<ScrollRect>("HUD/Side/Supply List");
        _list = _hud.Get<ScrollingList>("HUD/Side/Supply List");
    }

    public void Dispose() => _hud.Dispose();

    private Engine.Maths.Rect View => UiSystem.ScreenBounds(_scroll.ViewRect);

    private Engine.Maths.Rect RowBounds(int index) => UiSystem.ScreenBounds(_list.Rows[index].GetComponent<RectTransform>()!);

    [Fact]
    public void The_list_holds_fifty_numbered_rows_in_order_clipped_to_its_view()
    {
        Assert.Equal(50, _list.Rows.Count);
        Assert.Equal(50, _scroll.Content!.Transform.ChildCount);
        for (var i = 0; i < _list.Rows.Count; i++)
        {
            Assert.Equal($"Supply crate #{i + 1} unloaded", _list.Rows[i].GetComponentInChildren<Label>()!.Text);
            if (i > 0) Assert.True(RowBounds(i).YMax <= RowBounds(i - 1).YMin, $"row {i + 1} should sit under row {i}");
        }

        // The first rows show at the top of the view, the last lie far below it and are clipped away.
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 0.001f);
        Assert.True(View.Contains(RowBounds(0).Center));
        Assert.True(RowBounds(49).YMax < View.YMin);
        var lastRowImage = _list.Rows[49].GetComponent<Image>();
        var drawn = UiSystem.Current.DrawList(_scroll.ViewRect.Canvas!).Single(d => ReferenceEquals(d.Graphic, lastRowImage));
        Assert.Equal(View, drawn.Clip);
    }

    [Fact]
    public void A_drag_up_moves_the_rows_with_the_pointer()
    {
        var start = RowBounds(0).Center.Y;

        _hud.DragAndHold(View.Center, new Vector2(0f, 150f), frames: 2);

        Assert.Equal(start + 150f, RowBounds(0).Center.Y, 0.5f);
        Assert.InRange(_scroll.VerticalNormalizedPosition, 0.01f, 0.99f);
        _hud.Host.ReleasePointer();
        _hud.Host.RunSeconds(3f);
        Assert.True(RowBounds(0).Center.Y > start + 150f, "a flick should glide on after the release");
    }

    [Fact]
    public void The_mouse_wheel_over_the_list_scrolls_it_down_and_back_up()
    {
        var start = RowBounds(0).Center.Y;
        _hud.Host.MovePointer(View.Center);

        _hud.Host.Input.Scroll = -2f; // two notches towards the player: further down the list
        _hud.Host.Step();
        _hud.Host.Input.Scroll = 0f;
        _hud.Host.Step();
        Assert.Equal(start + 2f * _scroll.ScrollSensitivity, RowBounds(0).Center.Y, 0.5f);

        _hud.Host.Input.Scroll = 5f; // past the top: it stops there
        _hud.Host.Step();
        _hud.Host.Input.Scroll = 0f;
        _hud.Host.Step();
        Assert.Equal(start, RowBounds(0).Center.Y, 0.5f);
        Assert.Equal(Vector3.Zero, _hud.Hero.Transform.Position);
    }

    [Theory]
    [InlineData(-400f, 1f)]  // pulled down past the top: back to the first row
    [InlineData(4000f, 0f)]  // flung far past the end: back to the last row
    public void Dragged_past_an_end_the_list_springs_back_to_it(float pull, float normalized)
    {
        if (normalized == 0f)
        {
            // Reach the end first, in a few drags of the list's own height.
            for (var i = 0; i < 8; i++)
            {
                _hud.DragAndHold(View.Center, new Vector2(0f, pull / 8f), frames: 2);
                _hud.Host.ReleasePointer();
                _hud.Host.Step();
            }
        }
        else
        {
            _hud.DragAndHold(View.Center, new Vector2(0f, pull), frames: 2);
            _hud.Host.ReleasePointer();
        }
        _hud.Host.RunSeconds(4f);

        Assert.Equal(normalized, _scroll.VerticalNormalizedPosition, 0.01f);
        var row = RowBounds(normalized == 1f ? 0 : 49);
        Assert.True(row.YMin >= View.YMin - 0.5f && row.YMax <= View.YMax + 0.5f, $"the end row at {row} should show inside the view at {View}");
    }
}
