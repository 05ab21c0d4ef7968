using Engine.Maths;

/// <summary>A colour in a form the JSON writer stores as an object of its components.</summary>
public class ColorSerializable
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>All components zero, for the JSON reader.</summary>
    public ColorSerializable()
    {
    }

    /// <summary>Copies every component of <paramref name="value"/>.</summary>
    public ColorSerializable(Color value)
    {
        r = value.R;
        g = value.G;
        b = value.B;
        a = value.A;
    }

    /// <summary>The value built from the components, in order.</summary>
    public Color ToColor() => new(r, g, b, a);
}
