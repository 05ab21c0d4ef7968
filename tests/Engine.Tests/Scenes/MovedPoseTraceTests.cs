using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>
/// A crowd of walking models stepped for a few hundred frames, folded into one hash to the bit: the world matrix of
/// every transform read that frame (a changing part of them each frame, all of them now and then) and every watched
/// transform's key as its watchers were told, in the order they were told. The walkers are shaped like the game's
/// enemies (a root moved by its walk, a rig, parts turned each frame like an animator's bones with their meshes below,
/// a shadow, a marker switched off), and the crowd is stirred: parts moved to another walker with or without their
/// world pose, a shadow taken to the top of the scene and back, walkers switched off and on, parts destroyed and new
/// ones made, poses written again with the values they hold. The expected hash was taken from the marking before its
/// shortcuts for speed, so a shortcut that leaves a pose stale, tells a watcher one move too few or too many, or
/// tells them in another order, shows here.
/// </summary>
public sealed class MovedPoseTraceTests : IDisposable
{
    private const int Walkers = 14;
    private const int Frames = 400;

    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : IPoseWatchOwner
    {
        public readonly List<int> Told = new();

        public void PoseChanged(int key) => Told.Add(key);

        public void ToldSoon(int key) { }
    }

    // Walks its root round a circle, turning it along the way; every fourth walker under a carrier, so its
    // world writes go through a parent.
    private sealed class Walk : Behaviour
    {
        public int Index;
        public int Frame;

