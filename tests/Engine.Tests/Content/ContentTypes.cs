/*
 * Declares the asset, record and component types that the content tests load from JSON. Members of
 * the JSON carry the field names as they are spelled here, and several fields start from a
 * distinctive default, so a test can tell an absent member from one that was read. LootData can
 * refer to further LootData, which lets one asset file pull in others.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Content;

public enum LootKind { Wood, Stone, Metal }

public sealed class LootData : Asset
{
    public LootKind kind;
    public int amount;
    public List<LootData> alsoDrops = new();
}

public class Reward
{
    public LootKind kind;
    public int count = 1;
}

public sealed class BonusReward : Reward
{
    public float multiplier = 2f;
}

public sealed class Settings
{
    public float speed = 3f;
    [Serialized] private int _retries = 4;
    public int Retries => _retries;
    public string title = "untitled";
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<Reward> rewards = new();
    public Reward? single;
    public Dictionary<string, int> limits = new();
    public LootData? loot;
    public int[] levels = Array.Empty<int>();
    public LootKind? optionalKind;
    public AnimationCurve? curve;
    public AnimationCurve? ease;
    public Gradient? ramp;
}

public sealed class Spinner : Behaviour
{
    public float speed = 1f;
    [Serialized] private int _hits;
    public int Hits => _hits;
    public Transform? pivot;
    public SceneObject? partner;
    public MeshRenderer? body;
    public Spinner? buddy;
    public LootData? loot;
    public List<Reward> rewards = new();
    public List<Transform> marks = new();
    public Spinner? prefab;
    /// <summary>
    /// Stays at -1 until Awake copies _hits here, so a test can tell whether a serialized value was
    /// already in place when Awake ran.
    /// </summary>
    public int awakeHitsSeen = -1;
    public bool destroyed;

    protected override void Awake() => awakeHitsSeen = _hits;
    protected override void OnDestroy() => destroyed = true;
}

public sealed class Marker : Behaviour
{
    public string note = string.Empty;
}
