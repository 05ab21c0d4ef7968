using System.Text;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum InputContent
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    Integer,
    /// <summary>Digits, one point and an optional leading minus.</summary>
    Decimal,
}

/// <summary>
/// A one-line text box for the developer and settings panels: a click focuses it, typed text edits it, Backspace
/// removes the last character, Enter or Escape ends editing, and <see cref="ValueChanged"/> and
/// <see cref="EditEnded"/> report the text. The text comes from <see cref="Keyboard.TypedText"/> when the host
/// reports typed text (any language, shifted symbols); otherwise from letter, digit, space and minus keys, with
/// Shift for capitals. Code can hand characters in with <see cref="Type"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;

    /// <summary>Raised with the text after every change (not by <see cref="SetTextWithoutNotify"/>).</summary>
    public UiEvent<string> ValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends (Enter, Escape, a click elsewhere).</summary>
    public UiEvent<string> EditEnded { get; } = new();

    /// <summary>The label that shows the text.</summary>
    [Serialized]
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty (optional).</summary>
    [Serialized]
    public Graphic? Placeholder { get; set; }

    /// <summary>What may be typed.</summary>
    [Serialized]
    public InputContent Content { get; set; }

    /// <summary>The most characters the text may have (0: no limit).</summary>
    [Serialized]
    public int CharacterLimit { get; set; }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it notifies listeners when it changes.</summary>
    [Serialized]
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts taking the keyboard.</summary>
    public void Focus()
    {
        if (IsInteractable()) IsFocused = true;
    }

    /// <summary>Stops taking the keyboard and reports the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EditEnded.Invoke(_text);
    }

    /// <summary>
    /// Types characters into the focused field as if keyed, filtered by <see cref="Content"/> and the limit;
    /// control characters and stray surrogate halves are dropped, and a character made of a surrogate pair is taken
    /// whole or not at all.
    /// </summary>
    public void Type(string characters)
    {
        if (!IsFocused || string.IsNullOrEmpty(characters)) return;
        var next = _text;
        foreach (var rune in characters.EnumerateRunes())
            if (Accepts(next, rune)) next += rune.ToString();
        SetText(next, notify: true);
    }

    /// <summary>Removes the last character of the focused field (both halves of a surrogate pair).</summary>
    public void Backspace()
    {
        if (!IsFocused || _text.Length == 0) return;
        var cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        SetText(_text[..^cut], notify: true);
    }

    private bool Accepts(string current, Rune c)
    {
        if (CharacterLimit > 0 && current.Length + c.Utf16SequenceLength > CharacterLimit) return false;
        if (Rune.IsControl(c) || c == Rune.ReplacementChar) return false;
        var ascii = c.IsAscii ? (char)c.Value : '\0';
        return Content switch
        {
            InputContent.Integer => char.IsAsciiDigit(ascii) || (ascii == '-' && current.Length == 0),
            InputContent.Decimal => char.IsAsciiDigit(ascii) || (ascii == '-' && current.Length == 0) || (ascii == '.' && !current.Contains('.')),
            _ => true,
        };
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != _text;
        _text = value;
        Show();
        if (changed && notify) ValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextLabel is { } l && l)
        {
            l.RichText = false;
            l.Text = _text;
        }
        if (Placeholder is { } p && p) p.Enabled = _text.Length == 0;
    }

    /// <summary>Shows the text.</summary>
    protected override void OnEnable() => Show();

    /// <summary>Ends editing.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        IsFocused = false;
    }

    /// <summary>Reads the keys while focused; a press elsewhere ends editing.</summary>
    protected override void Update()
    {
        if (!IsFocused) return;
        if (Pointers.GetDown() && !ReferenceEquals(UiSystem.Current.Pointer.Pressed, SceneObject)) { EndEdit(); return; }
        if (Keyboard.GetDown(Key.Enter) || Keyboard.GetDown(Key.Escape)) { EndEdit(); return; }
        if (Keyboard.GetDown(Key.Backspace)) Backspace();
        if (Keyboard.ReportsTypedText)
        {
            // The host's text already holds what the letter keys made, in the right layout and case.
            if (Keyboard.TypedText.Length > 0) Type(Keyboard.TypedText);
            return;
        }
        var shift = Keyboard.GetHeld(Key.LeftShift) || Keyboard.GetHeld(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (Keyboard.GetDown(k)) Type(((char)((shift ? 'A' : 'a') + (k - Key.A))).ToString());
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Keyboard.GetDown(k)) Type(((char)('0' + (k - Key.Digit0))).ToString());
        if (Keyboard.GetDown(Key.Space)) Type(" ");
        if (Keyboard.GetDown(Key.Minus)) Type(shift ? "_" : "-");
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Focus();
}

