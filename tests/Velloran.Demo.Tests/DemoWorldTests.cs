/*
 * Lets the meadow run and watches what moves or reacts in it: enemies walking round walls to the
 * hero, the hero stopping at a wall, crates falling and settling, and the zone that lights for the
 * hero alone. Most tests step the host frame by frame or poll a condition with a frame limit, and
 * track extremes or events along the way, since the final state alone would hide a brief fault.
 * Limits such as 50 * 30 are seconds at 50 frames each.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>What moves in the shipped meadow on its own: enemies finding their way to the hero, crates dropping in, the glowing zone.</summary>
public sealed class DemoWorldTests : IDisposable
{
    private readonly LoadedDemo _demo = new();

    public void Dispose() => _demo.Dispose();

    [Theory]
    [InlineData("Enemies/North Enemy", "Walls/North Wall")]
    [InlineData("Enemies/West Enemy", "Walls/West Wall")]
    [InlineData("Enemies/East Enemy", "Walls/East Wall")]
    public void An_enemy_walks_round_the_wall_in_its_way_and_stops_beside_the_hero(string enemyPath, string wallPath)
    {
        var enemy = _demo.Find(enemyPath);
        var agent = enemy.GetComponent<NavAgent>()!;
        var wall = _demo.Find(wallPath).GetComponent<BoxCollider>()!;
        var hero = _demo.Demo.Hero.Transform;
        var start = enemy.Transform.Position;
        // Casts from one unit above the ground towards the hero, no further than the hero itself,
        // so a wall behind it does not count as standing in the way.
        Assert.True(wall.Raycast(new Ray(start + Vector3.UnitY, Vector3.Normalize(hero.Position - start)), out _, Vector3.Distance(start, hero.Position)),
            "the wall should stand between the enemy and the hero, or this proves nothing");

        var reached = 0;
        agent.DestinationReached += () => reached++;
        var corners = 0;
        // The predicate also does the per-frame checking: it records the longest path seen and
        // fails at once if the enemy is inside the wall, before it reports whether the enemy has
        // arrived.
        var ok = _demo.Host.RunUntil(() =>
        {
            corners = Math.Max(corners, agent.PathCorners.Count);
            var p = enemy.Transform.Position + Vector3.UnitY;
            // The closest point of a box to a point inside it is that point itself, so equality
            // means the enemy is within the wall.
            Assert.False(wall.ClosestPoint(p) == p, $"the enemy walked into {wallPath} at {enemy.Transform.Position}");
            return agent.ReachedDestinationFlag;
        }, maxFrames: 50 * 30);

        Assert.True(ok, $"the enemy never reached the hero; it stands at {enemy.Transform.Position}");
        // A straight path has just its two ends, so a third corner shows that the route bends.
        Assert.True(corners > 2, "the path should turn round the wall");
        var gap = Vector3.Distance(Flat(enemy.Transform.Position), Flat(hero.Position));
        // Measured over the ground. The lower bound keeps the enemy from standing in the hero, and
        // the upper one allows 0.3 beyond the agent's own stopping distance.
        Assert.InRange(gap, 0.5f, agent.EndReachedDistance + 0.3f);
        Assert.Equal(1, reached);
        _demo.AssertNoErrors();
    }

    [Fact]
    public void Enemies_follow_the_hero_when_it_walks_off()
    {
        var agent = _demo.Find("Enemies/West Enemy").GetComponent<NavAgent>()!;
        // The enemy has to arrive first, otherwise the flag would be false later without the
        // hero's walk having cleared it.
        Assert.True(_demo.Host.RunUntil(() => agent.ReachedDestinationFlag, maxFrames: 50 * 30));

        _demo.Demo.Mover.Steering = () => new Vector2(1f, 0f);
        _demo.Host.RunSeconds(2f);
        _demo.Demo.Mover.Steering = () => Vector2.Zero;
        Assert.False(agent.ReachedDestinationFlag);
        Assert.True(_demo.Host.RunUntil(() => agent.ReachedDestinationFlag, maxFrames: 50 * 20), "the enemy should catch up with the hero again");
        Assert.InRange(Vector3.Distance(Flat(agent.Transform.Position), Flat(_demo.Demo.Hero.Transform.Position)), 0.5f, agent.EndReachedDistance + 0.3f);
    }

    [Theory]
    [InlineData(0f, 1f)]      // straight at the wall: it stops there
    [InlineData(0.7f, 0.7f)]  // at a slant: it slides along the wall
    public void The_hero_cannot_walk_through_a_wall_and_slides_along_it(float x, float z)
    {
        _demo.Find("Enemies").SetActive(false);
        var wall = _demo.Find("Walls/North Wall").GetComponent<BoxCollider>()!.Bounds;
        var hero = _demo.Demo.Hero.Transform;
        // Starts 2 units left of the wall's centre and 3 units in front of its near face, leaving
        // room both to walk up to it and to slide along it.
        hero.Position = new Vector3(wall.Center.X - 2f, 0f, wall.Min.Z - 3f);
        _demo.Demo.Mover.Steering = () => new Vector2(x, z);

        // Tracks the furthest Z reached on any frame, so a hero that enters the wall and is pushed
        // out again still fails.
        var deepest = float.NegativeInfinity;
        for (var i = 0; i < 50; i++)
        {
            _demo.Host.Step();
            deepest = MathF.Max(deepest, hero.Position.Z);
        }

        // Together the two limits set a band: the hero never comes nearer than 0.45 to the face,
        // yet ends less than 0.6 away from it.
        Assert.True(deepest < wall.Min.Z - 0.45f, $"the hero got to z {deepest}, into the wall that starts at {wall.Min.Z}");
        Assert.True(hero.Position.Z > wall.Min.Z - 0.6f, $"the hero should walk right up to the wall, it stopped at {hero.Position}");
        // On the slant the hero must gain more than 2.5 units in X, from 2 left of the centre to
        // over 0.5 right of it. Walking straight on, X must not drift.
        if (x > 0f) Assert.True(hero.Position.X > wall.Center.X + 0.5f, $"the hero should slide along the wall, it is at {hero.Position}");
        else Assert.Equal(wall.Center.X - 2f, hero.Position.X, 0.01f);
    }

    [Fact]
    public void Every_crate_drops_bounces_and_comes_to_rest_on_the_ground_or_on_another_crate()
    {
        var crates = Enumerable.Range(0, _demo.Find("Crates").Transform.ChildCount)
            .Select(i => _demo.Find("Crates").Transform.GetChild(i).SceneObject.GetComponent<RigidBody>()!).ToArray();
        Assert.NotEmpty(crates);
        var startHeights = crates.Select(c => c.Position.Y).ToArray();
        // Stays null until a crate first touches down, which keeps a crate that never landed apart
        // from one that landed at height 0.
        var landedAt = new float?[crates.Length];
        var rebound = new float[crates.Length];
        var falling = new bool[crates.Length];

        for (var frame = 0; frame < 50 * 8; frame++)
        {
            _demo.Host.Step();
            for (var i = 0; i < crates.Length; i++)
            {
                var vy = crates[i].Velocity.Y;
                var y = crates[i].Position.Y;
                // A crate counts as falling once it drops faster than 3, and as landed when that
                // speed is nearly gone or reversed. With vertical speeds of -1, -4 and +2, the
                // second frame sets falling and the third records the height.
                if (vy < -3f) falling[i] = true;
                else if (falling[i] && landedAt[i] is null && vy > -0.5f) landedAt[i] = y; // the first touch down
                // Greatest rise above the first touchdown. A crate that lands at 0.5 and climbs
                // back to 0.9 scores 0.4, enough for the 0.3 demanded below.
                if (landedAt[i] is { } touch) rebound[i] = MathF.Max(rebound[i], y - touch);
            }
        }

        var tops = crates.Select(c => c.GetComponent<BoxCollider>()!.Bounds).ToArray();
        for (var i = 0; i < crates.Length; i++)
        {
            var name = $"crate {i} (from {startHeights[i]})";
            Assert.True(landedAt[i] is not null, $"{name} should drop");
            Assert.True(rebound[i] > 0.3f, $"{name} should bounce off what it lands on, it rose {rebound[i]} after touching down");
            Assert.True(crates[i].Velocity.Length() < 0.05f && crates[i].AngularVelocity.Length() < 0.1f,
                $"{name} is still moving at {crates[i].Velocity} / {crates[i].AngularVelocity}");
            var bottom = tops[i].Min.Y;
            var onGround = MathF.Abs(bottom) < 0.06f;
            // Support needs another crate's top within 0.25 of this one's bottom and overlapping
            // footprints, so a crate merely standing nearby does not count. The crate itself is
            // left out by index.
            var onCrate = tops.Where((_, j) => j != i).Any(o => MathF.Abs(o.Max.Y - bottom) < 0.25f && Overlaps(o, tops[i]));
            Assert.True(onGround || onCrate, $"{name} rests at {crates[i].Position} with its bottom at {bottom}, on neither the ground nor a crate");
            Assert.True(bottom > -0.06f, $"{name} sank into the ground");
        }
        _demo.AssertNoErrors();
    }

    [Fact]
    public void The_zone_lights_while_the_hero_is_inside_and_goes_dark_when_it_leaves()
    {
        var zoneObject = _demo.Find("Glow Zone");
        var zone = zoneObject.GetComponent<GlowZone>()!;
        var pad = zone.Surface!;
        var area = zoneObject.GetComponent<BoxCollider>()!.Bounds;
        var hero = _demo.Demo.Hero.Transform;
        var changes = new List<bool>();
        // Subscribed before the hero moves, so the list holds every change and the final
        // comparison also rules out flickering at the edges.
        zone.LitChanged += changes.Add;
        // Starts 4 units before the near edge, so the dark state can be checked before the walk
        // leads in.
        hero.Position = new Vector3(area.Center.X, 0f, area.Min.Z - 4f);
        _demo.Host.RunFrames(5);
        Assert.False(zone.IsLit);
        Assert.Equal(zone.DarkColor, pad.Color);
        Assert.Equal(Color.Black, pad.Emission);

        // Walk up the screen, through the zone and out of its far side.
        _demo.Demo.Mover.Steering = () => new Vector2(0f, 1f);
        Assert.True(_demo.Host.RunUntil(() => zone.IsLit, maxFrames: 50 * 5), "the zone never lit");
        // The hero's position is the centre of its capsule, so contact starts while that centre is
        // still outside; hence more room before the edge than past it. Leaving mirrors this at the
        // far edge.
        Assert.InRange(hero.Position.Z, area.Min.Z - 0.7f, area.Min.Z + 0.4f); // lit as the hero's capsule crossed the edge
        Assert.Equal(zone.LitColor, pad.Color);
        Assert.Equal(zone.LitEmission, pad.Emission);

        _demo.Host.RunSeconds(0.5f);
        Assert.True(zone.IsLit, "the zone should stay lit while the hero walks across it");
        Assert.True(_demo.Host.RunUntil(() => !zone.IsLit, maxFrames: 50 * 5), "the zone never went dark");
        Assert.InRange(hero.Position.Z, area.Max.Z - 0.4f, area.Max.Z + 0.7f);
        Assert.Equal(zone.DarkColor, pad.Color);
        Assert.Equal(Color.Black, pad.Emission);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Enemies_walking_through_the_zone_do_not_light_it()
    {
        var zoneObject = _demo.Find("Glow Zone");
        var zone = zoneObject.GetComponent<GlowZone>()!;
        var enemy = _demo.Find("Enemies/North Enemy");
        // Without a target the chaser has no hero to send the agent after, so the enemy stays in
        // the zone it is teleported into while the frames run.
        enemy.GetComponent<EnemyChaser>()!.Target = null;
        enemy.GetComponent<NavAgent>()!.Teleport(zoneObject.Transform.Position);

        _demo.Host.RunFrames(10);

        Assert.False(zone.IsLit);
    }

    /// <summary>
    /// Drops the height, so that distances between characters are measured over the ground only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Compares footprints on X and Z and ignores height. The comparisons are strict, so boxes that
    /// only share an edge, such as 0 to 1 and 1 to 2, do not overlap.
    /// </summary>
    private static bool Overlaps(Bounds a, Bounds b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
