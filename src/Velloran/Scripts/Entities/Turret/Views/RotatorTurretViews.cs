using System.Numerics;
using Engine.Content;
using Game.Data;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// Binds the model's rotation events to a turret's rotators: they follow the target while the turret aims and
/// fires, stop returning to rest when it starts aiming, and return to rest when it gives the target up. The turn
/// rate and the offset added to the target point are read from the current level record at every step; the rest
/// rotation and the limits are taken once, when the view is set up.
/// </summary>
public abstract class BaseRotatorTurretView : GeneralTurretView
{
    private TurretRotatorDriver _driver = new(Array.Empty<BaseTurretRotator?>());
    private Action? _onRotationStart;
    private Action? _onRotation;
    private Action? _onRotationStop;
    private Action? _onReloadStart;

    /// <summary>Whether the view turns toward the target's own position rather than its aim point.</summary>
    protected virtual bool IsGrounded => false;

    /// <summary>Whether the view does anything when a reload starts.</summary>
    protected virtual bool HearsReloadStart => false;

    /// <summary>The rotators, horizontal before vertical; asked once, when the view is set up.</summary>
    protected abstract BaseTurretRotator?[] CollectRotators();

    /// <summary>What the rotators do when a reload starts.</summary>
    protected virtual void OnReloadStart() { }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _driver = new TurretRotatorDriver(CollectRotators());
        _driver.Init(Model!.GeneralData.Rotation);
        _onRotationStart = _driver.KillDefaultRotation;
        _onRotation = () => _driver.Follow(Model!, IsGrounded);
        _onRotationStop = _driver.RotateToDefault;
        _onReloadStart = OnReloadStart;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnTargetRotationStart += _onRotationStart;
        model.OnTargetRotation += _onRotation;
        model.OnTargetRotationStop += _onRotationStop;
        if (HearsReloadStart) model.OnReloadStart += _onReloadStart;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnTargetRotationStart -= _onRotationStart;
        model.OnTargetRotation -= _onRotation;
        model.OnTargetRotationStop -= _onRotationStop;
        if (HearsReloadStart) model.OnReloadStart -= _onReloadStart;
    }
}

/// <summary>
/// Drives a set of rotators for a view: set-up with the level record's limits, one turning step toward the target
/// (its aim point or its own position, plus the record's offset, at the record's rate), and the returns to rest.
/// </summary>
public sealed class TurretRotatorDriver
{
    private readonly BaseTurretRotator?[] _rotators;

    /// <summary>A driver of <paramref name="rotators"/>, horizontal before vertical; unset entries are skipped.</summary>
    public TurretRotatorDriver(BaseTurretRotator?[] rotators) => _rotators = rotators ?? throw new ArgumentNullException(nameof(rotators));

    /// <summary>Sets every rotator up with the limits of <paramref name="rotation"/>.</summary>
    public void Init(RotationTurretBlock rotation)
    {
        foreach (var rotator in _rotators) rotator?.Init(rotation);
    }

    /// <summary>One turning step of every rotator toward the model's target; nothing without a target.</summary>
    public void Follow(BaseTurretModel model, bool grounded)
    {
        if (model.Target is not { } target) return;
        var rotation = model.GeneralData.Rotation;
        var point = TargetPoint(target, grounded) + rotation.TargetOffset;
        foreach (var rotator in _rotators) rotator?.RotateTo(point, rotation.Speed);
    }

    /// <summary>Stops every return to rest.</summary>
    public void KillDefaultRotation()
    {
        foreach (var rotator in _rotators) rotator?.KillDefaultRotation();
    }

    /// <summary>Sends every rotator back to rest.</summary>
    public void RotateToDefault()
    {
        foreach (var rotator in _rotators) rotator?.RotateToDefault();
    }

    /// <summary>The point a rotator turns to for <paramref name="target"/>: its aim point, or its own position.</summary>
    public static Vector3 TargetPoint(IEnemyDamageable target, bool grounded)
        => grounded ? target.GetPosition() : target.GetTargetPoint()?.Position ?? target.GetPosition();
}

/// <summary>One free rotator aimed at the target's aim point; a reload returns only its pitch.</summary>
public class FreeRotatorTurretView : BaseRotatorTurretView
{
    [Serialized] private FreeTurretRotator? _freeTurretRotator;

    /// <inheritdoc />
    protected override BaseTurretRotator?[] CollectRotators() => new BaseTurretRotator?[] { _freeTurretRotator };

    /// <inheritdoc />
    protected override bool HearsReloadStart => true;

    /// <inheritdoc />
    protected override void OnReloadStart() => _freeTurretRotator?.RotateVerticalToDefault();
}

/// <summary>One free rotator aimed at the target's own position; a reload returns only its pitch.</summary>
public sealed class FreeGroundedRotatorTurretView : FreeRotatorTurretView
{
    /// <inheritdoc />
    protected override bool IsGrounded => true;
}

/// <summary>One horizontal rotator; reloads leave it alone.</summary>
public sealed class HorizontalRotatorTurretView : BaseRotatorTurretView
{
    [Serialized] private HorizontalTurretRotator? _horizontalTurretRotator;

    /// <inheritdoc />
    protected override BaseTurretRotator?[] CollectRotators() => new BaseTurretRotator?[] { _horizontalTurretRotator };
}

/// <summary>One vertical rotator; reloads leave it alone.</summary>
public sealed class VerticalRotatorTurretView : BaseRotatorTurretView
{
    [Serialized] private VerticalTurretRotator? _verticalTurretRotator;

    /// <inheritdoc />
    protected override BaseTurretRotator?[] CollectRotators() => new BaseTurretRotator?[] { _verticalTurretRotator };
}

/// <summary>A horizontal and a vertical rotator on separate parts; a reload returns the vertical one fully.</summary>
public sealed class SeparatedGroundedRotatorTurretView : BaseRotatorTurretView
{
    [Serialized] private HorizontalTurretRotator? _horizontalTurretRotator;
    [Serialized] private VerticalTurretRotator? _verticalTurretRotator;

    /// <inheritdoc />
    protected override BaseTurretRotator?[] CollectRotators() => new BaseTurretRotator?[] { _horizontalTurretRotator, _verticalTurretRotator };

    /// <inheritdoc />
    protected override bool HearsReloadStart => true;

    /// <inheritdoc />
    protected override void OnReloadStart() => _verticalTurretRotator?.RotateToDefault();
}
