using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tests.Maths;

public sealed class WorldFrameTests
{
    private static readonly Vector3 Forward = MathX.Forward, Right = MathX.Right, Up = MathX.Up;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Rotations => new()
    {
        // Euler degrees, vector, rotated vector
        { new(0, 90, 0), Forward, Right },          // +Y turns forward to the right (clockwise seen from above)
        { new(0, -90, 0), Forward, -Right },
        { new(90, 0, 0), Forward, -Up },           // +X tips forward down
        { new(0, 0, 90), Right, Up },              // +Z turns right to up
        { new(90, 90, 0), Forward, -Up },          // X before Y: the pitch already points down
        { new(0, 90, 90), Up, Forward },           // Z first (up to -X), then Y (-X to forward)
        { new(30, 0, 0), Up, new(0, MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6)) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Euler_rotations_follow_the_world_frame(Vector3 euler, Vector3 vector, Vector3 expected)
        => Near(expected, MathX.Rotate(MathX.Euler(euler), vector));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 10, 0)]
    [InlineData(45, 270, 180)]
    [InlineData(89.5f, 33, 12)]
    [InlineData(300, 190, 359)]
    [InlineData(90, 45, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        Assert.True(MathX.Angle(q, MathX.Euler(back)) < 0.05f, $"({x},{y},{z}) read back as {back}");
        if (x is < 89 or > 271) // away from straight up or down the angles themselves come back
        {
            Assert.Equal(0f, MathX.DeltaAngle(x, back.X), 2);
            Assert.Equal(0f, MathX.DeltaAngle(y, back.Y), 2);
            Assert.Equal(0f, MathX.DeltaAngle(z, back.Z), 2);
        }
    }

    [Theory]
    [InlineData(350, -10)]
    [InlineData(190, -170)]
    [InlineData(-190, 170)]
    [InlineData(180, 180)]
    [InlineData(720, 0)]
    [InlineData(-45, -45)]
    public void Headings_wrap_into_minus_180_to_180(float degrees, float expected)
        => Assert.Equal(expected, MathX.WrapAngle(degrees), 4);

    [Fact]
    public void Signed_angles_and_headings_are_positive_towards_the_right()
    {
        Assert.Equal(90f, MathX.SignedAngle(Forward, Right, Up), 3);
        Assert.Equal(-90f, MathX.SignedAngle(Forward, -Right, Up), 3);
        Assert.Equal(45f, MathX.SignedAngle(Forward, Forward + Right, Up), 3);
        Assert.Equal(90f, MathX.Heading(Right), 3);
        Assert.Equal(-90f, MathX.Heading(-Right), 3);
        Assert.Equal(20f, MathX.DeltaAngle(350f, 10f), 3);
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f), 3);
        // The heading of a direction rotated by Euler Y is that Y.
        Assert.Equal(-10f, MathX.Heading(MathX.Rotate(MathX.Euler(0, 350, 0), Forward)), 3);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 1, 0)]
    public void Look_rotation_points_forward_at_the_target_and_keeps_up_upward(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathX.LookRotation(direction, Up);
        Near(direction, MathX.Rotate(q, Forward));
        var up = MathX.Rotate(q, Up);
        Assert.True(Vector3.Dot(up, direction) < 1e-4f, "up stays square to forward");
        if (MathF.Abs(direction.Y) < 0.99f) Assert.True(up.Y > 0, "up keeps pointing upwards");
    }

    [Fact]
    public void Transforms_compose_through_parents_and_reparent_as_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);           // parent's forward is +X, scaled by 2
        Near(Right, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(-Right, parent.Transform.TransformDirection(new Vector3(0, 0, -1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(Right));
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);

        // Keeping the world pose when detaching, resetting the local pose when attaching with reset.
        child.Transform.DetachFromParent();
        Near(new Vector3(12, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        child.Transform.SetParentAndReset(parent.Transform);
        Near(new Vector3(10, 0, 0), child.Transform.Position);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.Same(child.Transform, parent.Transform.Find("child"));
        Assert.Throws<ArgumentException>(() => parent.Transform.SetParent(child.Transform));

        // Moving the parent moves the child.
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), child.Transform.Position);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // local scale, Euler degrees, local position
        { new(2, 3, 0.5f), new(0, 90, 0), new(1, 2, 3) },
        { new(1, 1, 1), new(30, 45, 60), new(-4, 0, 7) },
        { new(0.25f, 4, 1.5f), new(300, 10, 190), Vector3.Zero },
        { new(-1, 2, 1), new(0, 0, 90), new(0, -3, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_matrices_scale_then_rotate_then_place_through_every_parent(Vector3 scale, Vector3 euler, Vector3 position)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = scale;
        parent.Transform.LocalEulerAngles = euler;
        parent.Transform.LocalPosition = position;
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalScale = new Vector3(scale.Z, scale.X, scale.Y);
        child.Transform.LocalEulerAngles = new Vector3(euler.Y, euler.Z, euler.X);
        child.Transform.LocalPosition = new Vector3(position.Z, 1, position.X);

        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var expected = Local(child.Transform) * Local(parent.Transform);
        var actual = child.Transform.LocalToWorldMatrix;
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-4f, $"[{row},{column}]: expected {expected[row, column]}, got {actual[row, column]}");
        Near(Vector3.Transform(new Vector3(1, 2, 3), expected), child.Transform.TransformPoint(new Vector3(1, 2, 3)));
    }

    // Children read after every move, after every third, or never until the end, a grandchild, and a child that
    // moves itself between its parent's moves: each is where its parent's pose puts it when it is read, also
    // after being moved to another parent, whose moves it then follows while the old one's no longer reach it.
    [Fact]
    public void Children_follow_their_parents_moves_however_seldom_they_are_read()
    {
        using var host = new HeadlessHost();
        SceneObject Child(string name, Transform parent, Vector3 at)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent, keepWorldPose: false);
            o.Transform.LocalPosition = at;
            return o;
        }
        var root = new SceneObject("root").Transform;
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0, 50, 0);
        var always = Child("always", root, new Vector3(0, 0, 1)).Transform;
        var seldom = Child("seldom", root, new Vector3(1, 0, 0)).Transform;
        var never = Child("never", root, new Vector3(0, 1, 0)).Transform;
        var grandchild = Child("grandchild", seldom, new Vector3(0, 0, 2)).Transform;
        var wanderer = Child("wanderer", root, Vector3.Zero).Transform;

        for (var i = 1; i <= 12; i++)
        {
            var place = new Vector3(i, 0, -i);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            root.SetPositionAndRotation(place, turn);
            wanderer.LocalPosition = new Vector3(0, i, 0);
            if (i <= 6) Near(place + Vector3.Transform(new Vector3(0, 0, 1), turn), always.Position);
            else Near(new Vector3(0, 50, 1), always.Position);
            Near(place + new Vector3(0, i, 0), wanderer.Position);
            if (i % 3 == 0)
            {
                Near(place + Vector3.Transform(new Vector3(1, 0, 0), turn), seldom.Position);
                Near(place + Vector3.Transform(new Vector3(1, 0, 2), turn), grandchild.Position);
            }
            if (i == 6)
            {
                always.SetParent(other, keepWorldPose: false);
                Near(new Vector3(0, 50, 1), always.Position);
                other.Position = new Vector3(0, 60, 0);
                Near(new Vector3(0, 60, 1), always.Position);
                other.Position = new Vector3(0, 50, 0);
            }
        }
        Near(new Vector3(12, 1, -12), never.Position);
        Near(new Vector3(12, 0, -12) + Vector3.Transform(new Vector3(1, 0, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3.6f)), grandchild.Position);

        other.Position = new Vector3(5, 50, 5);
        Near(new Vector3(5, 50, 6), always.Position);
    }

    // A move reaches only the children read since the last one, which the parent keeps apart. Children leave that
    // set from its middle (a new parent, a destroy) and come back, and more join than it first has room for: every
    // child still on the parent follows its next move, and the ones that left follow only their new parent.
    [Fact]
    public void Children_that_leave_and_rejoin_a_parent_follow_only_the_parent_they_have()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0, 50, 0);
        var children = new List<Transform>();
        for (var i = 0; i < 7; i++)
        {
            var o = new SceneObject($"child {i}");
            o.Transform.SetParent(root, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(i, 0, 0);
            children.Add(o.Transform);
            _ = o.Transform.Position;
        }
        void Check(Transform parent, IEnumerable<int> on)
        {
            foreach (var i in on) Near(parent.Position + Vector3.Transform(new Vector3(i, 0, 0), parent.Rotation), children[i].Position);
        }

        root.Position = new Vector3(1, 2, 3);
        Check(root, [0, 1, 2, 3, 4, 5, 6]);
        children[1].SetParent(other, keepWorldPose: false);
        EngineObject.Destroy(children[3].SceneObject);
        children[6].SetParent(other, keepWorldPose: false);
        children[6].SetParent(root, keepWorldPose: false);
        root.SetPositionAndRotation(new Vector3(-4, 0, 9), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f));
        Check(root, [0, 2, 4, 5, 6]);
        Check(other, [1]);

        // The child that took a leaver's place leaves too, read and unread ones alike.
        children[5].SetParent(other, keepWorldPose: false);
        _ = children[5].Position;
        root.Position = new Vector3(7, 7, 7);
        Check(root, [2, 6]);
        other.Position = new Vector3(0, 40, 0);
        Check(other, [1, 5]);
        root.Position = new Vector3(8, 0, 0);
        other.Position = new Vector3(0, 30, 0);
        Check(root, [0, 2, 4, 6]);
        Check(other, [1, 5]);
    }

    // Reading a child's pose after its parent's move keeps the child among the ones the next move reaches; that
    // keeping must not allocate, also when children are read for the first time long after they joined (a bullet's
    // sparks, first read at its first hit), or a scene of moving objects would keep allocating.
    [Fact]
    public void Reading_childrens_poses_between_moves_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var children = new Transform[9];
        for (var i = 0; i < children.Length; i++)
        {
            var o = new SceneObject($"child {i}");
            o.Transform.SetParent(root, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(0, i, 0);
            children[i] = o.Transform;
        }
        var sum = Vector3.Zero;
        void MoveAndRead(int step, int read)
        {
            root.Position = new Vector3(step, 0, 0);
            for (var i = 0; i < read; i++) sum += children[i].Position;
        }
        MoveAndRead(0, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 1; step <= 100; step++) MoveAndRead(step, Math.Min(children.Length, step));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Near(new Vector3(100, 8, 0), children[^1].Position);
    }

    // A child not turned from its parent but scaled (a bullet's stretched mesh), under a turned and scaled root,
    // with a turned grandchild: its matrix is the product of the local ones, and its world rotation, worked out
    // only when asked for, is right whether it is asked for before the matrix, after it, only after the root has
    // moved again, or after the child was taken off its parent by being destroyed (then it keeps its last pose).
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.2f, 0.2f, 3f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(0f, 1f, 1f)]
    public void An_unturned_scaled_child_and_a_rotation_asked_for_late_follow_the_products_of_the_local_poses(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        root.SetPositionAndRotation(new Vector3(3, 1, -2), MathX.Euler(new Vector3(20, 70, 10)));
        root.LocalScale = new Vector3(2, 0.5f, 1.5f);
        var child = new SceneObject("child").Transform;
        child.SetParent(root, keepWorldPose: false);
        child.LocalPosition = new Vector3(1, 0, 4);
        child.LocalScale = new Vector3(x, y, z);
        var grandchild = new SceneObject("grandchild").Transform;
        grandchild.SetParent(child, keepWorldPose: false);
        grandchild.SetLocalPositionAndRotation(new Vector3(0, 1, 1), MathX.Euler(new Vector3(0, 30, 60)));

        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        static Matrix4x4 World(Transform t) => t.Parent is null ? Local(t) : Local(t) * World(t.Parent);
        static Quaternion Turn(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(Turn(t.Parent) * t.LocalRotation);
        void MatrixAgrees(string when, Transform t)
        {
            var expected = World(t);
            var actual = t.LocalToWorldMatrix;
            for (var k = 0; k < 16; k++)
                Assert.True(MathF.Abs(expected[k / 4, k % 4] - actual[k / 4, k % 4]) < 1e-4f, $"{when}: {t.Name} is {actual}, should be {expected}");
        }
        void RotationAgrees(string when, Transform t, Quaternion expected) =>
            Assert.True(MathF.Abs(Quaternion.Dot(expected, t.Rotation)) > 1 - 1e-5f, $"{when}: {t.Name} turned {t.Rotation}, should be {expected}");

        RotationAgrees("asked for first", child, Turn(child));
        MatrixAgrees("after the rotation", child);
        root.SetPositionAndRotation(new Vector3(-1, 0, 5), MathX.Euler(new Vector3(0, -40, 15)));
        MatrixAgrees("after the root moved", child);
        MatrixAgrees("after the root moved", grandchild);
        RotationAgrees("after the matrix", child, Turn(child));
        RotationAgrees("after the matrix", grandchild, Turn(grandchild));
        root.Position += new Vector3(0, 3, 0);
        root.Rotation = MathX.Euler(new Vector3(10, 10, 10));
        _ = child.LocalToWorldMatrix;
        root.Rotation = MathX.Euler(new Vector3(0, 120, 0));
        RotationAgrees("after the root turned again past a read of the matrix", child, Turn(child));
        MatrixAgrees("after the root turned again past a read of the matrix", grandchild);

        root.Rotation = MathX.Euler(new Vector3(0, 200, 0));
        var last = Turn(child);
        var lastMatrix = World(child);
        _ = child.LocalToWorldMatrix;
        EngineObject.Destroy(child.SceneObject);
        host.Step();
        Assert.Null(child.Parent);
        RotationAgrees("after it was destroyed", child, last);
        Near(lastMatrix.Translation, child.Position);
    }

    // Children only moved from their parents (no turn, unit scale) and a turned, scaled one, under a turned and
    // unevenly scaled root, two levels deep: each world pose is the product of the local ones, read after the root
    // moves (alone, with a turn, with a new scale, through a holder) and after the middle one turns, is scaled and
    // goes back to being only moved.
    [Fact]
    public void World_poses_are_the_products_of_the_local_ones_whether_children_only_move_or_also_turn()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        root.SetPositionAndRotation(new Vector3(3, 1, -2), MathX.Euler(new Vector3(20, 70, 10)));
        root.LocalScale = new Vector3(2, 0.5f, 1.5f);
        Transform Child(string name, Transform parent, Vector3 at)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, keepWorldPose: false);
            t.LocalPosition = at;
            return t;
        }
        var mid = Child("mid", root, new Vector3(0, 0, 1));
        var leaf = Child("leaf", mid, new Vector3(1, 2, 0.5f));
        var turned = Child("turned", mid, new Vector3(-1, 0, 0));
        turned.LocalRotation = MathX.Euler(new Vector3(0, 45, 30));
        turned.LocalScale = new Vector3(1, 3, 1);

        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        static Matrix4x4 World(Transform t) => t.Parent is null ? Local(t) : Local(t) * World(t.Parent);
        void AllAgree(string when)
        {
            foreach (var t in new[] { root, mid, leaf, turned })
            {
                var expected = World(t);
                var actual = t.LocalToWorldMatrix;
                for (var k = 0; k < 16; k++)
                    Assert.True(MathF.Abs(expected[k / 4, k % 4] - actual[k / 4, k % 4]) < 1e-4f, $"{when}: {t.Name} is {actual}, should be {expected}");
                var rotation = t.Parent is null ? t.LocalRotation : Quaternion.Normalize(t.Parent.Rotation * t.LocalRotation);
                Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 1 - 1e-5f, $"{when}: {t.Name} turned {t.Rotation}, should be {rotation}");
            }
        }
        AllAgree("at first");
        root.Position += new Vector3(5, 0, 0);
        root.Rotation = MathX.Euler(new Vector3(-30, 10, 80));
        AllAgree("after the root moved and turned");
        root.Position += new Vector3(1, 2, 3);
        AllAgree("after the root only moved");
        root.LocalScale = new Vector3(1, 1, 3);
        root.Position -= new Vector3(0, 2, 0);
        AllAgree("after the root grew and moved");
        root.SetLocalPositionAndRotation(new Vector3(0, 4, 0), MathX.Euler(new Vector3(0, 200, 0)));
        AllAgree("after the root was placed and turned at once");
        var holder = new SceneObject("holder").Transform;
        holder.Rotation = MathX.Euler(new Vector3(0, 90, 0));
        root.SetParent(holder, keepWorldPose: false);
        AllAgree("under a turned holder");
        root.SetParent(null, keepWorldPose: false);
        root.Position += new Vector3(0, 0, 1);
        AllAgree("after the root came back from under the holder and moved");
        mid.LocalRotation = MathX.Euler(new Vector3(0, 0, 40));
        mid.LocalScale = new Vector3(1, 2, 1);
        AllAgree("after the middle one turned and grew");
        mid.LocalRotation = Quaternion.Identity;
        mid.LocalScale = Vector3.One;
        mid.LocalPosition = new Vector3(0, -1, 2);
        AllAgree("after it was only moved again");
    }
    // Every way of writing a local pose, given what the transform already holds (the same place, the turn it holds, one
    // that normalises to it, its scale) and then given a new value, the sign of a zero counting as new. (A world pose
    // or Euler angles read back and written again go through arithmetic that need not give the same bits.)
    public static TheoryData<string> PoseWrites => new()
    {
        "local position", "local rotation", "local rotation unnormalised", "local scale", "local position and rotation",
    };

    // Writing what a transform already holds moves nothing: its pose version stays, its children read since stay
    // read, and a watcher of its pose is not told, so a follower standing still or a pose at rest costs no marking
    // below it. A new value (a zero's sign flipped too) still moves it and everything under it.
    [Theory]
    [MemberData(nameof(PoseWrites))]
    public void Writing_the_pose_a_transform_holds_moves_nothing_and_a_new_value_still_moves_it(string write)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder").Transform;
        holder.SetPositionAndRotation(new Vector3(1, 2, 3), MathX.Euler(new Vector3(0, 30, 0)));
        var t = new SceneObject("moved").Transform;
        t.SetParent(holder, keepWorldPose: false);
        t.SetLocalPositionAndRotation(new Vector3(0, 0, 2), MathX.Euler(new Vector3(10, 20, 0)));
        t.LocalScale = new Vector3(1, 2, 1);
        var child = new SceneObject("child").Transform;
        child.SetParent(t, keepWorldPose: false);
        child.LocalPosition = new Vector3(0, 1, 0);
        void Write(bool changed)
        {
            var zero = changed ? -0f : 0f;
            switch (write)
            {
                case "local position": t.LocalPosition = new Vector3(zero, 0, 2); break;
                case "local rotation": t.LocalRotation = changed ? MathX.Euler(new Vector3(10, 25, 0)) : t.LocalRotation; break;
                case "local rotation unnormalised": t.LocalRotation = Quaternion.Multiply(t.LocalRotation, changed ? 3f : 1f) * (changed ? MathX.Euler(new Vector3(0, 1, 0)) : Quaternion.Identity); break;
                case "local scale": t.LocalScale = new Vector3(1, 2, changed ? 1.5f : 1f); break;
                default: t.SetLocalPositionAndRotation(new Vector3(0, 0, changed ? 3 : 2), t.LocalRotation); break;
            }
        }
        _ = child.Position;
        var before = (t.PoseVersion, child.PoseVersion, t.LocalToWorldMatrix, child.LocalToWorldMatrix);
        Write(changed: false);
        Assert.Equal(before, (t.PoseVersion, child.PoseVersion, t.LocalToWorldMatrix, child.LocalToWorldMatrix));

        Write(changed: true);
        Assert.NotEqual(before.Item1, t.PoseVersion);
        Assert.NotEqual(before.Item2, child.PoseVersion);
        Near(t.TransformPoint(new Vector3(0, 1, 0)), child.Position);
    }
}
