using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Text;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Text on a canvas: a string (with <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;b&gt;</c> tags when
/// <see cref="RichText"/> is on) in a font and size, aligned in the rectangle, wrapped or not, cut or not, and
/// optionally sized to fit between two limits. Layout is redone only when something it depends on changed.
/// </summary>
public sealed class Label : Graphic, ITextTarget
{
    private string _text = string.Empty;
    private FontAsset? _font;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _autoSize;
    private float _minSize = 10f;
    private float _maxSize = 72f;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private string _language = string.Empty;
    private TextLayoutResult? _layout;
    private Vector2 _layoutBox = new(float.NaN);
    private ITextMeasurer? _layoutMeasurer;
    private bool _dirty = true;
    private bool _preferredDirty = true;
    private float _preferredWidth = float.NaN;
    private ITextMeasurer? _preferredMeasurer;
    private Vector2 _preferred;

    /// <summary>The text shown, tags included.</summary>
    [Serialized]
    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? string.Empty;
            if (string.Equals(_text, text, StringComparison.Ordinal)) return;
            _text = text;
            _dirty = _preferredDirty = true;
            if (_textChanges < ChangingAfter) _textChanges++;
        }
    }

    // Texts set (up to the count that marks the label as changing): a label shown with one text after another (a
    // counter, a countdown, a damage number) shapes its texts into its own layout rather than the shared store,
    // which would otherwise keep every value two counters happen to share.
    private int _textChanges;
    private const int ChangingAfter = 3;

    /// <summary>
    /// Readies a label that will show one text after another (a damage number, a counter) long before it is first
    /// shown: from now on it counts as changing, and every start of <paramref name="widest"/> (its first character,
    /// its first two, up to the whole) is laid out into its own layout, so that later texts no longer than that, of
    /// the same kind of characters, lay out into the glyph arrays and lists made here. Its text stays as it was. Its
    /// rectangle finds what its object holds now too, so the label's first layout pass makes nothing new either.
    /// </summary>
    public void PrepareForChangingText(string widest)
    {
        ArgumentNullException.ThrowIfNull(widest);
        RectTransform.EnsureParts();
        _textChanges = ChangingAfter;
        var shown = _text;
        for (var length = 1; length <= widest.Length; length++)
        {
            Text = widest[..length];
            _ = Layout;
        }
        Text = shown;
    }

    /// <summary>The font (null: the default font chain).</summary>
    [Serialized]
    public FontAsset? Font
    {
        get => _font;
        set { if (!ReferenceEquals(_font, value)) { _font = value; _dirty = _preferredDirty = true; } }
    }

    /// <summary>Size in canvas units (the size used when <see cref="AutoSize"/> is off).</summary>
    [Serialized]
    public float FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, value);
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    [Serialized]
    public TextAlignment Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    [Serialized]
    public bool Wrap
    {
        get => _wrap;
        set => Change(ref _wrap, value);
    }

    /// <summary>What happens to lines below the rectangle.</summary>
    [Serialized]
    public TextOverflow Overflow
    {
        get => _overflow;
        set => Change(ref _overflow, value);
    }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    [Serialized]
    public bool AutoSize
    {
        get => _autoSize;
        set => Change(ref _autoSize, value);
    }

    /// <summary>Smallest auto-size.</summary>
    [Serialized]
    public float MinSize
    {
        get => _minSize;
        set => Change(ref _minSize, value);
    }

    /// <summary>Largest auto-size.</summary>
    [Serialized]
    public float MaxSize
    {
        get => _maxSize;
        set => Change(ref _maxSize, value);
    }

    /// <summary>Whether tags are read (else shown as written).</summary>
    [Serialized]
    public bool RichText
    {
        get => _richText;
        set => Change(ref _richText, value);
    }

    /// <summary>Multiplier of the distance between lines.</summary>
    [Serialized]
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>
    /// The language the text is written in, as a tag such as "hi", "ar" or "ja" (empty: told by the script).
    /// Shaping picks glyphs by it, and Han characters are drawn with a Japanese, Korean or Chinese font by it.
    /// </summary>
    [Serialized]
    public string Language
    {
        get => _language;
        set => Change(ref _language, value ?? string.Empty);
    }

    /// <summary>The settings the layout uses.</summary>
    public TextSettings Settings => new()
    {
        Font = _font,
        Size = _fontSize,
        Wrap = _wrap,
        Alignment = _alignment,
        LineSpacing = _lineSpacing,
        Overflow = _overflow,
        AutoSize = _autoSize,
        MinSize = _minSize,
        MaxSize = _maxSize,
        RichText = _richText,
        Language = _language,
    };

    /// <summary>The text laid out in the rectangle as it is now (lines, segments, the size used).</summary>
    public TextLayoutResult Layout
    {
        get
        {
            var box = RectTransform.Size;
            var measurer = TextMeasure.Current;
            if (_dirty || _layout is null || box != _layoutBox || !ReferenceEquals(measurer, _layoutMeasurer))
            {
                _layout ??= new TextLayoutResult();
                _layout.ShapesOwnTexts = _textChanges >= ChangingAfter;
                _layout = TextLayout.Build(_text, Settings, box, _layout);
                _layoutBox = box;
                _layoutMeasurer = measurer;
                _dirty = false;
            }
            return _layout;
        }
    }

    /// <summary>The size auto-size picked (or <see cref="FontSize"/>).</summary>
    public float SizeInUse => Layout.Size;

    /// <summary>The width of the text on one line and its height wrapped at the rectangle's width.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            // Size fitters ask every layout pass; measure again only when something changed.
            var width = RectTransform.Size.X;
            var measurer = TextMeasure.Current;
            if (_preferredDirty || width != _preferredWidth || !ReferenceEquals(measurer, _preferredMeasurer))
            {
                _preferred = TextLayout.PreferredSize(_text, Settings, width);
                _preferredWidth = width;
                _preferredMeasurer = measurer;
                _preferredDirty = false;
            }
            return _preferred;
        }
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = _preferredDirty = true;
    }
}
