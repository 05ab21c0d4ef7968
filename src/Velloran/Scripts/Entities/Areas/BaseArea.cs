using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Entity.Areas;

/// <summary>
/// An area a projectile leaves on the ground. The turret takes it from the spawn pool where its projectile ended and
/// calls its kind's <c>Initialize</c>, which places it on the ground and schedules its end; from then on it works by
/// itself, shrinks away over <see cref="ShrinkDuration"/> seconds when its time is up and goes back to the spawn pool.
/// </summary>
/// <remarks>
/// Every wait of an area (its end, its kind's ticks) is a due time the area checks in its own update, dropped when it
/// goes back to the pool and set afresh by the next <c>Initialize</c>, so nothing scheduled for one use of the object
/// reaches the next: an area ends once per use, and an area handed out again is never ended by its last use's timer.
/// Each use starts at the template's size, however small the last one shrank it.
/// </remarks>
public abstract class BaseArea : Behaviour, ISpawnListener
{
    /// <summary>Seconds the area takes to shrink away.</summary>
    public const float ShrinkDuration = 0.3f;

    /// <summary>How far up and down the area looks for the surface it lies on.</summary>
    public const float DecalRayLength = 999f;

    /// <summary>How far above the surface the area lies.</summary>
    public const float DecalLift = 0.1f;

    [Serialized] private int decalTriggerMask = 1;
    [Serialized] private Transform? _radiusVisual;

    private Vector3 _restScale = Vector3.One;
    private bool _restScaleKept;
    private float _despawnAt = float.PositiveInfinity;
    private float _shrinkStart = float.NaN;
    private bool _live;

    /// <summary>Whether the area is placed and working (from <c>Initialize</c> until it has gone back).</summary>
    public bool IsLive => _live;

    /// <summary>Whether the area is shrinking away.</summary>
    public bool IsShrinking => !float.IsNaN(_shrinkStart);

    /// <summary>Surfaces the area lies on.</summary>
    public int DecalTriggerMask => decalTriggerMask;

    /// <summary>
    /// Ends the area: it shrinks to nothing over <see cref="ShrinkDuration"/> seconds and goes back to the spawn pool.
    /// Nothing for an area that is not working or is ending already.
    /// </summary>
    public void Despawn()
    {
        if (!_live || IsShrinking) return;
        _shrinkStart = Time.SinceStart;
        _despawnAt = float.PositiveInfinity;
        OnDespawnStart();
    }

    /// <summary>
    /// Starts a use of the area: its template size back, its look sized to <paramref name="radius"/>, placed on the
    /// ground, and its end due <paramref name="despawnDelay"/> seconds of real time from now. The kinds call it first
    /// thing in their <c>Initialize</c>, once they have stored their values.
    /// </summary>
    protected void Begin(float radius, float despawnDelay)
    {
        KeepRestScale();
        Transform.LocalScale = _restScale;
        if (_radiusVisual is not null)
        {
            var scale = _radiusVisual.LocalScale;
            _radiusVisual.LocalScale = new Vector3(radius * 2f, scale.Y, radius * 2f);
        }
        _shrinkStart = float.NaN;
        _live = true;
        PositionDecal();
        _despawnAt = Time.UnscaledSinceStart + MathF.Max(0f, despawnDelay);
    }

    /// <summary>
    /// Puts the area on the surface of <see cref="DecalTriggerMask"/> straight above it, else straight below it, lifted
    /// by <see cref="DecalLift"/> and upright; with no surface either way it stays as it was spawned.
    /// </summary>
    public void PositionDecal()
    {
        var world = PhysicsWorld.Current;
        var from = Transform.Position;
        if (!world.Raycast(from, Vector3.UnitY, out var hit, DecalRayLength, decalTriggerMask)
            && !world.Raycast(from, -Vector3.UnitY, out hit, DecalRayLength, decalTriggerMask)) return;
        Transform.Position = hit.Point + Vector3.UnitY * DecalLift;
        Transform.Rotation = MathX.FromToRotation(Transform.Up, Vector3.UnitY) * Transform.Rotation;
    }

    /// <summary>The area started shrinking away; its kind's work may go on meanwhile.</summary>
    protected virtual void OnDespawnStart() { }

    /// <summary>The area's use is over (back to the pool, or switched off): its kind lets go of what it holds.</summary>
    protected virtual void OnReleased() { }

    /// <summary>The kind's work each frame while the area is live.</summary>
    protected virtual void Tick() { }

    /// <inheritdoc />
    protected sealed override void Update()
    {
        if (!_live) return;
        if (IsShrinking)
        {
            var t = (Time.SinceStart - _shrinkStart) / ShrinkDuration;
            if (t >= 1f)
            {
                Finish();
                return;
            }
            Transform.LocalScale = _restScale * (1f - t);
        }
        else if (Time.UnscaledSinceStart >= _despawnAt)
        {
            Despawn();
        }
        if (_live) Tick();
    }

    /// <inheritdoc />
    public void OnSpawned() => KeepRestScale();

    /// <inheritdoc />
    public void OnDespawned() => Release();

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void KeepRestScale()
    {
        if (_restScaleKept) return;
        _restScale = Transform.LocalScale;
        _restScaleKept = true;
    }

    private void Finish()
    {
        Transform.LocalScale = Vector3.Zero;
        Release();
        if (SpawnPool.IsSpawned(SceneObject)) SpawnPool.Despawn(SceneObject);
        else SceneObject.SetActive(false);
    }

    private void Release()
    {
        var wasLive = _live;
        _live = false;
        _shrinkStart = float.NaN;
        _despawnAt = float.PositiveInfinity;
        if (wasLive) OnReleased();
    }
}