/// <summary>
/// A drop-down list for the developer and settings panels: a click opens a list of <see cref="Options"/> under
/// <see cref="ListRoot"/> (built from plain rows), a click on a row picks it and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private readonly List<Button> _rows = new();
    private RectTransform? _listRoot;

    /// <summary>Raised with the index picked when it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<int> ValueChanged { get; } = new();

    /// <summary>The choices, in order.</summary>
    [Serialized]
    public List<string> Options { get; set; } = new();

    /// <summary>Shows the picked option.</summary>
    [Serialized]
    public Label? CaptionLabel { get; set; }

    /// <summary>The list that opens (kept inactive while closed); rows are built in it.</summary>
    [Serialized]
    public RectTransform? ListRoot
    {
        get => _listRoot;
        set
        {
            _listRoot = value;
            Hide();
        }
    }

    /// <summary>Height of one row of the list.</summary>
    [Serialized]
    public float RowHeight { get; set; } = 40f;

    /// <summary>Size of the rows' text.</summary>
    [Serialized]
    public float FontSize { get; set; } = 24f;

    /// <summary>Whether the list is open.</summary>
    public bool IsOpen => ListRoot is { } l && l && l.SceneObject.ActiveSelf;

    /// <summary>The rows of the open list (for tests and styling).</summary>
    public IReadOnlyList<Button> Rows => _rows;

    /// <summary>The index of the picked option, kept within the options; setting it notifies on change.</summary>
    [Serialized]
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Picks an option without telling the listeners.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = value != _value;
        _value = value;
        ShowCaption();
        if (changed && notify) ValueChanged.Invoke(value);
    }

    /// <summary>Shows the caption again after <see cref="Options"/> changed.</summary>
    public void RefreshShownValue() => Set(_value, notify: false);

    private void ShowCaption()
    {
        if (CaptionLabel is { } l && l) l.Text = Options.Count > 0 ? Options[_value] : string.Empty;
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (ListRoot is not { } list || !list || !IsInteractable()) return;
        foreach (var old in _rows)
            if (old) EngineObject.Destroy(old.SceneObject);
        _rows.Clear();
        list.SceneObject.SetActive(true);
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var row = new SceneObject("Option " + i);
            var rect = row.AddComponent<RectTransform>();
            rect.SetParent(list);
            rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, RowHeight), new(0, -i * RowHeight));
            row.AddComponent<Image>().Color = i == _value ? new Maths.Color(0.85f, 0.9f, 1f) : Maths.Color.White;
            var button = row.AddComponent<Button>();
            button.Clicked.AddListener(() => { Value = index; Hide(); });
            var text = new SceneObject("Text");
            var textRect = text.AddComponent<RectTransform>();
            textRect.SetParent(rect);
            textRect.Stretch(10, 0, 10, 0);
            var label = text.AddComponent<Label>();
            label.Text = Options[i];
            label.FontSize = FontSize;
            label.Color = Maths.Color.Black;
            label.RaycastTarget = false;
            label.Alignment = Text.TextAlignment.Left;
            _rows.Add(button);
        }
        list.SizeDelta = new System.Numerics.Vector2(list.SizeDelta.X, Options.Count * RowHeight);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (ListRoot is { } list && list) list.SceneObject.SetActive(false);
    }

    /// <summary>Shows the caption and starts closed.</summary>
    protected override void OnEnable()
    {
        ShowCaption();
        Hide();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsOpen) Hide();
        else Show();
    }
}
