using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Game;

/// <summary>
/// Eats zombies away: tweens the dissolve amount the drawing reads ("_DissolveValue") from one value to another.
/// Given a shared zombie material it dissolves every zombie drawn with it at once, as a cutscene wants; without
/// one it dissolves only the body it sits on, its renderers and those of its loose parts, through their own
/// property values, as a dead enemy does before it goes back to its pool.
/// </summary>
public class ZombieDissolver : Behaviour
{
    private const string _dissolveShaderKey = Material.DissolveProperty;

    [Serialized] private Material? _zombieMat;
    [Serialized] private float _dissolveFromValue;
    [Serialized] private float _dissolveToValue = 1f;
    [Serialized] private float _dissolveDuration = 1f;
    [Serialized] private Ease _dissolveEase = Ease.Linear;
    [Serialized] private List<Transform?> _looseParts = new();

    private readonly List<MeshRenderer> _renderers = new();
    private TweenHandle _dissolveTween;
    private Func<float>? _read;
    private Action<float>? _write;
    private float _value;

    /// <summary>Seconds a dissolve takes.</summary>
    public float Duration => _dissolveDuration;

    /// <summary>The dissolve amount last written.</summary>
    public float Value => _value;

    /// <summary>Whether a dissolve runs.</summary>
    public bool IsDissolving => _dissolveTween.IsActive;

    /// <summary>
    /// Gives the body, when it is made, the start value every body keeps after its first death: a pooled enemy's
    /// first dissolve, long after, then only writes values, where making each renderer's values and the tween's
    /// functions in the middle of play was garbage.
    /// </summary>
    protected override void Awake()
    {
        _read = () => _value;
        _write = Write;
        if (_zombieMat is not null) return;
        Gather();
        Write(_dissolveFromValue);
        _renderers.Clear();
    }

    /// <summary>Starts over: the amount goes back to the start value at once, then runs to the end value.</summary>
    public void Dissolve()
    {
        KillTween();
        if (_zombieMat is null) Gather();
        Write(_dissolveFromValue);
        // Every death dissolves a body, so the tween comes from the pool and its functions are made once per body.
        _read ??= () => _value;
        _write ??= Write;
        _dissolveTween = Tweens.To(_read, _write, _dissolveToValue, _dissolveDuration).SetEase(_dissolveEase).SetLink(SceneObject).Pooled();
    }

    /// <summary>Stops a dissolve and shows the body whole again (the start value).</summary>
    public void ResetDissolve()
    {
        KillTween();
        Write(_dissolveFromValue);
        _renderers.Clear();
    }

    /// <summary>A shared material keeps no dissolve after its zombies are gone.</summary>
    protected override void OnDestroy() => ResetDissolve();

    private void KillTween()
    {
        _dissolveTween.Kill();
        _dissolveTween = default;
    }

    // The body as it is now: the look it was baked into, and loose parts wherever they flew.
    private void Gather()
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        foreach (var part in _looseParts)
        {
            if (EngineObject.IsAlive(part) && !part!.IsChildOf(Transform)) part.SceneObject.GetComponentsInChildren(_renderers);
        }
    }

    private void Write(float value)
    {
        _value = value;
        if (_zombieMat is not null)
        {
            _zombieMat.SetFloat(_dissolveShaderKey, value);
            return;
        }
        // A dying body's every renderer is written every frame of its dissolve: the one value is set in place rather
        // than the renderer's values copied out and back.
        var renderers = _renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (EngineObject.IsAlive(renderer)) renderer.SetPropertyFloat(_dissolveShaderKey, value);
        }
    }
}
