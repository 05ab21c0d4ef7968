using System.Numerics;
using Engine.Audio;
using Engine.Cameras;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.Coroutines;
using Game.Entity;

namespace Game.Demo;

/// <summary>
/// What a landed swing feels like: a knock is heard, a floating "-10" pops up over each object hit, and a health bar
/// over it drains. The numbers come from a <see cref="DamageVisualizeHandler"/>'s queue, the bars are made one per
/// object on its first hit and follow it on screen after every frame.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    private readonly Collider[] _hits = new Collider[16];
    private readonly Dictionary<HitPoints, HealthBar> _bars = new();
    private Canvas? _canvas;
    private RectTransform? _middle;
    private DamageVisualizeHandler? _numbers;
    private ScreenUIPositioner? _positioner;
    private HeroSwing? _subscribed;

    /// <summary>The swing to listen to.</summary>
    [Serialized]
    public HeroSwing? Swing { get; set; }

    /// <summary>The knock played when a swing lands on something without a sound of its own.</summary>
    [Serialized]
    public AudioClip? HitSound { get; set; }

    /// <summary>How loud the knock is, 0..1.</summary>
    [Serialized]
    public float HitVolume { get; set; } = 0.8f;

    /// <summary>The health one swing takes.</summary>
    [Serialized]
    public int Damage { get; set; } = 10;

    /// <summary>How many floating numbers can be up at once.</summary>
    [Serialized]
    public int NumberCount { get; set; } = 8;

    /// <summary>The size of a health bar, in canvas units.</summary>
    [Serialized]
    public Vector2 BarSize { get; set; } = new(90f, 12f);

    /// <summary>The voice of the last knock (null before any, or with no sound set).</summary>
    public AudioVoice? LastHitVoice { get; private set; }

    /// <summary>How many knocks were asked for.</summary>
    public int HitSoundsPlayed { get; private set; }

    /// <summary>The floating numbers.</summary>
    public DamageVisualizeHandler? Numbers => _numbers;

    /// <summary>The bar over <paramref name="target"/>, once it was hit.</summary>
    public HealthBar? BarOf(HitPoints target) => _bars.GetValueOrDefault(target);

    /// <summary>Raised after a landed swing was shown, with the objects it hit.</summary>
    public event Action<IReadOnlyList<HitPoints>>? Shown;

    /// <summary>Builds the canvas, the numbers and the positioner, and listens to the swing.</summary>
    protected override void Start()
    {
        var canvasObject = new SceneObject("Hit Canvas");
        canvasObject.Transform.SetParent(Transform, keepWorldPose: false);
        var canvasRect = canvasObject.AddComponent<RectTransform>();
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.SortOrder = -1;

        _middle = Rect("Over The World", canvasRect, Vector2.Zero);

        var numbersObject = new SceneObject("Damage Numbers");
        numbersObject.Transform.SetParent(_middle.Transform, keepWorldPose: false);
        numbersObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var numbersCanvas = numbersObject.AddComponent<DamageVisualizerCanvas>();
        var parent = numbersObject.AddComponent<VisualizerParent>();
        _numbers = numbersObject.AddComponent<DamageVisualizeHandler>();
        _numbers.Setup(numbersCanvas, parent);
        var template = NumberTemplate();
        _numbers.Initialize(template, NumberCount);
        Destroy(template.SceneObject);

        _positioner = new ScreenUIPositioner(SceneObject.GetComponent<CoroutineHandler>() ?? SceneObject.AddComponent<CoroutineHandler>());
        _positioner.OnUpdate += PlaceBars;
        _positioner.StartUIPositioning();

        if (Swing is null) Engine.Diagnostics.Log.Warning($"{nameof(HitFeedback)} on {Name} has no swing to listen to.");
        else
        {
            _subscribed = Swing;
            Swing.Struck += OnStruck;
        }
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.Struck -= OnStruck;
        _positioner?.StopUIPositioning();
    }

    private void OnStruck(HeroSwing swing)
    {
        var targets = new List<HitPoints>();
        var count = PhysicsWorld.Current.OverlapSphere(swing.StrikePoint, swing.Reach, _hits, swing.HitLayers, TriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].GetComponentInParent<HitPoints>() is { } target && !targets.Contains(target)) targets.Add(target);
            _hits[i] = null!;
        }
        if (targets.Count == 0) return;

        // One knock per swing, however many things it lands on: the first one's own sound when it has one.
        if ((targets[0].HitSound ?? HitSound) is { } sound)
        {
            LastHitVoice = Audio.Play(sound, HitVolume);
            HitSoundsPlayed++;
        }
        foreach (var target in targets)
        {
            var taken = target.TakeHit(Damage);
            var bar = Bar(target);
            bar.UpdateHealth(target.Health, target.MaxHealth);
            Place(bar, target);
            ShowNumber(taken, target.Transform.Position + new Vector3(0f, target.BarHeight * 0.6f, 0f));
        }
        Shown?.Invoke(targets);
    }

    private void ShowNumber(int damage, Vector3 world)
    {
        if (_numbers?.VisualizeDamage(damage) is not { } number) return;
        if (OnCanvas(world) is { } point) number.Transform.LocalPosition += new Vector3(point, 0f);
    }

    private HealthBar Bar(HitPoints target)
    {
        if (_bars.TryGetValue(target, out var bar) && bar) return bar;
        var root = new SceneObject($"Health Of {target.Name}");
        root.Transform.SetParent(_middle!.Transform, keepWorldPose: false);
        root.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), BarSize, Vector2.Zero);
        var group = root.AddComponent<CanvasGroup>();
        Layer(root, "Back", new Color(0.1f, 0.1f, 0.1f, 0.75f), FillMethod.None);
        var damage = Layer(root, "Damage", new Color(0.95f, 0.85f, 0.3f), FillMethod.Horizontal);
        var health = Layer(root, "Health", new Color(0.85f, 0.2f, 0.2f), FillMethod.Horizontal);
        bar = root.AddComponent<HealthBar>();
        bar.Setup(group, health, damage);
        bar.Init();
        _bars[target] = bar;
        return bar;
    }

    private void PlaceBars()
    {
        foreach (var (target, bar) in _bars)
        {
            if (target && bar && bar.SceneObject.ActiveSelf) Place(bar, target);
        }
    }

    private void Place(HealthBar bar, HitPoints target)
    {
        var rect = bar.SceneObject.GetComponent<RectTransform>()!;
        if (OnCanvas(target.Transform.Position + new Vector3(0f, target.BarHeight, 0f)) is { } point) rect.AnchoredPosition = point;
    }

    // Where a world point shows on the canvas, from its centre; null when the camera cannot see that side.
    private Vector2? OnCanvas(Vector3 world)
    {
        if (_canvas is null || Camera.Main is not { } camera) return null;
        return _canvas.WorldToCanvas(world, camera, out var point) ? point : null;
    }

    private static RectTransform Rect(string name, RectTransform parent, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, Vector2.Zero);
    }

    private static Image Layer(SceneObject bar, string name, Color color, FillMethod fill)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bar.Transform, keepWorldPose: false);
        o.AddComponent<RectTransform>().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.FillMethod = fill;
        image.CornerRadius = 3f;
        return image;
    }

    private static DamageVisualizer NumberTemplate()
    {
        var o = new SceneObject("Damage Number");
        o.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(120f, 40f), Vector2.Zero);
        var label = o.AddComponent<Label>();
        label.FontSize = 30f;
        label.Alignment = Engine.Text.TextAlignment.Center;
        var number = o.AddComponent<DamageVisualizer>();
        number.Setup(label);
        return number;
    }
}
