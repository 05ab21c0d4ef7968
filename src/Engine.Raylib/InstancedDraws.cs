using System.Numerics;
using Engine.Rendering;
using EngineColor = Engine.Maths.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// What decides whether two surfaces can go out in one instanced draw: the same uploaded mesh, shader build,
/// emission and texture placing. Their colours may differ: each instance carries its own.
/// </summary>
internal readonly record struct InstanceKey(uint Mesh, ShaderFeatures Features, EngineColor Emission, Texture? Texture, Vector2 TextureScale, Vector2 TextureOffset);

/// <summary>
/// The frame's plain solid surfaces gathered by <see cref="InstanceKey"/>, so that the many copies of one part (the
/// enemies' bodies, the bullets in flight, the lootables that move) go out as one draw each rather than one per
/// object: a software rasteriser sets up every draw on the game's thread, whatever its size. Each instance's pose
/// carries its colour in its bottom row (<see cref="WithTint"/>), which a pose that only moves, turns and scales
/// leaves at 0, 0, 0, 1 and the instanced shader build puts back. Gathering allocates nothing once the lists have grown.
/// </summary>
internal sealed class InstancedDraws
{
    private readonly Dictionary<InstanceKey, int> _groupOf = new();
    private readonly List<Group> _groups = new();
    private int _used;

    /// <summary>The groups gathered since the last <see cref="Clear"/>, in the order their first member came.</summary>
    public int Count => _used;

    /// <summary>Group <paramref name="index"/> of this frame.</summary>
    public Group this[int index] => _groups[index];

    /// <summary>Adds a surface: its mesh as the renderer uploads it, its key, and its pose in raylib's form.</summary>
    public void Add(in InstanceKey key, Raylib_cs.Mesh mesh, in Matrix4x4 pose, EngineColor color)
    {
        if (!_groupOf.TryGetValue(key, out var index))
        {
            index = _used++;
            if (index == _groups.Count) _groups.Add(new Group());
            _groups[index].Start(key, mesh);
            _groupOf[key] = index;
        }
        _groups[index].Add(WithTint(pose, color));
    }

    /// <summary>Forgets the frame's surfaces, keeping the room they took.</summary>
    public void Clear()
    {
        _groupOf.Clear();
        _used = 0;
    }

    /// <summary>
    /// <paramref name="pose"/> (in raylib's column-vector form) with <paramref name="color"/>'s red, green and blue,
    /// each kept between 0 and 1 as the surface colour is, in its bottom row's first three places.
    /// </summary>
    public static Matrix4x4 WithTint(in Matrix4x4 pose, EngineColor color)
    {
        var tinted = pose;
        tinted.M41 = Channel(color.R);
        tinted.M42 = Channel(color.G);
        tinted.M43 = Channel(color.B);
        return tinted;
    }

    private static float Channel(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>The surfaces of one key: their shared mesh and each one's tinted pose.</summary>
    internal sealed class Group
    {
        private Matrix4x4[] _poses = new Matrix4x4[16];

        /// <summary>What the members share.</summary>
        public InstanceKey Key { get; private set; }

        /// <summary>The mesh they all draw.</summary>
        public Raylib_cs.Mesh Mesh { get; private set; }

        /// <summary>How many surfaces the group holds.</summary>
        public int Count { get; private set; }

        /// <summary>The members' tinted poses, for the instanced draw to read.</summary>
        public Matrix4x4[] Poses => _poses;

        internal void Start(in InstanceKey key, Raylib_cs.Mesh mesh)
        {
            Key = key;
            Mesh = mesh;
            Count = 0;
        }

        internal void Add(in Matrix4x4 pose)
        {
            if (Count == _poses.Length) Array.Resize(ref _poses, _poses.Length * 2);
            _poses[Count++] = pose;
        }
    }
}
