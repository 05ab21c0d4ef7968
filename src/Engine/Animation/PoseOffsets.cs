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
        ClipSlots? unkept = null;
        Accumulate(clip, t, weight, ref unkept);
    }

    /// <summary>
    /// As <see cref="Accumulate(AnimationClip, float, float)"/>, with the slots of the clip last found kept by the
    /// caller in <paramref name="kept"/>: a state plays one clip for many frames, and checking the kept slots costs
    /// less than finding them again by clip each frame.
    /// </summary>
    public void Accumulate(AnimationClip clip, float t, float weight, ref ClipSlots? kept)
    {
        if (weight <= 0f) return;
        var tracks = clip.Tracks;
        var found = kept;
        if (found is null || !ReferenceEquals(found.Owner, this) || !ReferenceEquals(found.Clip, clip) || !found.Matches(tracks))
            kept = found = SlotsOf(clip, tracks);
        if (found.Unfound) Find(found);
        var slots = found.Slots;
        var tracked = found.Tracked;
        var all = _slots;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot < 0) continue;
            all[slot].Pending += tracked[i].Sample(t) * weight;
        }
    }

    /// <summary>
    /// Makes room, when the graph is bound, for the slots of every clip its states play, so that the first frame a
    /// clip moves the object allocates nothing: an enemy made in the middle of a wave first walks many frames after it
    /// appeared. What each track moves is still looked up only when its clip is first sampled, as before.
    /// </summary>
    public void Prepare(AnimatorGraph graph)
    {
        var tracks = 0;
        foreach (var layer in graph.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip is not { Tracks.Count: > 0 } clip || _clipSlots.ContainsKey(clip)) continue;
                var tracked = SharedTracks(clip, clip.Tracks);
                var slots = new int[tracked.Length];
                Array.Fill(slots, NotLookedUp);
                _clipSlots[clip] = new ClipSlots(this, clip, tracked, slots) { Unfound = true };
                tracks += tracked.Length;
            }
        }
        _trackSlots.EnsureCapacity(_trackSlots.Count + tracks);
        if (_slots.Length < _slotCount + tracks) Array.Resize(ref _slots, _slotCount + tracks);
    }

    /// <summary>Replaces the offsets on the transforms with the ones accumulated since the last apply.</summary>
    public void Apply()
    {
        var slots = _slots;
        var count = _slotCount;
        for (var i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            // Most slots of a graph belong to clips not playing now and stay at nothing: their transforms are not read.
            // A destroyed transform's slot keeps the offset it last had, which nothing reads again.
            if (s.Pending != s.Applied)
            {
                if (s.Target.IsDestroyed)
                {
                    s.Pending = Vector3.Zero;
                    continue;
                }
                Move(ref s, s.Pending);
            }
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
        var target = string.IsNullOrEmpty(path) || path == "." ? _root : Below(_root, path);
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

    // The transform at a child path below the root, read as Transform.Find reads it (names between '/', empty ones
    // skipped, the first child of a name taken), without cutting the path into new strings.
    internal static Transform? Below(Transform root, string path)
    {
        var current = root;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            var cut = rest.IndexOf('/');
            var name = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            if (name.IsEmpty) continue;
            Transform? next = null;
            for (var i = 0; i < current.ChildCount && next is null; i++)
            {
                var child = current.GetChild(i);
                if (name.SequenceEqual(child.SceneObject.Name)) next = child;
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    // A prepared track whose transform is not looked up yet.
    private const int NotLookedUp = -2;

    // Looks up the transforms of a prepared clip's tracks, in track order, on the clip's first sampling.
    private void Find(ClipSlots prepared)
    {
        var slots = prepared.Slots;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] == NotLookedUp) slots[i] = SlotFor(prepared.Tracked[i]);
        prepared.Unfound = false;
    }

    // The slots of the clip's tracks, found again when its track list is no longer the one they were found for.
    private ClipSlots SlotsOf(AnimationClip clip, List<TransformTrack> tracks)
    {
        if (_clipSlots.TryGetValue(clip, out var known) && known.Matches(tracks)) return known;
        var tracked = SharedTracks(clip, tracks);
        var slots = new int[tracked.Length];
        for (var i = 0; i < tracked.Length; i++) slots[i] = SlotFor(tracked[i]);
        return _clipSlots[clip] = new ClipSlots(this, clip, tracked, slots);
    }

    // The clip's track list as it reads now, in one copy for every animator that plays the clip: each checks its kept
    // slots against that copy every frame, and a copy the animators before it in the pass have just read is at hand,
    // where copies of their own would each be a read from memory. The copies are never changed: a clip whose list
    // was edited gets a new one.
    private static TransformTrack[] SharedTracks(AnimationClip clip, List<TransformTrack> tracks)
    {
        if (clip.TracksCopy is { } copy && Same(copy, tracks)) return copy;
        return clip.TracksCopy = tracks.ToArray();
    }

    private static bool Same(TransformTrack[] copy, List<TransformTrack> tracks)
    {
        if (tracks.Count != copy.Length) return false;
        for (var i = 0; i < copy.Length; i++)
            if (!ReferenceEquals(tracks[i], copy[i])) return false;
        return true;
    }

    /// <summary>The slots one clip's tracks move, in track order, as found for the track list it had then.</summary>
    internal sealed class ClipSlots(PoseOffsets owner, AnimationClip clip, TransformTrack[] tracked, int[] slots)
    {
        public readonly PoseOffsets Owner = owner;
        public readonly AnimationClip Clip = clip;
        public readonly TransformTrack[] Tracked = tracked;
        public readonly int[] Slots = slots;
        // Whether some of the tracks' transforms are still to be looked up.
        public bool Unfound;

        public bool Matches(List<TransformTrack> tracks) => Same(Tracked, tracks);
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
