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

    private readonly int[] _heads = new int[BucketCount];
    // What the walk reads of each agent, side by side: one cache line per agent met rather than one per array.
    private Standing[] _standing = Array.Empty<Standing>();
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
        if (_standing.Length < _count) _standing = new Standing[Math.Max(_count, _standing.Length * 2)];
        _maxRadius = 0f;
        for (var i = 0; i < _count; i++)
        {
            var agent = agents[i];
            ref var s = ref _standing[i];
            s.Agent = agent;
            s.Position = agent.Transform.Position;
            s.Radius = agent.Radius;
            if (agent.Radius > _maxRadius) _maxRadius = agent.Radius;
        }
        _cell = MathF.Max(0.5f, 2f * _maxRadius);
        Array.Fill(_heads, -1);
        for (var i = 0; i < _count; i++)
        {
            ref var s = ref _standing[i];
            var bucket = Bucket(Cell(s.Position.X), Cell(s.Position.Z));
            s.Next = _heads[bucket];
            _heads[bucket] = i;
        }
    }

    /// <summary>The push that keeps <paramref name="self"/>, at <paramref name="pos"/>, apart from the agents around it.</summary>
    public Vector3 Separation(NavAgent self, Vector3 pos)
    {
        var push = Vector3.Zero;
        var cx = Cell(pos.X);
        var cz = Cell(pos.Z);
        Span<int> seen = stackalloc int[9];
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
                for (var i = _heads[bucket]; i >= 0; i = _standing[i].Next)
                {
                    ref readonly var other = ref _standing[i];
                    if (ReferenceEquals(other.Agent, self)) continue;
                    var d = pos - other.Position;
                    d.Y = 0f;
                    var reach = self.Radius + other.Radius;
                    var l2 = d.LengthSquared();
                    if (l2 >= reach * reach) continue;
                    var l = MathF.Sqrt(l2);
                    var dir = l > 1e-4f ? d / l : new Vector3(MathF.Cos(self.InstanceId), 0, MathF.Sin(self.InstanceId));
                    push += dir * ((reach - l) / reach * self.MaxSpeed * 0.5f);
                }
            }
        }
        return push;
    }

    private struct Standing
    {
        public NavAgent Agent;
        public Vector3 Position;
        public float Radius;
        // The next agent in the same bucket, or -1.
        public int Next;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);

    // Far cells that share a bucket only cost a few distance tests; a bucket met twice among the 3 x 3 cells
    // around an agent is walked once, so no agent is counted twice.
    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);
}
