using System.Numerics;
using Engine.Timing;

namespace Engine.Navigation;

/// <summary>
/// Where the agents stood at the start of this frame's walking, bucketed by ground cell, so each agent's keeping
/// apart looks only at the agents in the cells around it instead of at every agent.
/// </summary>
internal sealed class AgentSpacing
{
    private const int BucketCount = 1024;

    // The agents of bucket b stand side by side in _standing[_start[b] .. _start[b + 1]), the latest joined first
    // (the agent last in the list leads its bucket). A walk through a bucket is then one run along packed
    // positions rather than a hop from agent to agent, and it meets the agents in the order it always has, so the
    // pushes add up to the very same sums.
    private readonly int[] _start = new int[BucketCount + 1];
    private Standing[] _standing = Array.Empty<Standing>();
    // This frame's agents in list order, with their buckets, while the packed table is filled.
    private Standing[] _inOrder = Array.Empty<Standing>();
    private int[] _bucketOf = Array.Empty<int>();
    // The buckets one walk has been through; a field rather than room on the stack, which would cost every call a
    // guard check and keep the method from being compiled again with what its runs show.
    private readonly int[] _seen = new int[9];
    private int _count;
    private float _cell = 1f;
    private float _maxRadius;
    private int _frame = -1;

    /// <summary>Takes the snapshot of <paramref name="agents"/> once per frame.</summary>
    public void Refresh(List<NavAgent> agents)
    {
        var frame = Time.FrameCount;
        if (frame == _frame && _count == agents.Count) return;
        _frame = frame;
        _count = agents.Count;
        if (_standing.Length < _count)
        {
            var size = Math.Max(_count, _standing.Length * 2);
            _standing = new Standing[size];
            _inOrder = new Standing[size];
            _bucketOf = new int[size];
        }
        _maxRadius = 0f;
        for (var i = 0; i < _count; i++)
        {
            var agent = agents[i];
            var at = agent.Transform.Position;
            ref var s = ref _inOrder[i];
            s.X = at.X;
            s.Z = at.Z;
            s.Radius = agent.Radius;
            s.Id = agent.InstanceId;
            if (agent.Radius > _maxRadius) _maxRadius = agent.Radius;
        }
        _cell = MathF.Max(0.5f, 2f * _maxRadius);
        // Each bucket's count, summed into where each bucket ends; filling from the ends down in list order leaves
        // every bucket led by its last agent and starting where the one before it ends.
        Array.Clear(_start);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var s = ref _inOrder[i];
            var bucket = _bucketOf[i] = Bucket(Cell(s.X), Cell(s.Z));
            _start[bucket]++;
        }
        for (var b = 1; b < BucketCount; b++) _start[b] += _start[b - 1];
        _start[BucketCount] = _count;
        for (var i = 0; i < _count; i++) _standing[--_start[_bucketOf[i]]] = _inOrder[i];
    }

    /// <summary>The push that keeps <paramref name="self"/>, at <paramref name="pos"/>, apart from the agents around it.</summary>
    public Vector3 Separation(NavAgent self, Vector3 pos)
    {
        var push = Vector3.Zero;
        var cx = Cell(pos.X);
        var cz = Cell(pos.Z);
        var id = self.InstanceId;
        var radius = self.Radius;
        var speed = self.MaxSpeed;
        var seen = _seen;
        var standing = _standing;
        var seenCount = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                var bucket = Bucket(cx + dx, cz + dz);
                var met = false;
                for (var k = 0; k < seenCount; k++) met |= seen[k] == bucket;
                if (met) continue;
                seen[seenCount++] = bucket;
                var end = _start[bucket + 1];
                for (var i = _start[bucket]; i < end; i++)
                {
                    ref readonly var other = ref standing[i];
                    if (other.Id == id) continue;
                    var ox = pos.X - other.X;
                    var oz = pos.Z - other.Z;
                    var reach = radius + other.Radius;
                    // The flat length squared: to the bit the sum a dot product with a zero height gives.
                    var l2 = ox * ox + oz * oz;
                    if (l2 >= reach * reach) continue;
                    var l = MathF.Sqrt(l2);
                    var dir = l > 1e-4f ? new Vector3(ox, 0f, oz) / l : new Vector3(MathF.Cos(id), 0, MathF.Sin(id));
                    push += dir * ((reach - l) / reach * speed * 0.5f);
                }
            }
        }
        return push;
    }

    // What the walk reads of each agent, packed four to a cache line: its place on the ground, its radius and its
    // object's id, by which an agent knows itself.
    private struct Standing
    {
        public float X, Z;
        public float Radius;
        public int Id;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);

    // Far cells that share a bucket only cost a few distance tests; a bucket met twice among the 3 x 3 cells
    // around an agent is walked once, so no agent is counted twice.
    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);
}
