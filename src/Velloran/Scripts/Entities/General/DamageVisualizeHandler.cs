using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Game.Config;

namespace Game.Entity;

/// <summary>
/// Floating numbers over an entity ("-12" for damage, "+5" for healing), drawn from a fixed queue of reusable
/// numbers taken in turn: the oldest is taken again even while it still floats. The canvas is shown only while a
/// number floats.
/// </summary>
public class DamageVisualizeHandler : Behaviour
{
    [Serialized] private DamageVisualizerCanvas? _canvas;
    [Serialized] private VisualizerParent? _visualizerParent;
    private readonly Queue<DamageVisualizer> _damageVisualizers = new();
    private readonly List<DamageVisualizer> _all = new();
    private readonly Random _random = new();
    // What each number does when it has settled and when it has faded, made once per number rather than per hit.
    private readonly Dictionary<DamageVisualizer, Action> _fadeOuts = new();
    private readonly Dictionary<DamageVisualizer, Action> _hides = new();

    // The texts of the values hits and heals usually show, each made the first time it is shown and kept: a hit
    // then makes no string, and a number showing the text it showed before is not laid out again.
    private const int KeptTexts = 4096;
    private static readonly string?[] MinusTexts = new string?[KeptTexts];
    private static readonly string?[] PlusTexts = new string?[KeptTexts];

    /// <summary>How many numbers the queue holds.</summary>
    public int Capacity => _damageVisualizers.Count;

    /// <summary>How many numbers float now.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var v in _all)
            {
                if (v && v.SceneObject.ActiveSelf) count++;
            }
            return count;
        }
    }

    /// <summary>The canvas of the numbers.</summary>
    public DamageVisualizerCanvas? Canvas => _canvas;

    private static EnemyDamageVisualizingConfig Settings => GameConfig.Instance.Enemy.DamageVisualizing;

    /// <summary>Wires the canvas and the parent, for handlers put together in code.</summary>
    public void Setup(DamageVisualizerCanvas? canvas, VisualizerParent? visualizerParent)
    {
        _canvas = canvas;
        _visualizerParent = visualizerParent;
    }

    /// <summary>Builds the queue from the enemies' number template and capacity.</summary>
    public void Initialize()
    {
        var s = Settings;
        Initialize(s.DamageVisualizerPrefab, s.QueueCapacity);
    }

    /// <summary>Builds a queue of <paramref name="capacity"/> copies of <paramref name="template"/>, all hidden, and hides the canvas.</summary>
    public void Initialize(DamageVisualizer? template, int capacity)
    {
        if (template is not null)
        {
            var parent = _visualizerParent?.GetTransform ?? Transform;
            for (var i = 0; i < capacity; i++)
            {
                var copy = Instantiation.Instantiate(template);
                copy.SetParent(parent);
                copy.Deactivate();
                _damageVisualizers.Enqueue(copy);
                _all.Add(copy);
                // Made with the copy: a pooled enemy's numbers are first shown long after its queue was built.
                FadeOutOf(copy);
                HideOf(copy);
                copy.PrepareLayout();
            }
        }
        _canvas?.Deactivate();
    }

    /// <summary>Shows "-damage" at the number's random offset under the parent.</summary>
    public DamageVisualizer? VisualizeDamage(int damageValue) => VisualizeDamage(damageValue, Vector3.Zero);

    /// <summary>Shows "-damage" over <paramref name="worldPosition"/> (zero keeps the random offset).</summary>
    public DamageVisualizer? VisualizeDamage(int damageValue, Vector3 worldPosition)
    {
        var s = Settings;
        var number = Visualize(Signed(MinusTexts, '-', damageValue), worldPosition);
        if (number is null) return null;
        number.SetStartScaleCoef();
        number.SetColor(s.MessageDefaultColor);
        number.PlayDefaultAnimation(FadeOutOf(number));
        return number;
    }

    /// <summary>Shows "+value" at the number's random offset under the parent.</summary>
    public DamageVisualizer? VisualizeHealing(int value) => VisualizeHealing(value, Vector3.Zero);

    /// <summary>Shows "+value" over <paramref name="worldPosition"/> (zero keeps the random offset).</summary>
    public DamageVisualizer? VisualizeHealing(int value, Vector3 worldPosition)
    {
        var s = Settings;
        var number = Visualize(Signed(PlusTexts, '+', value), worldPosition);
        if (number is null) return null;
        number.SetStartScaleCoef();
        number.SetColor(s.MessageDefaultColor);
        number.PlayDefaultAnimation(FadeOutOf(number));
        return number;
    }

    /// <summary>Shows a critical "-damage": larger, in the critical colour, with the critical animation.</summary>
    public DamageVisualizer? VisualizerCritDamage(int damageValue, Vector3 worldPosition)
    {
        var s = Settings;
        var number = Visualize(Signed(MinusTexts, '-', damageValue), worldPosition);
        if (number is null) return null;
        number.SetCritScaleCoef();
        number.SetColor(s.MessageCritColor);
        number.PlayCritAnimation(FadeOutOf(number));
        return number;
    }

    /// <summary>Takes the next number, puts it back at the end of the queue, and shows <paramref name="value"/> with it.</summary>
    public DamageVisualizer? Visualize(string value, Vector3 worldPosition)
    {
        _canvas?.Activate();
        if (_damageVisualizers.Count == 0) return null;
        var number = _damageVisualizers.Dequeue();
        _damageVisualizers.Enqueue(number);
        number.ToDefault();
        var s = Settings;
        var sign = _random.Next(2) == 0 ? -1f : 1f;
        var offset = new Vector2(Between(s.StartXOffset), Between(s.StartYOffset));
        number.Activate();
        number.SetLocalZRotationAndPosition(s.StartRotationRange * sign, offset);
        number.SetAsLastChild();
        number.SetText(value);
        if (worldPosition != Vector3.Zero) number.Transform.Position = worldPosition;
        return number;
    }

    // "-7" or "+7": the sign, then the value in invariant digits.
    private static string Signed(string?[] kept, char sign, int value)
    {
        if (value >= 0 && value < kept.Length) return kept[value] ??= Write(sign, value);
        return Write(sign, value);
    }

    private static string Write(char sign, int value) => sign + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The fade and the hide of each number are made once and kept. The lambdas are made in methods of their own: a
    // method whose lambda captures its parameter makes the captured copy on every call, even one that finds the kept
    // delegate, and every hit calls these.
    private Action FadeOutOf(DamageVisualizer number)
        => _fadeOuts.TryGetValue(number, out var fadeOut) ? fadeOut : _fadeOuts[number] = MakeFadeOut(number);

    private Action MakeFadeOut(DamageVisualizer number) => () => number.Disappear(HideOf(number));

    private Action HideOf(DamageVisualizer number)
        => _hides.TryGetValue(number, out var hide) ? hide : _hides[number] = MakeHide(number);

    private Action MakeHide(DamageVisualizer number) => () =>
    {
        number.Deactivate();
        if (ActiveCount == 0) _canvas?.Deactivate();
    };

    private float Between(Vector2 range)
    {
        var low = MathF.Min(range.X, range.Y);
        var high = MathF.Max(range.X, range.Y);
        return low + (float)_random.NextDouble() * (high - low);
    }
}
