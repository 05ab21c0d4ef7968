using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Injection;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Demo;

/// <summary>
/// The hero's club and its animator: tells the animator how fast the hero walks (idle or run) and starts a swing
/// on the swing key. The swing clip calls <see cref="OnSwingStrike"/> at the moment the club comes down: the camera
/// jolts, every <see cref="ShatterTree"/> within reach in front of the hero bursts and loose crates there are knocked away.
/// </summary>
public sealed class HeroSwing : Behaviour
{
    private readonly Collider[] _hits = new Collider[16];
    private Animator? _animator;
    private HeroMover? _mover;
    private float _lastSwing = float.NegativeInfinity;

    /// <summary>The key that swings the club.</summary>
    [Serialized]
    public Key SwingKey { get; set; } = Key.Space;

    /// <summary>The animator's float parameter for the walking speed.</summary>
    [Serialized]
    public string SpeedParameter { get; set; } = "Speed";

    /// <summary>The animator's trigger that starts a swing.</summary>
    [Serialized]
    public string SwingTrigger { get; set; } = "Swing";

    /// <summary>The animator state of the swing, during which another swing is not started.</summary>
    [Serialized]
    public string SwingState { get; set; } = "Swing";

    /// <summary>How far in front of the hero's feet the club lands.</summary>
    [Serialized]
    public Vector3 StrikeOffset { get; set; } = new(0f, 1f, 1.1f);

    /// <summary>The radius around the landing point that the club reaches.</summary>
    [Serialized]
    public float Reach { get; set; } = 1.3f;

    /// <summary>The layers the club hits.</summary>
    [Serialized]
    public int HitLayers { get; set; } = 1;

    /// <summary>The push a landed swing gives a loose body it hits (a crate), in units of speed.</summary>
    [Serialized]
    public float KnockBack { get; set; } = 6f;

    /// <summary>With autoplay, the longest time between two swings (sooner when a standing tree is in reach).</summary>
    [Serialized]
    public float AutoSwingSeconds { get; set; } = 2.5f;

    /// <summary>The least time between two autoplay swings.</summary>
    [Serialized]
    public float AutoSwingRest { get; set; } = 0.8f;

    /// <summary>The jolt a landed swing gives the camera; filled by the scene's container when it has one.</summary>
    [Inject(Optional = true)]
    public CameraShake? Shake { get; set; }

    /// <summary>When on, the hero swings by itself (for smoke runs).</summary>
    public bool Autoplay { get; set; }

    /// <summary>How many swings came down.</summary>
    public int Strikes { get; private set; }

    /// <summary>Raised each time a swing comes down.</summary>
    public event Action<HeroSwing>? Struck;

    /// <summary>The animator on the hero.</summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>();

    /// <summary>Whether a swing is playing or about to.</summary>
    public bool IsSwinging => Animator is { } a && (a.IsTriggerSet(SwingTrigger) || a.GetCurrentState().IsName(SwingState) || a.GetNextState().IsName(SwingState));

    /// <summary>The world point the club comes down on.</summary>
    public Vector3 StrikePoint => Transform.Position + Vector3.Transform(StrikeOffset, Transform.Rotation);

    /// <summary>Reports a hero without an animator once, as it cannot swing.</summary>
    protected override void Start()
    {
        _mover = GetComponent<HeroMover>();
        if (Animator is null) Engine.Diagnostics.Log.Error($"{nameof(HeroSwing)} on {Name} has no Animator; the hero cannot swing.");
    }

    /// <summary>Feeds the animator and reads the swing key.</summary>
    protected override void Update()
    {
        if (Animator is not { } animator) return;
        animator.SetFloat(SpeedParameter, _mover?.Velocity.Length() ?? 0f);
        if (Keyboard.GetDown(SwingKey)) Swing();
        else if (Autoplay && WantsAutoSwing()) Swing();
    }

    /// <summary>Starts a swing unless one is already going; false when it was not started.</summary>
    public bool Swing()
    {
        if (Animator is not { } animator || IsSwinging) return false;
        animator.SetTrigger(SwingTrigger);
        _lastSwing = Time.SinceStart;
        return true;
    }

    /// <summary>Called by the swing clip as the club lands: jolts the camera and bursts the trees in reach.</summary>
    public void OnSwingStrike()
    {
        Strikes++;
        Shake?.Shake();
        var count = PhysicsWorld.Current.OverlapSphere(StrikePoint, Reach, _hits, HitLayers, TriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            hit.GetComponentInParent<ShatterTree>()?.Hit();
            if (hit.AttachedBody is { IsKinematic: false } body)
            {
                var away = body.Position - Transform.Position;
                away.Y = 0f;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Transform.Forward;
                body.AddForce((away + new Vector3(0f, 0.6f, 0f)) * KnockBack, ForceMode.VelocityChange);
            }
            _hits[i] = null!;
        }
        Struck?.Invoke(this);
    }

    private bool WantsAutoSwing()
    {
        var since = Time.SinceStart - _lastSwing;
        if (since < AutoSwingRest) return false;
        if (since >= AutoSwingSeconds) return true;
        var count = PhysicsWorld.Current.OverlapSphere(StrikePoint, Reach, _hits, HitLayers, TriggerInteraction.Ignore);
        var standing = false;
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].GetComponentInParent<ShatterTree>() is { IsShattered: false }) standing = true;
            _hits[i] = null!;
        }
        return standing;
    }
}
