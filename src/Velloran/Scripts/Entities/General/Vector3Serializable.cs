using System.Numerics;

/// <summary>A three-component vector in a form the JSON writer stores as an object of its components.</summary>
public class Vector3Serializable
{
    public float x;
    public float y;
    public float z;

    /// <summary>All components zero, for the JSON reader.</summary>
    public Vector3Serializable()
    {
    }

    /// <summary>Copies every component of <paramref name="value"/>.</summary>
    public Vector3Serializable(Vector3 value)
    {
        x = value.X;
        y = value.Y;
        z = value.Z;
    }

    /// <summary>The value built from the components, in order.</summary>
    public Vector3 ToVector3() => new(x, y, z);
}
