using System.Numerics;
using Engine.Diagnostics;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Tasks;
using Game.Data;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>
/// A first-in first-out pool of copies of one template. After creation it fills itself in the background, one copy
/// per whole second of <see cref="BasePoolObjectData{T}.AsyncSpawnDelay"/> (all at once below one second), up to
/// <see cref="BasePoolObjectData{T}.DefaultCount"/> capped by <see cref="BasePoolObjectData{T}.MaxCount"/>; a
/// request that finds it empty grows it by <see cref="BasePoolObjectData{T}.ExpandCount"/>, past the cap too (with
/// an error naming the pool once growth reaches the cap).
/// </summary>
/// <remarks>
/// Idle copies live inactive under the pool parent. A handed-out copy belongs to its user until it is given back;
/// the pool never takes one back on its own and never destroys copies. The fill stops when the pool parent's
/// scene unloads or the parent is destroyed, so no copy is ever made for a scene that is gone.
/// </remarks>
/// <typeparam name="T">The pool's designer settings.</typeparam>
/// <typeparam name="C">The pooled component.</typeparam>
public abstract class BasePoolObject<T, C>
    where T : BasePoolObjectData<C>
    where C : Component
{
    private const string EmptyAtMaxMessage = "Pool is empty! Max count already spawned!";
    private const string ExpandFailureMessage = "Pool expand failure!";

    private readonly InjectFabricaMethod? _injectFabrica;
    private readonly T _data;
    private readonly PoolParent? _poolParent;
    // The idle copies, oldest first, in a ring; each with the list of what its next switch on reads first, when
    // the copy carries one (IPooledCopy).
    private IdleCopy[] _idleRing = new IdleCopy[4];
    private int _idleHead;
    private int _idleCount;

    // Mirrors the queue so that a double return is caught without walking it; copies that carry their own note of
    // the pool they wait in (IPooledCopy) are told apart by it instead.
    private readonly HashSet<C> _idle = new();
    private static readonly bool CopiesCarryTheirNote = typeof(IPooledCopy).IsAssignableFrom(typeof(C));
    private int _generatedCount;
    private CancellationTokenSource? _cts;
    private readonly Scene? _scene;

    /// <summary>
    /// Makes the pool and starts its background fill. Copies are made through <paramref name="injectFabricaMethod"/>
    /// when given (they receive their dependencies), else as plain copies.
    /// </summary>
    protected BasePoolObject(T data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _poolParent = poolParent;
        _injectFabrica = injectFabricaMethod;
        _scene = EngineObject.IsAlive(poolParent) ? poolParent!.SceneObject.Scene : null;
        StartFill(data.DefaultCount);
    }

    /// <summary>The number of idle copies.</summary>
    public int Count => _idleCount;

    /// <summary>Copies made so far, by the fill and by growth together.</summary>
    internal int GeneratedCount => _generatedCount;

    /// <summary>Whether the background fill is still waiting to make copies.</summary>
    internal bool IsFilling => _cts is not null;

    /// <summary>
    /// Takes the oldest idle copy, growing the pool first when none is idle. The copy sits under the pool parent
    /// with a reset local pose and stays inactive: the caller places and activates it. Returns null, after logging
    /// "Pool expand failure!", when growth could make nothing.
    /// </summary>
    public C? GetPooledObject()
    {
        var pooled = TakeIdle();
        if (pooled is null)
        {
            Expand();
            pooled = TakeIdle();
        }
        if (pooled is null)
        {
            Log.Error(ExpandFailureMessage);
            return null;
        }
        PlaceUnderParent(pooled);
        return pooled;
    }

    /// <summary>
    /// Gives a copy back: it joins the end of the queue, under the pool parent, inactive. A copy that is already
    /// idle, a destroyed one, or one returned after the pool's scene has gone changes nothing. The copy counts as idle
    /// from the start of its switch-off, so one given back again from inside its own disable goes in once.
    /// </summary>
    public void SetPooledObject(C objT)
    {
        if (!EngineObject.IsAlive(objT) || ParentIsGone || !MarkIdle(objT)) return;
        // The copy's objects have sat unread since the frame began; asked for together, they come at once rather than
        // one after another as its switch-off reaches each.
        if (CopiesCarryTheirNote) SceneObject.AskForSwitch(((IPooledCopy)objT).SwitchReads);
        Prepare(objT);
    }

    private bool ParentIsGone => _poolParent is not null && !EngineObject.IsAlive(_poolParent);

    private C? TakeIdle()
    {
        // Copies destroyed while idle (with their parent, or by a feature) are dropped rather than handed out.
        while (_idleCount > 0)
        {
            var pooled = Dequeue();
            MarkOut(pooled);
            if (!EngineObject.IsAlive(pooled)) continue;
            AskAhead(pooled);
            return pooled;
        }
        return null;
    }

    // A stream of shots takes copies one after another, each of them untouched since its last use and far from the
    // others in memory: the one being handed out is asked for whole, the next one's lines are asked for while this
    // one is switched on, and the list of the one after that, so each switch finds its lines near instead of
    // waiting for one after another. Nothing read or written changes.
    private void AskAhead(C taken)
    {
        if (!CopiesCarryTheirNote) return;
        SceneObject.AskForSwitch(((IPooledCopy)taken).SwitchReads);
        if (_idleCount == 0) return;
        var ring = _idleRing;
        SceneObject.AskForSwitch(ring[_idleHead].Reads);
        if (_idleCount > 1) SceneObject.AskFor(ring[(_idleHead + 1) & (ring.Length - 1)].Reads);
    }

    private C Dequeue()
    {
        ref var slot = ref _idleRing[_idleHead];
        var copy = slot.Copy;
        slot = default;
        _idleHead = (_idleHead + 1) & (_idleRing.Length - 1);
        _idleCount--;
        return copy;
    }

    private void Enqueue(C copy)
    {
        if (_idleCount == _idleRing.Length) GrowRing(_idleRing.Length * 2);
        object[]? reads = null;
        if (CopiesCarryTheirNote)
        {
            var note = (IPooledCopy)copy;
            reads = note.SwitchReads ??= GatherReads(copy, note);
        }
        _idleRing[(_idleHead + _idleCount) & (_idleRing.Length - 1)] = new IdleCopy(copy, reads);
        _idleCount++;
    }

    private static object[] GatherReads(C copy, IPooledCopy note)
    {
        var reads = new List<object>(64);
        copy.SceneObject.GatherSwitchReads(reads);
        note.AddSwitchReads(reads);
        return reads.ToArray();
    }

    // Room for at least capacity copies (a power of two), the oldest first.
    private void GrowRing(int capacity)
    {
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, capacity));
        if (size <= _idleRing.Length) return;
        var ring = new IdleCopy[size];
        for (var i = 0; i < _idleCount; i++) ring[i] = _idleRing[(_idleHead + i) & (_idleRing.Length - 1)];
        _idleRing = ring;
        _idleHead = 0;
    }

    private readonly record struct IdleCopy(C Copy, object[]? Reads);

    // Notes the copy as idle here; false when it is already.
    private bool MarkIdle(C copy)
    {
        if (!CopiesCarryTheirNote) return _idle.Add(copy);
        var note = (IPooledCopy)copy;
        if (ReferenceEquals(note.IdleIn, this)) return false;
        note.IdleIn = this;
        return true;
    }

    private void MarkOut(C copy)
    {
        if (!CopiesCarryTheirNote) _idle.Remove(copy);
        else if (ReferenceEquals(((IPooledCopy)copy).IdleIn, this)) ((IPooledCopy)copy).IdleIn = null;
    }

    private void Expand()
    {
        var step = _data.ExpandCount;
        if (step <= 0 || !CanMakeCopies()) return;
        // The pool's template and counts follow the fixed text, so a report says which pool ran dry.
        if (_generatedCount + step >= _data.MaxCount) Log.Error($"{EmptyAtMaxMessage} {PoolName}: {_generatedCount} made, cap {_data.MaxCount}, growing by {step}.");
        for (var i = 0; i < step; i++)
        {
            var copy = MakeCopy();
            if (copy is null) return;
            _generatedCount++;
            MarkIdle(copy);
            Prepare(copy);
        }
    }

    private void StartFill(int amount)
    {
        GrowRing(amount);
        var wholeSeconds = MathF.Truncate(_data.AsyncSpawnDelay);
        var delay = wholeSeconds > 0f ? wholeSeconds : 0f;
        if (_data.MaxCount < amount) amount = _data.MaxCount;

        if (delay <= 0f)
        {
            // Without a wait the whole fill runs here, inside the constructor.
            FillNow(amount);
            return;
        }
        _cts = new CancellationTokenSource();
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        FillOverTime(amount, delay, _cts.Token).Forget("Pool fill");
    }

    private void FillNow(int amount)
    {
        // The test follows the copy, so a fill always makes at least one; growth meanwhile shortens the fill.
        do
        {
            if (!CanMakeCopies()) return;
            _generatedCount++;
            var copy = MakeCopy();
            if (copy is null) return;
            MarkIdle(copy);
            Prepare(copy);
        }
        while (_generatedCount < amount);
    }

    private async Task FillOverTime(int amount, float delay, CancellationToken token)
    {
        try
        {
            do
            {
                await FrameTask.DelayRealtime(delay, token);
                if (token.IsCancellationRequested || !CanMakeCopies()) return;
                _generatedCount++;
                var copy = MakeCopy();
                if (copy is null) return;
                MarkIdle(copy);
                Prepare(copy);
            }
            while (_generatedCount < amount);
        }
        catch (OperationCanceledException)
        {
            // The pool's scene went away.
        }
        finally
        {
            EndFill();
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene, _scene) || ParentIsGone) _cts?.Cancel();
    }

    private void EndFill()
    {
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        _cts?.Dispose();
        _cts = null;
    }

    private string PoolName => EngineObject.IsAlive(_data.Spawnable) ? $"{_data.Spawnable!.Name} pool" : $"{typeof(C).Name} pool";

    private bool CanMakeCopies() => EngineObject.IsAlive(_data.Spawnable) && !ParentIsGone;

    private C? MakeCopy()
    {
        var template = _data.Spawnable;
        if (!EngineObject.IsAlive(template)) return null;
        return _injectFabrica is not null && EngineObject.IsAlive(_injectFabrica)
            ? _injectFabrica.GetObject(template!)
            : PlainFabrica.GetObject(template!);
    }

    private static FabricaMethod PlainFabrica { get; } = new();

    private void Prepare(C copy)
    {
        PlaceUnderParent(copy);
        copy.SceneObject.SetActive(false);
        Enqueue(copy);
    }

    private void PlaceUnderParent(C copy) => copy.Transform.SetParentAndReset(_poolParent is null ? null : _poolParent.GetTransform());
}
