using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Dunmere.PerfomanceTester;

/// <summary>A switch of the performance tester: green while its feature is on, red while off.</summary>
public sealed class PerfomanceTesterButton : Behaviour
{
    /// <summary>Its label.</summary>
    [Serialized]
    public Label? text;

    /// <summary>Its button.</summary>
    [Serialized]
    public Button? button;

    private Func<bool>? predicate;
    private Action<bool>? execute;

    /// <summary>Shows <paramref name="buttonText"/>, keeps how to read and set the feature, and colours itself by it.</summary>
    public void Init(string buttonText, Func<bool> predicate, Action<bool> execute)
    {
        this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
        this.execute = execute ?? throw new ArgumentNullException(nameof(execute));
        button ??= GetComponent<Button>();
        text ??= GetComponentInChildren<Label>(includeInactive: true);
        if (text is not null) text.Text = buttonText;
        button?.Clicked.AddListener(OnButtonClicked);
        ChangeColor(predicate());
    }

    /// <summary>Turns the feature the other way and colours itself by the new state.</summary>
    public void OnButtonClicked()
    {
        if (predicate is null || execute is null) return;
        var state = !predicate();
        execute(state);
        ChangeColor(state);
    }

    /// <summary>Pure green while on, pure red while off.</summary>
    public void ChangeColor(bool enabled)
    {
        var graphic = button?.TargetGraphic ?? GetComponent<Image>();
        if (graphic is not null) graphic.Color = enabled ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
    }
}

/// <summary>A slider of the performance tester with a header that shows its value.</summary>
public sealed class PerfomanceTesterSlider : Behaviour
{
    /// <summary>Its header.</summary>
    [Serialized]
    public Label? _header;

    /// <summary>Its slider.</summary>
    [Serialized]
    public Slider? _slider;

    private string _baseHeaderText = string.Empty;
    private string _outputFormat = "{0}";
    private Action<float>? _execute;

    /// <summary>
    /// Keeps the texts and the setter, sets the range and the start value (the setter runs for each of these steps that
    /// moves the value), and writes the header.
    /// </summary>
    public void Init(string headerText, string outputFormat, float initialValue, Vector2 range, Action<float> execute)
    {
        _baseHeaderText = headerText ?? string.Empty;
        _outputFormat = outputFormat ?? "{0}";
        _execute = execute ?? throw new ArgumentNullException(nameof(execute));
        _slider ??= GetComponentInChildren<Slider>(includeInactive: true);
        if (_slider is not null)
        {
            _slider.ValueChanged.AddListener(OnSliderValueChanged);
            _slider.Min = range.X;
            _slider.Max = range.Y;
            _slider.Value = initialValue;
        }
        UpdateValueText(_slider?.Value ?? initialValue);
    }

    /// <summary>Applies the value and shows it.</summary>
    public void OnSliderValueChanged(float value)
    {
        _execute?.Invoke(value);
        UpdateValueText(value);
    }

    /// <summary>The header followed by the value in the slider's format.</summary>
    public void UpdateValueText(float value)
    {
        if (_header is not null) _header.Text = _baseHeaderText + string.Format(CultureInfo.InvariantCulture, _outputFormat, value);
    }
}
