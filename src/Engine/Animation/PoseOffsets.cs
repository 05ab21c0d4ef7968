using System.Numerics;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// The transform offsets that clips add to an animated object. Each frame the players accumulate what their
/// clips say, then <see cref="Apply"/> swaps last frame's offsets for the new ones, so code that moves the same
/// transforms (a mover on the root, a tween on a child) keeps working underneath the animation.
/// </summary>
internal sealed class PoseOffsets
{
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<TransformTrack, int> _trackSlots = new(ReferenceEqualityComparer.Instance);
    private readonly Transform _root;

    public PoseOffsets(Transform root) => _root = root;

    /// <summary>Adds <paramref name="weight"/> times the clip's offsets at normalised time <paramref name="t"/>.</summary>
    public void Accumulate(AnimationClip clip, float t, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var slot = SlotFor(track);
            if (slot < 0) continue;
            var s = _slots[slot];
            s.Pending += track.Sample(t) * weight;
            _slots[slot] = s;
        }
    }

    /// <summary>Replaces the offsets on the transforms with the ones accumulated since the last apply.</summary>
    public void Apply()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.Target.IsDestroyed)
            {
                s.Pending = Vector3.Zero;
                _slots[i] = s;
                continue;
            }
            if (s.Pending != s.Applied) Move(s.Target, s.Property, s.Applied, s.Pending);
            s.Applied = s.Pending;
            s.Pending = Vector3.Zero;
            _slots[i] = s;
        }
    }

    /// <summary>Takes every offset off again, leaving the transforms as code left them.</summary>
    public void Clear()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!s.Target.IsDestroyed && s.Applied != Vector3.Zero) Move(s.Target, s.Property, s.Applied, Vector3.Zero);
            s.Applied = Vector3.Zero;
            s.Pending = Vector3.Zero;
            _slots[i] = s;
        }
    }

    private static void Move(Transform target, TrackProperty property, Vector3 from, Vector3 to)
    {
        switch (property)
        {
            case TrackProperty.Position:
                target.LocalPosition += to - from;
                break;
            case TrackProperty.Scale:
                target.LocalScale += to - from;
                break;
            default:
                target.LocalRotation = Quaternion.Normalize(target.LocalRotation * Quaternion.Inverse(MathX.Euler(from)) * MathX.Euler(to));
                break;
        }
    }

    private int SlotFor(TransformTrack track)
    {
        if (_trackSlots.TryGetValue(track, out var index)) return index;
        var path = track.Path;
        var target = string.IsNullOrEmpty(path) || path == "." ? _root : _root.Find(path);
        if (target is null)
        {
            Diagnostics.Log.Error($"Animation on {_root.Name}: a track moves '{path}', which is not a child of the object; the track is left out.");
            _trackSlots[track] = -1;
            return -1;
        }
        index = -1;
        for (var i = 0; i < _slots.Count; i++)
            if (ReferenceEquals(_slots[i].Target, target) && _slots[i].Property == track.Property) index = i;
        if (index < 0)
        {
            index = _slots.Count;
            _slots.Add(new Slot { Target = target, Property = track.Property });
        }
        _trackSlots[track] = index;
        return index;
    }

    private struct Slot
    {
        public Transform Target;
        public TrackProperty Property;
        public Vector3 Applied;
        public Vector3 Pending;
    }
}
