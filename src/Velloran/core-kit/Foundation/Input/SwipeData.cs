using System.Numerics;

/// <summary>One swipe: where it was pressed and released, in screen pixels, and its direction.</summary>
public readonly record struct SwipeData(Vector2 StartPosition, Vector2 EndPosition, SwipeDirection Direction);