        protected override void Update()
        {
            Frame++;
            var t = Transform;
            var angle = Index * 0.7f + Frame * 0.013f * (1 + Index % 3);
            var place = new Vector3(MathF.Cos(angle) * (5 + Index), 0.1f * (Frame % 7), MathF.Sin(angle) * (5 + Index));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + MathF.PI / 2);
            switch ((Index + Frame / 50) % 4)
            {
                case 0: t.SetLocalPositionAndRotation(place, turn); break;
                case 1: t.Position = place; t.Rotation = turn; break;
                // Standing still now and then: the same place written again.
                case 2: if (Frame % 5 != 0) t.Position = place; else t.Position = t.Position; break;
                default: t.LocalPosition = place; break;
            }
        }
    }

    // Turns the parts below the rig each frame after the walk, like an animator's pose, some of them with the
    // turn they already hold, and stretches one now and then.
    private sealed class Bones : Behaviour
    {
        public readonly List<Transform> Parts = new();
        public int Frame;

        protected override void LateUpdate()
        {
            Frame++;
            for (var i = 0; i < Parts.Count; i++)
            {
                var part = Parts[i];
                if (part.IsDestroyed) continue;
                if ((i + Frame) % 3 == 0) part.LocalRotation = part.LocalRotation;
                else part.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, MathF.Sin(Frame * 0.05f + i) * 0.4f, 0f);
                if (i == 2 && Frame % 9 == 0) part.LocalScale = new Vector3(1f, 1f + 0.1f * (Frame % 4), 1f);
            }
        }
    }

    private sealed class Model
    {
        public SceneObject Root = null!;
        public Transform Rig = null!;
        public Bones Bones = null!;
        public Transform Shadow = null!;
    }

    private static SceneObject Child(string name, Transform parent, Vector3 at, Quaternion turn)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.SetLocalPositionAndRotation(at, turn);
        return o;
    }

    [Fact]
    public void A_stirred_crowd_of_walking_models_keeps_its_poses_and_its_watchers_told()
    {
        var recorder = new Recorder();
        var watch = new PoseWatchList(recorder);
        var everything = new List<Transform>();
        var watchedCount = 0;
        void Watch(Transform t)
        {
            t.Watch(watch, watchedCount++);
        }
        Transform Part(string name, Transform parent, int i, Model m)
        {
            var part = Child(name, parent, new Vector3(0.2f * i - 0.5f, 1f, 0f), Quaternion.Identity).Transform;
            // Meshes not turned from their part (most of them), one turned, one scaled.
            var mesh = Child(name + " mesh", part, new Vector3(0f, 0.1f, 0f), i == 4 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) : Quaternion.Identity).Transform;
            if (i == 3) mesh.LocalScale = new Vector3(0.5f, 2f, 0.5f);
            everything.Add(part);
            everything.Add(mesh);
            Watch(mesh);
            m.Bones.Parts.Add(part);
            return part;
        }

        var carrier = new SceneObject("carrier").Transform;
        carrier.SetPositionAndRotation(new Vector3(3f, 0f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        carrier.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        everything.Add(carrier);
        var models = new List<Model>();
        for (var w = 0; w < Walkers; w++)
        {
            var m = new Model { Root = new SceneObject($"walker {w}") };
            if (w % 4 == 3) m.Root.Transform.SetParent(carrier, keepWorldPose: false);
            m.Root.AddComponent<Walk>().Index = w;
            m.Rig = Child("rig", m.Root.Transform, new Vector3(0f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)).Transform;
            m.Bones = m.Root.AddComponent<Bones>();
            everything.Add(m.Root.Transform);
            everything.Add(m.Rig);
            var hips = Part("hips", m.Rig, 0, m);
            for (var i = 1; i < 6; i++) Part($"part {i}", i < 3 ? m.Rig : hips, i, m);
            m.Shadow = Child("shadow", m.Root.Transform, new Vector3(0f, 0.01f, 0f), Quaternion.Identity).Transform;
            m.Shadow.LocalScale = new Vector3(2f, 1f, 2f);
            Watch(m.Shadow);
            everything.Add(m.Shadow);
            var marker = Child("marker", m.Root.Transform, new Vector3(0f, 3f, 0f), Quaternion.Identity);
            var markerIcon = Child("icon", marker.Transform, new Vector3(0f, 0.5f, 0f), Quaternion.Identity).Transform;
            marker.SetActive(false);
            everything.Add(marker.Transform);
            everything.Add(markerIcon);
            if (w % 2 == 0) Watch(m.Rig);
            models.Add(m);
        }

        var random = new Random(11);
        var hash = 14695981039346656037UL;
        void Fold(int value)
        {
            hash ^= (uint)value;
            hash *= 1099511628211UL;
        }
        void FoldMatrix(Transform t)
        {
            var m = t.LocalToWorldMatrix;
            Fold(BitConverter.SingleToInt32Bits(m.M11)); Fold(BitConverter.SingleToInt32Bits(m.M12)); Fold(BitConverter.SingleToInt32Bits(m.M13));
            Fold(BitConverter.SingleToInt32Bits(m.M21)); Fold(BitConverter.SingleToInt32Bits(m.M22)); Fold(BitConverter.SingleToInt32Bits(m.M23));
            Fold(BitConverter.SingleToInt32Bits(m.M31)); Fold(BitConverter.SingleToInt32Bits(m.M32)); Fold(BitConverter.SingleToInt32Bits(m.M33));
            Fold(BitConverter.SingleToInt32Bits(m.M41)); Fold(BitConverter.SingleToInt32Bits(m.M42)); Fold(BitConverter.SingleToInt32Bits(m.M43));
        }

        var told = 0;
        for (var frame = 1; frame <= Frames; frame++)
        {
            _host.Step();

            // Stirring, between the walks and the reads.
            var m = models[random.Next(models.Count)];
            switch (frame % 23)
            {
                case 3:
                    {
                        // A part moved over to another walker, keeping its world pose or its local one.
                        var to = models[random.Next(models.Count)];
                        var parts = m.Bones.Parts;
                        var part = parts[random.Next(parts.Count)];
                        if (part.IsDestroyed) break;
                        part.SetParent(to.Rig, keepWorldPose: frame % 2 == 0);
                        parts.Remove(part);
                        to.Bones.Parts.Add(part);
                        break;
                    }
                case 7:
                    m.Shadow.SetParent(m.Shadow.Parent == m.Root.Transform ? null : m.Root.Transform, keepWorldPose: true);
                    break;
                case 11:
                    m.Root.SetActive(!m.Root.ActiveSelf);
                    break;
                case 17:
                    {
                        // A part destroyed (with its mesh) and a new one made in another's place.
                        var parts = m.Bones.Parts;
                        if (parts.Count < 3) break;
                        var gone = parts[^1];
                        parts.RemoveAt(parts.Count - 1);
                        EngineObject.Destroy(gone.SceneObject);
                        Part($"new part {frame}", m.Rig, frame % 6, m);
                        break;
                    }
                case 19:
                    // The carrier moves all the walkers it carries at once.
                    carrier.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
                    break;
            }

            // Reads: all of them now and then, otherwise a changing part, so that moves meet children read and
            // unread since.
            var all = frame % 10 == 0;
            for (var i = 0; i < everything.Count; i++)
            {
                var t = everything[i];
                if (t.IsDestroyed) continue;
                if (!all && random.Next(3) != 0) continue;
                Fold(i);
                FoldMatrix(t);
                if (frame % 4 == 0) Fold(BitConverter.SingleToInt32Bits(t.Rotation.W));
            }

            recorder.Told.Clear();
            watch.TellWatchers();
            watch.StopTelling();
            Fold(-1);
            foreach (var key in recorder.Told) Fold(key);
            told += recorder.Told.Count;
        }

        Assert.True(told > Frames * Walkers, $"only {told} watched moves were told");
        Assert.Equal(720522489440852111UL, hash);
    }
}
