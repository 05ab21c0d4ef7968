using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Game.Entity.Turret;

/// <summary>
/// Where to aim a projectile so that it meets a target moving at a steady velocity, for a projectile whose flight
/// takes <c>durationPerDistanceUnit</c> seconds per unit of straight distance from the shooter to where it lands, plus
/// <c>additionalTime</c> (a fuse, say). The target is watched for a short while to learn its velocity, then the lead is
/// worked out.
/// </summary>
/// <remarks>
/// The lead is the meeting point itself: the time the target takes to get there equals the projectile's flight time
/// to that point. Leading by the flight time to where the target is now instead would fall short of a target coming
/// on and overshoot one moving away. A target faster than the projectile can never be met when it moves away; the
/// prediction then leads by the flight time to where the target is now, the best single guess.
/// </remarks>
public static class LeadPrediction
{
    private const float ShortestDistance = 0.00001f;

    private static readonly Stack<Observation> Spare = new();

    /// <summary>
    /// The point where a projectile fired from <paramref name="shooter"/> now meets a target at <paramref name="target"/>
    /// moving at <paramref name="velocity"/>.
    /// </summary>
    public static Vector3 Intercept(Vector3 shooter, Vector3 target, Vector3 velocity, float durationPerDistanceUnit, float additionalTime)
    {
        var k = MathF.Max(0f, durationPerDistanceUnit);
        var a = MathF.Max(0f, additionalTime);
        var d = target - shooter;
        var speed2 = velocity.LengthSquared();
        var direct = k * d.Length() + a;
        if (speed2 <= ShortestDistance * ShortestDistance) return target;
        // The meeting time t solves (t - a)^2 = k^2 |d + v t|^2 with t >= a.
        var qa = 1f - k * k * speed2;
        var qb = -2f * (a + k * k * Vector3.Dot(d, velocity));
        var qc = a * a - k * k * d.LengthSquared();
        var t = SmallestRootFrom(qa, qb, qc, a);
        return target + velocity * (float.IsNaN(t) ? direct : t);
    }

    /// <summary>
    /// <paramref name="lead"/>, or <paramref name="targetAt"/> (where the target stands now) when the lead lies farther on
    /// the level from <paramref name="launcher"/> than <paramref name="reach"/>. A target that jumped while it was
    /// watched (sent back to its pool and out again, or thrown back) shows a speed it never had, and its lead would send
    /// a lobbed shot far beyond anything the turret can see, on a flight of minutes. No reach (zero or less) trusts
    /// every lead.
    /// </summary>
    public static Vector3 Trusted(Vector3 lead, Vector3 launcher, Vector3 targetAt, float reach)
    {
        if (!(reach > 0f)) return lead;
        var dx = lead.X - launcher.X;
        var dz = lead.Z - launcher.Z;
        return dx * dx + dz * dz <= reach * reach ? lead : targetAt;
    }

    /// <summary>How far on the level from the turret its target search reaches: the search sphere's radius plus its offset.</summary>
    public static float Reach(BaseTurretModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var overlap = model.GeneralData.Overlap;
        return overlap.OverlapRadius + new Vector2(overlap.OverlapOffset.X, overlap.OverlapOffset.Z).Length();
    }

    // The smallest root of a x^2 + b x + c at or after `least` (a little rounding allowed), or NaN.
    private static float SmallestRootFrom(float a, float b, float c, float least)
    {
        const float slack = 1e-4f;
        if (MathF.Abs(a) < 1e-6f)
        {
            if (MathF.Abs(b) < 1e-9f) return float.NaN;
            var only = -c / b;
            return only >= least - slack ? MathF.Max(only, least) : float.NaN;
        }
        var discriminant = b * b - 4f * a * c;
        if (discriminant < 0f) return float.NaN;
        var root = MathF.Sqrt(discriminant);
        var first = (-b - root) / (2f * a);
        var second = (-b + root) / (2f * a);
        if (first > second) (first, second) = (second, first);
        if (first >= least - slack) return MathF.Max(first, least);
        if (second >= least - slack) return MathF.Max(second, least);
        return float.NaN;
    }

    /// <summary>
    /// Watches <paramref name="targetTransform"/> for <paramref name="recordTime"/> seconds of real time and then calls
    /// <paramref name="callback"/> (when given) with where a projectile fired from <paramref name="transform"/> would meet
    /// it at the velocity seen. Returns at once. The velocity is the way the target went over the game time that really
    /// passed while it was watched (frames seldom end exactly on the watch's end, and a paused game moves nothing), so a
    /// watch that ends a frame late does not lead by too much. A target that is gone by then is aimed at where it was
    /// last seen, without a lead, so the caller always hears back.
    /// </summary>
    public static void Observe(Transform transform, Transform targetTransform, float durationPerDistanceUnit, Action<Vector3>? callback, float additionalTime, float recordTime)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(targetTransform);
        var observation = Spare.Count > 0 ? Spare.Pop() : new Observation();
        observation.Start(transform, targetTransform, durationPerDistanceUnit, callback, additionalTime);
        Tweens.DelayedCall(MathF.Max(0f, recordTime), observation.Finish, realTime: true).Pooled();
    }

    private sealed class Observation
    {
        private Transform? _shooter;
        private Transform? _target;
        private Vector3 _shooterAt;
        private Vector3 _startAt;
        private float _durationPerDistanceUnit;
        private Action<Vector3>? _callback;
        private float _additionalTime;
        private float _startTime;

        public Observation() => Finish = End;

        public Action Finish { get; }

        public void Start(Transform shooter, Transform target, float durationPerDistanceUnit, Action<Vector3>? callback, float additionalTime)
        {
            _shooter = shooter;
            _target = target;
            _shooterAt = shooter.Position;
            _startAt = target.Position;
            _durationPerDistanceUnit = durationPerDistanceUnit;
            _callback = callback;
            _additionalTime = additionalTime;
            _startTime = Time.SinceStart;
        }

        private void End()
        {
            var shooter = EngineObject.IsAlive(_shooter) ? _shooter!.Position : _shooterAt;
            Vector3 predicted;
            if (EngineObject.IsAlive(_target) && _target!.SceneObject.ActiveInHierarchy)
            {
                var now = _target.Position;
                var watched = Time.SinceStart - _startTime;
                var velocity = watched > 0.00001f ? (now - _startAt) / watched : Vector3.Zero;
                predicted = Intercept(shooter, now, velocity, _durationPerDistanceUnit, _additionalTime);
            }
            else
            {
                predicted = _startAt;
            }
            var callback = _callback;
            _shooter = null;
            _target = null;
            _callback = null;
            Spare.Push(this);
            callback?.Invoke(predicted);
        }
    }
}
