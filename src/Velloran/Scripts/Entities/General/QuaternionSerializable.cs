using System.Numerics;

/// <summary>A rotation in a form the JSON writer stores as an object of its components.</summary>
public class QuaternionSerializable
{
    public float x;
    public float y;
    public float z;
    public float w;

    /// <summary>All components zero, for the JSON reader.</summary>
    public QuaternionSerializable()
    {
    }

    /// <summary>Copies every component of <paramref name="value"/>.</summary>
    public QuaternionSerializable(Quaternion value)
    {
        x = value.X;
        y = value.Y;
        z = value.Z;
        w = value.W;
    }

    /// <summary>The value built from the components, in order.</summary>
    public Quaternion ToQuaternion() => new(x, y, z, w);
}
