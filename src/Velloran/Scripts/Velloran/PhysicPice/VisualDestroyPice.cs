using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// One flying piece of a broken lootable: pushed once, it flies under extra gravity for its live time, then sinks,
/// halves its size and switches itself off.
/// </summary>
public class VisualDestroyPice : Behaviour
{
    /// <summary>Factor on the world's gravity added while the piece flies.</summary>
    public const float EXTRA_GRAVITY = 1.1f;

    /// <summary>Seconds of flight before the extra time drawn for the piece.</summary>
    public const float LIVE_TIME = 1.5f;

    /// <summary>Seconds of the sink at the end.</summary>
    public const float DISAPPEAR_TIME = 1.5f;

    [Serialized] private RigidBody? _rigidbody;
    [Serialized] private Collider? _mesh;
    [Serialized] private Vector2 _disappearOffsetMinMax = new(0f, 1f);
    [Serialized] private float _disappearYOffset = 1f;
    [Serialized] private float _disappearOffset;
    [Serialized] private bool _isInited;

    private Routine? _flight;

    /// <summary>Its extra flight time, drawn once.</summary>
    public float DisappearOffset => _disappearOffset;

    /// <summary>The piece's body.</summary>
    public RigidBody? Body => _rigidbody;

    /// <summary>Makes sure the piece has a collider and a body without gravity, and draws its extra flight time; once.</summary>
    public void Init()
    {
        if (_isInited) return;
        _mesh ??= GetComponent<Collider>() ?? SceneObject.AddComponent<BoxCollider>();
        _rigidbody ??= GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        _rigidbody.UseGravity = false;
        _disappearOffset = _disappearOffsetMinMax.GetRandom();
        _isInited = true;
    }

    /// <summary>On again, at rest, at its full size.</summary>
    public void ResetView()
    {
        if (_flight is not null) StopRoutine(_flight);
        _flight = null;
        Tweens.Kill(Transform);
        SceneObject.SetActive(true);
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Throws the piece with <paramref name="startForce"/>.</summary>
    public void StartDestroyAction(Vector3 startForce)
    {
        Init();
        if (_flight is not null) StopRoutine(_flight);
        _flight = StartRoutine(Fly(startForce));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Init();
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
    }

    private IEnumerator Fly(Vector3 startForce)
    {
        var body = _rigidbody!;
        body.IsKinematic = false;
        body.AddForce(startForce, ForceMode.Force);
        var left = _disappearOffset + LIVE_TIME;
        while (left > 0f)
        {
            yield return Wait.FixedStep;
            body.AddForce(EXTRA_GRAVITY * PhysicsWorld.Current.Gravity, ForceMode.Force);
            left -= Engine.Timing.Time.FixedDeltaTime;
        }
        body.IsKinematic = true;
        Transform.TweenScale(Transform.LocalScale * 0.5f, DISAPPEAR_TIME).SetLink(SceneObject);
        Transform.TweenMoveY(Transform.Position.Y - _disappearYOffset, DISAPPEAR_TIME).SetLink(SceneObject)
            .OnComplete(() => SceneObject.SetActive(false));
        _flight = null;
    }
}
