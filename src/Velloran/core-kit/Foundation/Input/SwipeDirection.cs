/// <summary>The direction of a swipe: four straight and four diagonal, or none for a release where it was pressed.</summary>
public enum SwipeDirection
{
    /// <summary>No movement.</summary>
    None = 0,
    /// <summary>Up the screen.</summary>
    Up = 1,
    /// <summary>Down the screen.</summary>
    Down = 2,
    /// <summary>To the left.</summary>
    Left = 3,
    /// <summary>To the right.</summary>
    Right = 4,
    /// <summary>Up and to the right.</summary>
    UpRight = 5,
    /// <summary>Up and to the left.</summary>
    UpLeft = 6,
    /// <summary>Down and to the right.</summary>
    DownRight = 7,
    /// <summary>Down and to the left.</summary>
    DownLeft = 8,
}
