using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tweening;

namespace Game.Entity.Vaccine;

/// <summary>The named places the vaccine can be moved to.</summary>
public enum VaccinePoint
{
    /// <summary>By the helicopter, where it waits for the shelter helicopter.</summary>
    HelicopterPoint = 0,

    /// <summary>In the shelter.</summary>
    ShelterPoint = 1,
}

/// <summary>
/// The vaccine, a story object of the level: it stands where it was last put (kept in the preferences store across
/// runs, the scene's placement until then), moves between its named points, and grows in and pops away with its
/// effect. It binds itself in the scene's container for the story character and the shelter helicopter.
/// </summary>
public sealed class VaccineController : Installer
{
    /// <summary>The key of the stored position.</summary>
    public const string PositionSaveKey = "VaccinePosition";

    /// <summary>The key of the stored rotation (Euler angles in degrees).</summary>
    public const string RotationSaveKey = "VaccineRotation";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    [Serialized] private List<VaccinePointBundle> _vaccineBundles = new();
    [Serialized] private Transform? _vaccineBody;
    [Serialized] private ParticleSystem? _fxOnTransform;

    private Vector3 _initedPosition;
    private Vector3 _initedRotation;
    private Tween? _appearance;

    /// <summary>A named point and where it is.</summary>
    public struct VaccinePointBundle
    {
        [Serialized] private VaccinePoint _vaccinePoint;
        [Serialized] private Transform? _point;

        /// <summary>A bundle of <paramref name="vaccinePoint"/> at <paramref name="point"/>.</summary>
        public VaccinePointBundle(VaccinePoint vaccinePoint, Transform? point)
        {
            _vaccinePoint = vaccinePoint;
            _point = point;
        }

        /// <summary>The point's name.</summary>
        public readonly VaccinePoint VaccinePoint => _vaccinePoint;

        /// <summary>Where it is.</summary>
        public readonly Transform? Point => _point;
    }

    /// <summary>Sets the points, the body and the effect, for vaccines made in code; call it before the object wakes.</summary>
    public void Setup(List<VaccinePointBundle> bundles, Transform? body, ParticleSystem? fx)
    {
        _vaccineBundles = bundles;
        _vaccineBody = body;
        _fxOnTransform = fx;
    }

    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<VaccineController>().FromInstance(this).AsSingle().NonLazy();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Initialize();
        SetAtPosition();
    }

    /// <summary>Reads the stored place, or takes the scene's placement where nothing (or nothing readable) is stored.</summary>
    public void Initialize()
    {
        _initedPosition = Read(PositionSaveKey) ?? Transform.Position;
        _initedRotation = Read(RotationSaveKey) ?? MathX.ToEuler(Transform.Rotation);
    }

    /// <summary>Puts the vaccine at the place read at start.</summary>
    public void SetAtPosition()
    {
        Transform.Position = _initedPosition;
        Transform.Rotation = MathX.Euler(_initedRotation);
    }

    /// <summary>Moves the vaccine to the named point and stores the new place; a point without a bundle changes nothing.</summary>
    public void SetAtPosition(VaccinePoint point)
    {
        foreach (var bundle in _vaccineBundles)
        {
            if (bundle.VaccinePoint != point) continue;
            if (bundle.Point is not { } target || !target) return;
            Transform.Position = target.Position;
            Transform.Rotation = target.Rotation;
            SaveCurrentPosition();
            return;
        }
    }

    /// <summary>Stores the current place (written when the store is next flushed).</summary>
    public void SaveCurrentPosition()
    {
        Preferences.SetString(PositionSaveKey, JsonSerializer.Serialize(new Vector3Serializable(Transform.Position), Json));
        Preferences.SetString(RotationSaveKey, JsonSerializer.Serialize(new Vector3Serializable(MathX.ToEuler(Transform.Rotation)), Json));
    }

    /// <summary>Grows the body in from nothing with a small overshoot, a running tween finished first.</summary>
    public void Appear()
    {
        PlayTransformFX();
        CompleteRunning();
        if (_vaccineBody is null) return;
        _vaccineBody.LocalScale = Vector3.Zero;
        _appearance = _vaccineBody.TweenScale(Vector3.One, 0.33f).SetEase(Ease.OutBack);
    }

    /// <summary>Pops the body away (a punch, then nothing); <paramref name="onComplete"/> runs 0.75 s of real time later, even while the game is paused.</summary>
    public void Disappear(Action? onComplete)
    {
        PlayTransformFX();
        CompleteRunning();
        if (_vaccineBody is { } body)
        {
            _appearance = body.TweenPunchScale(new Vector3(0.25f), 0.25f, 10, 1f)
                .SetDelay(0.2f)
                .SetEase(Ease.Linear)
                .OnComplete(() => body.LocalScale = Vector3.Zero);
        }
        Tweens.DelayedCall(0.75f, () => onComplete?.Invoke(), realTime: true);
    }

    /// <summary>Switches the vaccine's object on.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Switches the vaccine's object off.</summary>
    public void Deacitvate() => SceneObject.SetActive(false);

    private void CompleteRunning()
    {
        if (_appearance is { IsActive: true } running) running.Kill(complete: true);
        _appearance = null;
    }

    private void PlayTransformFX()
    {
        if (_fxOnTransform is null) return;
        _fxOnTransform.Transform.Rotation = Quaternion.Identity;
        _fxOnTransform.Play();
    }

    private Vector3? Read(string key)
    {
        if (!Preferences.HasKey(key)) return null;
        var text = Preferences.GetString(key);
        try
        {
            return JsonSerializer.Deserialize<Vector3Serializable>(text, Json)?.ToVector3()
                ?? throw new JsonException("the stored value is empty");
        }
        catch (JsonException e)
        {
            Log.Error($"The vaccine's stored \"{key}\" is unreadable ({e.Message}); it keeps the scene's placement.");
            return null;
        }
    }
}
