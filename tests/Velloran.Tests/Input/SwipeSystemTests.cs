/*
 * Checks how a pointer movement on a 1080 by 1920 headless screen becomes swipe directions, swipe
 * events and drag fractions. The direction cases call the static sorting methods of SwipeSystem
 * directly, while the others drive an InputSystem by calling its pointer callbacks by hand. Those
 * callbacks get empty event data, so the positions come from the host, which has to be moved and
 * stepped before a callback is made.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Velloran.Tests.Services;

namespace Velloran.Tests.Input;

public sealed class SwipeSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f, width: 1080, height: 1920);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two sorts cut the circle differently. A movement of (-0.45, 0.89) leans about 27 degrees
    /// off straight up, which is UpLeft among eight directions but still Up among four. Exact
    /// diagonals go to Up or Down in the four-way sort, not to a side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, SwipeDirection.None, SwipeDirection.None)]
    [InlineData(1f, 0.3f, SwipeDirection.Right, SwipeDirection.Right)]
    [InlineData(1f, 1f, SwipeDirection.UpRight, SwipeDirection.Up)]
    [InlineData(-0.45f, 0.89f, SwipeDirection.UpLeft, SwipeDirection.Up)]
    [InlineData(0f, 1f, SwipeDirection.Up, SwipeDirection.Up)]
    [InlineData(0f, -1f, SwipeDirection.Down, SwipeDirection.Down)]
    [InlineData(-1f, 0f, SwipeDirection.Left, SwipeDirection.Left)]
    [InlineData(-1f, -1f, SwipeDirection.DownLeft, SwipeDirection.Down)]
    [InlineData(1f, -1f, SwipeDirection.DownRight, SwipeDirection.Down)]
    [InlineData(-1f, 0.5f, SwipeDirection.UpLeft, SwipeDirection.Left)]
    public void A_movement_is_sorted_into_eight_and_into_four_directions(float x, float y, SwipeDirection eight, SwipeDirection four)
    {
        var start = new Vector2(100f, 200f);
        // The zero case makes the end equal to the start, which both sorts must answer with None.
        var end = start + new Vector2(x, y) * 300f;

        Assert.Equal(eight, SwipeSystem.EightDirectionOf(start, end));
        Assert.Equal(four, SwipeSystem.FourDirectionOf(start, end));
    }

    [Fact]
    public void A_touch_and_a_release_tell_both_swipes_with_the_pointer_positions()
    {
        // The callbacks raise nothing without a main camera, so one has to exist before the touch.
        new SceneObject("Camera").AddComponent<Camera>();
        var (input, swipes) = Build();
        var told = new List<SwipeData>();
        swipes.OnFourSwipe += told.Add;
        swipes.OnEightSwipe += told.Add;

        _host.PressPointer(new Vector2(100f, 100f));
        _host.Step();
        input.OnPointerDown(new PointerEventData());
        _host.MovePointer(new Vector2(400f, 400f));
        _host.ReleasePointer();
        _host.Step();
        input.OnPointerUp(new PointerEventData());

        // The order matters: the four-way swipe is told before the eight-way one.
        Assert.Equal(
            new[]
            {
                new SwipeData(new Vector2(100f, 100f), new Vector2(400f, 400f), SwipeDirection.Up),
                new SwipeData(new Vector2(100f, 100f), new Vector2(400f, 400f), SwipeDirection.UpRight),
            },
            told);
    }

    [Fact]
    public void Without_a_main_camera_the_pointer_callbacks_raise_nothing()
    {
        var (input, _) = Build();
        var raised = 0;
        input.OnTouch += () => raised++;
        input.OnRelease += () => raised++;
        input.OnDragAction += _ => raised++;

        input.OnPointerDown(new PointerEventData());
        input.Drag(new Vector2(10f, 10f));
        input.OnPointerUp(new PointerEventData());

        Assert.False(input.IsCameraIncluded);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_drag_is_told_as_a_fraction_of_the_screen()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var (input, _) = Build();
        Vector2? drag = null;
        input.OnDragAction += d => drag = d;

        // 108 of 1080 across and 192 of 1920 up are both a tenth.
        input.Drag(new Vector2(108f, 192f));

        Assert.Equal(new Vector2(0.1f, 0.1f), drag);
    }

    private (InputSystem, SwipeSystem) Build()
    {
        var obj = new SceneObject("Touch area");
        // Kept inactive until _inputSystem is set, so the swipe system is switched on with its
        // input already in place.
        obj.SetActive(false);
        var input = obj.AddComponent<InputSystem>();
        var swipes = obj.AddComponent<SwipeSystem>();
        ServiceStatics.SetField(swipes, "_inputSystem", input);
        obj.SetActive(true);
        _host.Step();
        return (input, swipes);
    }
}
