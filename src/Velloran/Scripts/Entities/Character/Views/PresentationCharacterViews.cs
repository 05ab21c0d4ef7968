using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>Floating numbers over the character: "-{0}" for each hit, "+{0}" for each recovery.</summary>
public sealed class DamageVisualizerCharacterView : CharacterView
{
    [Serialized] private DamageVisualizeHandler? _damageHandler;

    /// <inheritdoc />
    protected override void OnInitializing() => _damageHandler?.Initialize();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnDamageVisualize += OnDamageVisualize;
        Model.OnRecoveryVisualize += OnRecoveryVisualize;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDamageVisualize -= OnDamageVisualize;
        Model.OnRecoveryVisualize -= OnRecoveryVisualize;
    }

    private void OnDamageVisualize(int damage) => _damageHandler?.VisualizeDamage(damage);

    private void OnRecoveryVisualize(int amount) => _damageHandler?.VisualizeHealing(amount);
}

/// <summary>The bar over the character's head: hidden until its health first changes, faded out when it is spent.</summary>
public sealed class HealthBarCharacterView : CharacterView
{
    [Serialized] private HealthBar? _healthBar;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_healthBar is null) return;
        _healthBar.Init();
        _healthBar.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnDamaged += OnDamaged;
        Model.OnHealthOver += OnHealthOver;
        Model.OnHealthRecovered += OnHealthRecovered;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDamaged -= OnDamaged;
        Model.OnHealthOver -= OnHealthOver;
        Model.OnHealthRecovered -= OnHealthRecovered;
    }

    private void OnDamaged(int current, int maximum) => _healthBar?.UpdateHealth(current, maximum);

    private void OnHealthOver() => _healthBar?.SmoothDeactivate();

    private void OnHealthRecovered(int current, int maximum) => _healthBar?.RecoverHealth(current, maximum);
}

/// <summary>The character's see-through overlay, switched off while a turret is being upgraded.</summary>
public sealed class HiddenOverlayCharacterView : CharacterView
{
    [Serialized] private Highlight? _highlighter;

    /// <inheritdoc />
    protected override void OnInitializing() => Switch(true);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnHiddenOverlayEnable += Enable;
        Model.OnHiddenOverlayDisable += Disable;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHiddenOverlayEnable -= Enable;
        Model.OnHiddenOverlayDisable -= Disable;
    }

    private void Enable() => Switch(true);

    private void Disable() => Switch(false);

    private void Switch(bool on)
    {
        if (_highlighter is not null) _highlighter.Enabled = on;
    }
}

/// <summary>The hit flash: each hit restarts one flash of the overlay, up and back down, instead of stacking them.</summary>
public sealed class HighlightCharacterView : CharacterView
{
    [Serialized] private Highlight? _highlighter;

    private Tween? _highlight;

    /// <summary>Whether a flash runs.</summary>
    public bool IsFlashing => _highlight is { IsActive: true };

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnDamageVisualize += OnDamaged;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnDamageVisualize -= OnDamaged;
    }

    private void OnDamaged(int damage)
    {
        var highlighter = _highlighter;
        if (highlighter is null) return;
        if (_highlight is { IsActive: true } running) running.Kill(complete: true);
        highlighter.Enabled = true;
        highlighter.Overlay = 0f;
        var config = GameConfig.Instance.Enemy.EnemyDamageReceive;
        _highlight = Tweens.To(() => highlighter.Overlay, v => highlighter.Overlay = v, config.HighlightIntension, config.HighlightDuration)
            .SetEase(config.HighlightCurve)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() =>
            {
                highlighter.Enabled = false;
                _highlight = null;
            });
    }
}

/// <summary>
/// A dead character's body goes to the "Default" layer (enemies stop seeing it) until it is restored to the "Player"
/// layer. A game whose layers have no "Player" restores the layer the character had when the view was initialised,
/// so a revived character is never left where enemies cannot find it.
/// </summary>
public sealed class LayerCharacterView : CharacterView
{
    private int _aliveLayer;

    /// <inheritdoc />
    protected override void OnInitializing() => _aliveLayer = SceneObject.Layer;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnHealthOver += ToDefault;
        Model.OnRestore += ToPlayer;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHealthOver -= ToDefault;
        Model.OnRestore -= ToPlayer;
    }

    private void ToDefault()
    {
        var layer = Layers.NameToLayer("Default");
        SceneObject.Layer = layer >= 0 ? layer : 0;
    }

    private void ToPlayer()
    {
        var layer = Layers.NameToLayer("Player");
        SceneObject.Layer = layer >= 0 ? layer : _aliveLayer;
    }
}

/// <summary>Footsteps on the animation's step events, the clips in turn, never two closer than <see cref="StepPause"/> seconds.</summary>
public sealed class StepsCharacterView : CharacterView
{
    /// <summary>The least time between two footsteps, in seconds of game time.</summary>
    public const float StepPause = 0.2f;

    private SoundHandler? _soundHandler;
    private bool _isStepAllowed = true;
    private int _stepIndex;
    // The pause after each footstep is one kept call, not a routine and its body made at every step.
    private readonly DelayedCall _pause = new();
    private Action? _allowNextStep;

