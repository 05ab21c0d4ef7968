using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;

/// <summary>
/// Turns a touch and its release on an <see cref="InputSystem"/> into a swipe, told twice: sorted into four
/// directions and into eight.
/// </summary>
public class SwipeSystem : Behaviour
{
    // Cosines of the largest angle between a swipe and a direction's vector. The diagonal vectors are not
    // normalised (length √2), so their test takes every direction within about 50° that the straight ones left.
    private const float EightDirectionLimit = 0.906f;
    private const float FourDirectionLimit = 0.707f;

    private static readonly SwipeDirection[] EightOrder =
    {
        SwipeDirection.Up, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Right,
        SwipeDirection.UpRight, SwipeDirection.UpLeft, SwipeDirection.DownLeft, SwipeDirection.DownRight,
    };

    private static readonly SwipeDirection[] FourOrder = { SwipeDirection.Up, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Right };

    [Serialized] private InputSystem? _inputSystem;

    private Vector3 _startTouchPosition;
    private Vector3 _endTouchPosition;

    /// <summary>Raised with the swipe sorted into four directions.</summary>
    public event Action<SwipeData> OnFourSwipe = delegate { };

    /// <summary>Raised with the swipe sorted into eight directions.</summary>
    public event Action<SwipeData> OnEightSwipe = delegate { };

    /// <summary>The vector of each direction: the straight ones of length 1, the diagonals (±1, ±1).</summary>
    public static class GetCardinalDirections
    {
        /// <summary>(0, 1).</summary>
        public static readonly Vector2 Up = new(0f, 1f);
        /// <summary>(0, -1).</summary>
        public static readonly Vector2 Down = new(0f, -1f);
        /// <summary>(1, 0).</summary>
        public static readonly Vector2 Right = new(1f, 0f);
        /// <summary>(-1, 0).</summary>
        public static readonly Vector2 Left = new(-1f, 0f);
        /// <summary>(1, 1).</summary>
        public static readonly Vector2 UpRight = new(1f, 1f);
        /// <summary>(-1, 1).</summary>
        public static readonly Vector2 UpLeft = new(-1f, 1f);
        /// <summary>(1, -1).</summary>
        public static readonly Vector2 DownRight = new(1f, -1f);
        /// <summary>(-1, -1).</summary>
        public static readonly Vector2 DownLeft = new(-1f, -1f);

        /// <summary>The vector of <paramref name="direction"/>; zero for none.</summary>
        public static Vector2 Of(SwipeDirection direction) => direction switch
        {
            SwipeDirection.Up => Up,
            SwipeDirection.Down => Down,
            SwipeDirection.Right => Right,
            SwipeDirection.Left => Left,
            SwipeDirection.UpRight => UpRight,
            SwipeDirection.UpLeft => UpLeft,
            SwipeDirection.DownRight => DownRight,
            SwipeDirection.DownLeft => DownLeft,
            _ => Vector2.Zero,
        };
    }

    /// <summary>The eight-direction class of a movement from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static SwipeDirection EightDirectionOf(Vector2 start, Vector2 end) => Classify(end - start, EightOrder, EightDirectionLimit);

    /// <summary>The four-direction class of a movement from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static SwipeDirection FourDirectionOf(Vector2 start, Vector2 end) => Classify(end - start, FourOrder, FourDirectionLimit);

    /// <summary>The swipe from the last touch to the last release with <paramref name="direction"/>.</summary>
    public SwipeData GetSwipeData(SwipeDirection direction)
        => new(new Vector2(_startTouchPosition.X, _startTouchPosition.Y), new Vector2(_endTouchPosition.X, _endTouchPosition.Y), direction);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_inputSystem is null) return;
        _inputSystem.OnTouch += OnTouch;
        _inputSystem.OnRelease += OnRelease;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_inputSystem is null) return;
        _inputSystem.OnTouch -= OnTouch;
        _inputSystem.OnRelease -= OnRelease;
    }

    private void OnTouch() => _startTouchPosition = new Vector3(Pointers.GetPosition(), 0f);

    private void OnRelease()
    {
        _endTouchPosition = new Vector3(Pointers.GetPosition(), 0f);
        var start = new Vector2(_startTouchPosition.X, _startTouchPosition.Y);
        var end = new Vector2(_endTouchPosition.X, _endTouchPosition.Y);
        var four = FourDirectionOf(start, end);
        var eight = EightDirectionOf(start, end);
        OnFourSwipe(GetSwipeData(four));
        OnEightSwipe(GetSwipeData(eight));
    }

    private static SwipeDirection Classify(Vector2 movement, SwipeDirection[] order, float limit)
    {
        var d = movement.Length() > 0.00001f ? Vector2.Normalize(movement) : Vector2.Zero;
        foreach (var direction in order)
        {
            if (Vector2.Dot(d, GetCardinalDirections.Of(direction)) > limit) return direction;
        }
        return SwipeDirection.None;
    }
}
