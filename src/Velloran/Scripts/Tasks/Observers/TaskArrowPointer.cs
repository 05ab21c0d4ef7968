using System.Collections;
using Engine.Content;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Lootable;
using Game.Events;
using Game.Fabrica;

namespace Game.Tasks;

/// <summary>
/// Puts the tutorial arrow over a lootable when its task starts, and takes it away when the lootable breaks (or,
/// over anything else, such as a pick-up, when its object leaves play). The arrow is made once and shown once: a
/// broken lootable never gets it back.
/// </summary>
/// <remarks>
/// It may stand on the lootable itself or on the loader that brings the lootable in later: then it takes the
/// lootable from its children once it has loaded, and a lootable the save records as broken counts as broken.
/// </remarks>
public sealed class TaskArrowPointer : Behaviour
{
    private static readonly FabricaMethod Fabrica = new();

    [Serialized] private LootableController? _lootable;
    [Serialized] private Transform? _arrowPoint;
    [Serialized] private TaskID? _taskID;
    [Serialized] private bool _isExtraGlow;
    [Serialized] private Highlight? _highlightEffect;

    private ArrowPointer? _arrowPointer;
    private LootableController? _heard;
    private Routine? _awaitLootable;
    private Action<TaskEvents.OnTutorialArrow>? _onArrow;
    private Action? _onDestroyed;

    /// <summary>The arrow, once made.</summary>
    public ArrowPointer? Arrow => _arrowPointer;

    /// <summary>Sets the designer values, for pointers made in code.</summary>
    public void Setup(TaskID? taskID, Transform? arrowPoint, LootableController? lootable = null, Highlight? extraGlow = null)
    {
        _taskID = taskID;
        _arrowPoint = arrowPoint;
        _lootable = lootable;
        _highlightEffect = extraGlow;
        _isExtraGlow = extraGlow is not null;
    }

    /// <inheritdoc />
    protected override void Awake() => _lootable ??= GetComponent<LootableController>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<TaskEvents.OnTutorialArrow>(_onArrow ??= OnArrow);
        HearLootable();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Its target leaves play with it (a pick-up taken, a loader gone with its lootable): so does the arrow.
        HideArrow();
        if (_heard is not null) _heard.OnDestroyed -= _onDestroyed;
        _heard = null;
        _awaitLootable = null;
    }

    private void OnArrow(TaskEvents.OnTutorialArrow request)
    {
        if (request.ID is null || !ReferenceEquals(request.ID, _taskID) || _arrowPointer is not null || IsLootableBroken()) return;
        var template = GameConfig.Instance.Task.General.Arrow;
        if (!EngineObject.IsAlive(template))
        {
            Engine.Diagnostics.Log.Error($"{nameof(TaskArrowPointer)} on {SceneObject.Name}: the task tuning names no arrow template; no arrow is shown.");
            return;
        }
        _arrowPointer = Fabrica.GetObject(template!);
        _arrowPointer.Activate();
        _arrowPointer.SetAt(_arrowPoint ?? Transform);
        if (_isExtraGlow && _highlightEffect is not null) _highlightEffect.SceneObject.SetActive(true);
        if (_heard is null && GetComponent<LootableAddressableLoader>() is not null) _awaitLootable ??= StartRoutine(AwaitLootable());
    }

    private void OnLootableDestroyed() => HideArrow();

    private void HideArrow()
    {
        if (_arrowPointer is not null) _arrowPointer.Deactivate();
    }

    private bool IsLootableBroken()
    {
        var lootable = FindLootable();
        if (lootable is not null) return lootable.IsDestroyed;
        return GetComponent<LootableAddressableLoader>() is { } loader && loader.IsDestroyed();
    }

    private LootableController? FindLootable()
    {
        if (EngineObject.IsAlive(_lootable)) return _lootable;
        _lootable = GetComponent<LootableAddressableLoader>()?.Lootable ?? SceneObject.GetComponentInChildren<LootableController>();
        return _lootable;
    }

    private void HearLootable()
    {
        if (_heard is not null || FindLootable() is not { } lootable) return;
        _heard = lootable;
        lootable.OnDestroyed += _onDestroyed ??= OnLootableDestroyed;
    }

    // The arrow stands while the loader brings its lootable in; from then on the lootable's breaking takes it away.
    private IEnumerator AwaitLootable()
    {
        while (_heard is null)
        {
            HearLootable();
            if (_heard is null) yield return null;
        }
        _awaitLootable = null;
    }
}