    /// <summary>Takes the scene's sound service; the scene's container calls it.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] SoundHandler? soundHandler) => _soundHandler = soundHandler;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnStep += OnStep;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnStep -= OnStep;
    }

    private void OnStep()
    {
        if (!_isStepAllowed) return;
        _isStepAllowed = false;
        var steps = GameConfig.Instance.Sounds.Steps;
        if (steps.Count > 0)
        {
            _stepIndex++;
            if (_stepIndex >= steps.Count) _stepIndex = 0;
            _soundHandler?.PlayStep(steps[_stepIndex]);
        }
        _pause.Start(this, Wait.Seconds(StepPause), _allowNextStep ??= () => _isStepAllowed = true);
    }
}

/// <summary>
/// Shows the attack ring while the character fights: at the active weapon's reach, kept on the ground under the
/// character after every physics step (detached from the character meanwhile), hidden again when the fight ends
/// outside an attack area, at death and on restore.
/// </summary>
public sealed class TileCharacterView : CharacterView
{
    [Serialized] private RoundAttackZone? _tile;

    private Transform? _parent;
    private Routine? _following;
    private Vector3 _offset;

    /// <summary>Whether the ring follows the character.</summary>
    public bool IsFollowing => _following is { IsRunning: true };

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_tile is null) return;
        _parent = _tile.Transform.Parent;
        _offset = _tile.Transform.LocalPosition;
        _tile.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var m = Model!;
        m.OnRangeAttackEnter += TileEnable;
        m.OnMeleeAttackEnter += TileEnable;
        m.OnRangeAttackStateExit += OnAttackStateExit;
        m.OnMeleeAttackStateExit += OnAttackStateExit;
        m.OnHealthOver += OnTileDisable;
        m.OnRestore += OnTileDisable;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var m = Model;
        if (m is null) return;
        m.OnRangeAttackEnter -= TileEnable;
        m.OnMeleeAttackEnter -= TileEnable;
        m.OnRangeAttackStateExit -= OnAttackStateExit;
        m.OnMeleeAttackStateExit -= OnAttackStateExit;
        m.OnHealthOver -= OnTileDisable;
        m.OnRestore -= OnTileDisable;
    }

    private void TileEnable()
    {
        var tile = _tile;
        if (tile is null) return;
        tile.Activate();
        tile.Appear();
        tile.SetRadius(Model!.ActiveWeapon?.GetRadius() ?? 0f);
        StopRoutine(_following);
        _following = StartRoutine(Follow(tile));
    }

    private void OnAttackStateExit()
    {
        if (!Model!.IsInAttackArea) OnTileDisable();
    }

    private void OnTileDisable()
    {
        var tile = _tile;
        if (tile is null) return;
        if (_following is not null)
        {
            StopRoutine(_following);
            _following = null;
        }
        tile.Transform.SetParent(_parent, keepWorldPose: false);
        tile.Transform.LocalPosition = _offset;
        tile.Disappear(tile.Deactivate);
    }

    // How far down the ground is looked for; a ray of unlimited length would walk the physics grid without end.
    private const float GroundSearchDistance = 500f;

    private IEnumerator Follow(RoundAttackZone tile)
    {
        tile.Transform.SetParent(null, keepWorldPose: true);
        var config = GameConfig.Instance.Character.Tile;
        while (true)
        {
            yield return Wait.FixedStep;
            var from = Transform.Position;
            var above = (_parent?.Position ?? from) + Vector3.Transform(_offset, _parent?.Rotation ?? Quaternion.Identity);
            tile.Transform.Position = PhysicsWorld.Current.Raycast(from, -Vector3.UnitY, out var hit, GroundSearchDistance, config.GroundLayer)
                ? new Vector3(above.X, hit.Point.Y + config.YOffset, above.Z)
                : above;
        }
    }
}

/// <summary>The character's effects: a burst when it is hit, the glow of a boost and of the tool boost while they run.</summary>
public sealed class VFXCharacterView : CharacterView
{
    [Serialized] private ParticleSystem? _damageFX;
    [Serialized] private ParticleSystem? _boostFX;
    [Serialized] private ParticleSystem? _toolBoostFX;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var m = Model!;
        m.OnDamaged += OnDamaged;
        m.OnBoostActivate += PlayBoost;
        m.OnBoostDeactivate += StopBoost;
        m.OnBoostToolStart += PlayToolBoost;
        m.OnBoostToolComplete += StopToolBoost;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var m = Model;
        if (m is null) return;
        m.OnDamaged -= OnDamaged;
        m.OnBoostActivate -= PlayBoost;
        m.OnBoostDeactivate -= StopBoost;
        m.OnBoostToolStart -= PlayToolBoost;
        m.OnBoostToolComplete -= StopToolBoost;
    }

    private void OnDamaged(int current, int maximum) => _damageFX?.Play();

    private void PlayBoost() => _boostFX?.Play();

    private void StopBoost() => _boostFX?.Stop();

    private void PlayToolBoost() => _toolBoostFX?.Play();

    private void StopToolBoost() => _toolBoostFX?.Stop();
}

/// <summary>Keeps the wind effect with the character, at the end of every frame while the view is enabled.</summary>
public sealed class WindCharacterView : CharacterView
{
    [Serialized] private RigidBody? _characterRb;
    [Serialized] private ParticleSystem? _wind;

    private Routine? _windFollowing;
    private Vector3 _positionDifference;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_wind is not null) _positionDifference = CharacterPosition - _wind.Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnInitedEnable() => _windFollowing = StartRoutine(Follow());

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        StopRoutine(_windFollowing);
        _windFollowing = null;
    }

    private Vector3 CharacterPosition => _characterRb?.Transform.Position ?? Transform.Position;

    private IEnumerator Follow()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_wind is not null) _wind.Transform.Position = CharacterPosition - _positionDifference;
        }
    }
}
