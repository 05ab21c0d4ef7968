using System.Numerics;

/// <summary>A two-component vector in a form the JSON writer stores as an object of its components.</summary>
public class Vector2Serializable
{
    public float x;
    public float y;

    /// <summary>All components zero, for the JSON reader.</summary>
    public Vector2Serializable()
    {
    }

    /// <summary>Copies every component of <paramref name="value"/>.</summary>
    public Vector2Serializable(Vector2 value)
    {
        x = value.X;
        y = value.Y;
    }

    /// <summary>The two-component vector (x, y); the name matches the other records' conversion.</summary>
    public Vector2 ToVector3() => new(x, y);
}
