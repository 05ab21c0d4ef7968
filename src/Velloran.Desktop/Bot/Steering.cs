using System.Numerics;

namespace Velloran.Desktop.Bot;

/// <summary>
/// Walks the hero to a point on the ground with the virtual stick: the finger goes down at the stick's place on
/// the lower half of the screen and leans the way the point lies (screen right is east, screen up is north). When
/// the hero makes no headway (a tent, a fence, a rock in the way) it sidesteps round it, one side and then the
/// other, before heading for the point again. Places it is asked to keep clear of (a pick-up the task does not
/// want yet) it walks round, along their edge.
/// </summary>
internal sealed class Steering
{
    /// <summary>Where the finger goes down, in pixels from the bottom left: low in the middle, clear of the HUD.</summary>
    public static readonly Vector2 StickCentre = new(640f, 230f);

    /// <summary>How far the finger leans from where it went down, in pixels.</summary>
    public const float Lean = 110f;

    // Less ground than this covered over a check means the hero is blocked.
    private const float HeadwayPerCheck = 0.6f;
    private const float CheckSeconds = 0.6f;
    private const float SidestepSeconds = 0.9f;

    /// <summary>How near the hero's middle comes to a place it keeps clear of, in metres: a pick-up's reach and the hero's own width.</summary>
    public const float KeepClearRadius = 2f;

    private Vector3 _checkedAt;
    private float _sinceCheck;
    private float _sidestepLeft;
    private int _sidesteps;
    private Vector3? _target;
    private Vector2 _centre = StickCentre;

    // Places on the lower half of the screen the finger may go down, the middle first.
    private static readonly Vector2[] Centres = [StickCentre, new(320f, 230f), new(960f, 230f), new(640f, 150f), new(320f, 150f), new(960f, 150f)];

    /// <summary>How many times in a row the hero was found blocked on the way to the current point.</summary>
    public int Blocked => _sidesteps;

    /// <summary>
    /// Leans toward <paramref name="target"/> from <paramref name="hero"/>, or lifts the finger once within
    /// <paramref name="arrive"/> of it, walking round the places of <paramref name="keepClear"/>. True once arrived.
    /// </summary>
    public bool Walk(BotPointer finger, Vector3 hero, Vector3 target, float arrive, float delta, IReadOnlyList<Vector3>? keepClear = null)
    {
        if (_target is not { } was || Vector3.DistanceSquared(Flat(was), Flat(target)) > 1f)
        {
            _target = target;
            _sidesteps = 0;
            _sidestepLeft = 0f;
            _checkedAt = hero;
            _sinceCheck = 0f;
        }
        var toTarget = Flat(target - hero);
        if (toTarget.Length() <= arrive)
        {
            finger.Lift();
            _sinceCheck = 0f;
            _checkedAt = hero;
            return true;
        }

        var heading = Vector3.Normalize(toTarget);
        if (_sidestepLeft > 0f)
        {
            _sidestepLeft -= delta;
            // Round the obstacle at a steep angle, to the left on odd tries and to the right on even ones.
            var angle = (_sidesteps % 2 == 1 ? 1f : -1f) * MathF.PI * 0.42f * (1 + (_sidesteps - 1) / 2 % 2);
            heading = Rotate(heading, angle);
        }
        else
        {
            _sinceCheck += delta;
            if (_sinceCheck >= CheckSeconds)
            {
                if (Flat(hero - _checkedAt).Length() < HeadwayPerCheck && finger.Held)
                {
                    _sidesteps++;
                    _sidestepLeft = SidestepSeconds;
                    _sinceCheck = 0f;
                    _checkedAt = hero;
                    // A press the game did not take (it came while a screen faded or the camera showed something
                    // else) moves nothing however long it is held: the finger is put down afresh.
                    finger.Lift();
                    return false;
                }
                else if (_sidesteps > 0 && Flat(hero - _checkedAt).Length() >= HeadwayPerCheck * 2f)
                {
                    _sidesteps = Math.Max(0, _sidesteps - 1);
                }
                _sinceCheck = 0f;
                _checkedAt = hero;
            }
        }
        if (keepClear is not null) heading = Round(heading, hero, target, keepClear);
        if (!finger.Held) _centre = ClearCentre();
        finger.Hold(finger.Held ? _centre + new Vector2(heading.X, heading.Z) * Lean : _centre);
        return false;
    }

    // A press over something the interface draws (a panel over a build spot, a button) is the interface's, not the
    // stick's: the finger goes down where the stick and its lean are clear of it.
    private static Vector2 ClearCentre()
    {
        var ui = Engine.UI.UiSystem.Current;
        foreach (var centre in Centres)
        {
            if (ui.Raycast(centre, out _) is null && ui.Raycast(centre + new Vector2(0f, Lean), out _) is null) return centre;
        }
        return StickCentre;
    }

    /// <summary>
    /// The heading bent round the places to keep clear of: inside a place's ring and still closing on it, the hero
    /// goes along the ring on the side its heading already leans to (and a little outward), so it passes without
    /// stepping in. A place beyond the target is not in the way.
    /// </summary>
    internal static Vector3 Round(Vector3 heading, Vector3 hero, Vector3 target, IReadOnlyList<Vector3> keepClear)
    {
        foreach (var place in keepClear)
        {
            var toPlace = Flat(place - hero);
            var distance = toPlace.Length();
            if (distance >= KeepClearRadius || distance < 1e-4f) continue;
            if (Flat(target - hero).Length() < distance) continue;
            var inward = toPlace / distance;
            if (Vector3.Dot(heading, inward) <= 0f) continue;
            // The two ways along the ring; the one nearer the heading wins.
            var along = new Vector3(-inward.Z, 0f, inward.X);
            if (Vector3.Dot(along, heading) < 0f) along = -along;
            heading = Vector3.Normalize(along - inward * 0.35f);
        }
        return heading;
    }

    /// <summary>Lets go of the stick and forgets the way.</summary>
    public void Stop(BotPointer finger)
    {
        finger.Lift();
        _target = null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Turns a ground direction by an angle in radians, counter-clockwise seen from above (x east, z north).
    private static Vector3 Rotate(Vector3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(v.X * cos - v.Z * sin, 0f, v.X * sin + v.Z * cos);
    }
}
