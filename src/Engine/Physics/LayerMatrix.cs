using Engine.Diagnostics;

namespace Engine.Physics;

// Which of the 32 layers touch which (contacts and triggers): a row of bits per layer, kept symmetric.
internal sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerMatrix() => Reset();

    public void Reset() => Array.Fill(_rows, uint.MaxValue);

    public bool Get(int a, int b) => (uint)a < 32 && (uint)b < 32 && Collide(a, b);

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Error($"Physics: layer pair ({a}, {b}) is outside 0..31."); return; }
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
    }

    // For layers already known to be in range (a collider's).
    public bool Collide(int a, int b) => (_rows[a] & (1u << b)) != 0;

    // The bits of the layers that layer a touches.
    public uint Row(int a) => _rows[a];
}
