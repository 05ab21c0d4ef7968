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
    // Each slot is changed in place every frame, so they sit in an array walked by reference.
    private Slot[] _slots = new Slot[4];
    private int _slotCount;
    private readonly Dictionary<TransformTrack, int> _trackSlots = new(ReferenceEqualityComparer.Instance);
    // The slots of each clip's tracks, in track order: an enemy's walk moves six transforms, and finding the clip once
    // a frame costs less than finding each of its tracks.
    private readonly Dictionary<AnimationClip, ClipSlots> _clipSlots = new(ReferenceEqualityComparer.Instance);
    private readonly Transform _root;

    public PoseOffsets(Transform root) => _root = root;

    /// <summary>Adds <paramref name="weight"/> times the clip's offsets at normalised time <paramref name="t"/>.</summary>
    public void Accumulate(AnimationClip clip, float t, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Tracks;
        var slots = SlotsOf(clip, tracks);
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot < 0) continue;
            _slots[slot].Pending += tracks[i].Sample(t) * weight;
        }
    }

    /// <summary>Replaces the offsets on the transforms with the ones accumulated since the last apply.</summary>
    public void Apply()
    {
        var slots = _slots;
        for (var i = 0; i < _slotCount; i++)
        {
            ref var s = ref slots[i];
            if (s.Target.IsDestroyed)
            {
                s.Pending = Vector3.Zero;
                continue;
            }
            if (s.Pending != s.Applied) Move(ref s, s.Pending);
            s.Applied = s.Pending;
            s.Pending = Vector3.Zero;
        }
    }

    /// <summary>Takes every offset off again, leaving the transforms as code left them.</summary>
    public void Clear()
    {
        var slots = _slots;
        for (var i = 0; i < _slotCount; i++)
        {
            ref var s = ref slots[i];
            if (!s.Target.IsDestroyed && s.Applied != Vector3.Zero) Move(ref s, Vector3.Zero);
            s.Applied = Vector3.Zero;
            s.AppliedTurn = Quaternion.Identity;
            s.Pending = Vector3.Zero;
        }
    }

    // Swaps the slot's applied offset for `to` on its transform. A turn's offset is kept as the rotation it was
    // made into as well, so that taking it off costs no second rotation from angles (the same rotation as before).
    private static void Move(ref Slot s, Vector3 to)
    {
        var target = s.Target;
        switch (s.Property)
        {
            case TrackProperty.Position:
                target.LocalPosition += to - s.Applied;
                break;
            case TrackProperty.Scale:
                target.LocalScale += to - s.Applied;
                break;
            default:
                var turn = MathX.Euler(to);
                target.LocalRotation = Quaternion.Normalize(target.LocalRotation * Quaternion.Inverse(s.AppliedTurn) * turn);
                s.AppliedTurn = turn;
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
        for (var i = 0; i < _slotCount; i++)
            if (ReferenceEquals(_slots[i].Target, target) && _slots[i].Property == track.Property) index = i;
        if (index < 0)
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            index = _slotCount++;
            _slots[index] = new Slot { Target = target, Property = track.Property, AppliedTurn = Quaternion.Identity };
        }
        _trackSlots[track] = index;
        return index;
    }

    // The slots of the clip's tracks, found again when its track list is no longer the one they were found for.
    private int[] SlotsOf(AnimationClip clip, List<TransformTrack> tracks)
    {
        if (_clipSlots.TryGetValue(clip, out var known) && known.Matches(tracks)) return known.Slots;
        var tracked = tracks.ToArray();
        var slots = new int[tracked.Length];
        for (var i = 0; i < tracked.Length; i++) slots[i] = SlotFor(tracked[i]);
        _clipSlots[clip] = new ClipSlots(tracked, slots);
        return slots;
    }

    private sealed class ClipSlots(TransformTrack[] tracked, int[] slots)
    {
        public readonly int[] Slots = slots;

        public bool Matches(List<TransformTrack> tracks)
        {
            if (tracks.Count != tracked.Length) return false;
            for (var i = 0; i < tracked.Length; i++)
                if (!ReferenceEquals(tracks[i], tracked[i])) return false;
            return true;
        }
    }

    private struct Slot
    {
        public Transform Target;
        public TrackProperty Property;
        public Vector3 Applied;
        // For a turn: the rotation of Applied, as it was made from those angles.
        public Quaternion AppliedTurn;
        public Vector3 Pending;
    }
}
