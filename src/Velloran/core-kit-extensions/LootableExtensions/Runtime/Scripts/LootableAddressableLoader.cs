using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;

namespace Game;

/// <summary>
/// Stands where a lootable belongs and loads it only when the scanner asks: a lootable the save marks as broken is
/// never loaded. The loaded lootable grows out of the ground and, when it breaks, goes with its loader once its
/// destruction has played.
/// </summary>
public sealed class LootableAddressableLoader : Behaviour
{
    /// <summary>The lootable's template, by address or content path.</summary>
    [Serialized] public string AssetReference = string.Empty;

    /// <summary>The save id handed to the loaded lootable.</summary>
    [Serialized] public uint ID;

    /// <summary>Handed to the loaded lootable.</summary>
    [Serialized] public bool IsPreset;

    /// <summary>Handed to the loaded lootable.</summary>
    [Serialized] public int PresetHealthPercentage = 100;

    /// <summary>Local position of the model inside the loaded lootable.</summary>
    [Serialized] public Vector3 ModelPosition;

    /// <summary>Local rotation of the model.</summary>
    [Serialized] public Quaternion ModelRotation = Quaternion.Identity;

    /// <summary>Local scale of the model.</summary>
    [Serialized] public Vector3 ModelScale = Vector3.One;

    [Serialized] private SceneObject? visualsHolder;
    [Serialized] private Collider? collider;

    private LootableController? lootableController;
    private bool loadRequested;
    [Inject(Optional = true)] private DiContainer? container;

    /// <summary>The loaded lootable; none before the load completes.</summary>
    public LootableController? Lootable => lootableController;

    /// <summary>Whether a load was started.</summary>
    public bool LoadRequested => loadRequested;

    /// <summary>The collider the scanner finds.</summary>
    public Collider? Collider => collider;

    /// <summary>Drops the authoring visuals and lies flat until loaded.</summary>
    public void Init()
    {
        collider ??= GetComponent<Collider>();
        if (visualsHolder is not null) EngineObject.Destroy(visualsHolder);
        visualsHolder = null;
        Transform.LocalScale = new Vector3(1f, 0.01f, 1f);
    }

    /// <summary>Whether the save records the lootable as broken.</summary>
    public new bool IsDestroyed() => LootablesSaveHandler.TryGetSaveDataBy(ID, out var saved) && saved is not null && saved.Health <= 0;

    /// <summary>Starts the load once; a lootable recorded as broken only switches the collider off.</summary>
    public void TryLoad()
    {
        if (loadRequested) return;
        if (IsDestroyed())
        {
            Disable();
            return;
        }
        loadRequested = true;
        StartRoutine(Load());
    }

    /// <summary>Switches the scanner's collider off.</summary>
    public void Disable()
    {
        if (collider is not null) collider.Enabled = false;
    }

    /// <summary>Forgets the loaded lootable.</summary>
    public void Release() => lootableController = null;

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (lootableController is not null) lootableController.OnDestroyed -= OnLootableDestroyed;
        Release();
    }

    private IEnumerator Load()
    {
        // The load completes on a later frame, as an asynchronous instantiation would.
        yield return null;
        var library = ContentLibrary.Current;
        var template = library.LoadTemplate(library.ResolveAddress(AssetReference));
        if (template is null)
        {
            Log.Error($"LootableAddressableLoader on {SceneObject.Name}: no lootable template at '{AssetReference}'; it stays unloaded.");
            yield break;
        }
        var made = Instantiation.Instantiate(template, Transform.Position, Transform.Rotation, Transform, beforeActivate: copy =>
        {
            if (copy.GetComponent<LootableController>() is { } lootable)
            {
                lootable.SetID(ID);
                lootable.SetPreset(IsPreset, PresetHealthPercentage);
            }
            container?.InjectObjectTree(copy);
        });
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        lootableController = made.GetComponent<LootableController>();
        if (lootableController is null)
        {
            Log.Error($"LootableAddressableLoader on {SceneObject.Name}: '{AssetReference}' has no LootableController.");
            yield break;
        }
        lootableController.OnDestroyed += OnLootableDestroyed;
        if (made.GetComponentInChildren<MeshReplacerLootableView>(includeInactive: true)?.MeshReceiverTransform is { } receiver)
        {
            receiver.LocalPosition = ModelPosition;
            receiver.LocalRotation = ModelRotation;
            receiver.LocalScale = ModelScale;
        }
        Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetLink(SceneObject).OnComplete(Disable);
    }

    // The loader goes when its lootable would have gone by itself: removing it (and the lootable, its child) at
    // once would cut off the lootable's sink and the pieces it throws.
    private void OnLootableDestroyed()
    {
        if (lootableController is not null) lootableController.OnDestroyed -= OnLootableDestroyed;
        EngineObject.Destroy(SceneObject, Game.Config.GameConfig.Instance.LootableObject.General.DestoyDelay);
    }
}

/// <summary>
/// Asks the lootable loaders near it to load, in the order of their z coordinate, one per frame, and scans again a
/// second after each pass. The loaders' trigger spheres ride no body, so only the static colliders are searched, into
/// a list with room for all of them: the bullets and enemies about neither crowd a loader out nor have to be followed
/// by the physics for this search's sake.
/// </summary>
public sealed class LootableScanner : Behaviour
{
    [Serialized] private float radius = 50f;
    [Serialized] private int layer = -1;

    private readonly List<Collider> _found = new(256);

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Scan());

    private IEnumerator Scan()
    {
        yield return Wait.EndOfFrame;
        var loaders = new List<LootableAddressableLoader>();
        while (true)
        {
            _found.Clear();
            var count = PhysicsWorld.Current.OverlapStaticSphere(Transform.Position, radius, _found, layer, TriggerInteraction.Collide);
            loaders.Clear();
            for (var i = 0; i < count; i++)
            {
                if (_found[i]?.SceneObject.GetComponent<LootableAddressableLoader>() is { } loader) loaders.Add(loader);
            }
            _found.Clear();
            loaders.Sort((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
            foreach (var loader in loaders)
            {
                if (!EngineObject.IsAlive(loader)) continue;
                loader.TryLoad();
                yield return null;
            }
            yield return Wait.Seconds(1f);
        }
    }
}

/// <summary>A marker nothing in the game looks for.</summary>
public sealed class LootableConstractionIgnore : Behaviour
{
}
