using System.Numerics;
using Engine.Cameras;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Velloran.Desktop.Bot;

/// <summary>A text drawn on the screen: what it says and where, in pixels from the bottom left.</summary>
internal readonly record struct SeenText(string Text, Rect Bounds, SceneObject Owner);

/// <summary>
/// Something on the screen that answers a tap: its drawn texts joined (empty for a bare icon), its bounds and
/// whether the tap lands on it rather than on something drawn over it.
/// </summary>
internal sealed record SeenButton(string Text, Rect Bounds, SceneObject Owner, bool OnTop)
{
    /// <summary>Where the bot taps it.</summary>
    public Vector2 Centre => Bounds.Center;

    /// <summary>Whether its texts hold <paramref name="word"/>, ignoring case.</summary>
    public bool Says(string word) => Text.Contains(word, StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether it, or a parent, bears <paramref name="name"/>.</summary>
    public bool Under(string name)
    {
        for (var t = Owner.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}

/// <summary>
/// What the screen shows this frame, read from what the interface draws: the texts that can be seen and the
/// things a tap answers. Nothing hidden, faded out or off the screen is reported, and a button covered by another
/// surface is reported as not on top.
/// </summary>
internal sealed class ScreenReading
{
    // Fainter than this a text or button is taken as not shown (a fade's tail, a hidden group).
    private const float VisibleAlpha = 0.2f;

    private readonly List<SeenText> _texts = new();
    private readonly List<SeenButton> _buttons = new();

    public IReadOnlyList<SeenText> Texts => _texts;

    public IReadOnlyList<SeenButton> Buttons => _buttons;

    // What a reading keeps from one to the next so that reading the screen again makes little: the buttons' owners
    // with their bounds, each text's button, and what answers a click at or above each object read.
    private readonly List<(SceneObject Owner, Rect Bounds)> _owners = new();
    private readonly HashSet<SceneObject> _seenOwners = new();
    private readonly List<SceneObject?> _textOwners = new();
    private readonly Dictionary<SceneObject, SceneObject?> _clickOwners = new();
    private readonly List<Component> _components = new();
    private readonly List<string> _words = new();

    /// <summary>Reads the screen as it was last laid out.</summary>
    public static ScreenReading Read()
    {
        var reading = new ScreenReading();
        reading.Refresh();
        return reading;
    }

    /// <summary>Reads the screen again, as it was last laid out, in place of what this reading held.</summary>
    public void Refresh()
    {
        _texts.Clear();
        _buttons.Clear();
        _owners.Clear();
        _seenOwners.Clear();
        _textOwners.Clear();
        // Which components answer a click, and whether they may be pressed, changes from frame to frame.
        _clickOwners.Clear();
        var ui = UiSystem.Current;
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas || !canvas.IsActiveAndEnabled) continue;
            foreach (var item in ui.DrawList(canvas))
            {
                var graphic = item.Graphic;
                if (!graphic || !graphic.IsActiveAndEnabled || item.Alpha * graphic.Color.A < VisibleAlpha) continue;
                // Most of what is drawn is neither a text nor the first sight of a button: its bounds are not needed.
                var text = graphic is Label { Text: { Length: > 0 } words } ? words : null;
                var owner = item.Blocks && ClickOwner(graphic.SceneObject) is { } clicked && !_seenOwners.Contains(clicked) ? clicked : null;
                if (text is null && owner is null) continue;
                if (!TryBounds(graphic.RectTransform, canvas, out var bounds) || !OnScreen(bounds)) continue;
                if (text is not null) _texts.Add(new SeenText(text.Trim(), bounds, graphic.SceneObject));
                if (owner is not null && _seenOwners.Add(owner)
                    && owner.GetComponent<RectTransform>() is { } ownerRect && TryBounds(ownerRect, canvas, out var ownerBounds))
                    _owners.Add((owner, ownerBounds));
            }
        }
        if (_owners.Count == 0) return;
        // Each text's button is found once, not once for every button asking whose texts are its own.
        foreach (var text in _texts) _textOwners.Add(ClickOwner(text.Owner));
        foreach (var (owner, bounds) in _owners)
        {
            // A button's words are the texts it holds, less those of a button inside it (an ad's area holds its Close).
            _words.Clear();
            for (var i = 0; i < _texts.Count; i++)
                if (_textOwners[i] == owner) _words.Add(_texts[i].Text);
            var hit = ui.Raycast(bounds.Center, out _);
            _buttons.Add(new SeenButton(string.Join(" ", _words), bounds, owner, hit is not null && IsUnder(hit.SceneObject, owner)));
        }
        _words.Clear();
    }

    /// <summary>The first button on top whose texts hold <paramref name="word"/>.</summary>
    public SeenButton? ButtonSaying(string word) => _buttons.FirstOrDefault(b => b.OnTop && b.Says(word));

    /// <summary>Whether some shown text holds <paramref name="word"/>.</summary>
    public bool Shows(string word) => _texts.Any(t => t.Text.Contains(word, StringComparison.OrdinalIgnoreCase));

    /// <summary>One line per button and text, for the log when the bot is lost.</summary>
    public string Describe()
        => "buttons: " + string.Join("; ", _buttons.Select(b => $"[{b.Text}]{(b.OnTop ? "" : " (covered)")} {b.Owner.Name} at {b.Centre.X:0},{b.Centre.Y:0}"))
            + " | texts: " + string.Join("; ", _texts.Select(t => t.Text));

    private static bool OnScreen(Rect bounds)
        => bounds.Width > 1f && bounds.Height > 1f && bounds.XMax > 0 && bounds.YMax > 0 && bounds.XMin < Engine.Input.Screen.Width && bounds.YMin < Engine.Input.Screen.Height;

    // The nearest object at or above this one that answers a click, if any answers and can be pressed (found once a reading).
    private SceneObject? ClickOwner(SceneObject from)
    {
        if (_clickOwners.TryGetValue(from, out var known)) return known;
        var owner = FindClickOwner(from);
        _clickOwners[from] = owner;
        return owner;
    }

    private SceneObject? FindClickOwner(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var clickable = false;
            _components.Clear();
            obj.GetComponents(_components);
            foreach (var component in _components)
            {
                if (component is not Behaviour { IsActiveAndEnabled: true } || component is not IPointerClickHandler) continue;
                if (component is Selectable { Interactable: false }) return null;
                clickable = true;
            }
            if (clickable) return obj;
            if (obj.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private static bool IsUnder(SceneObject child, SceneObject owner)
    {
        for (var t = child.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == owner) return true;
        return false;
    }

    // A rectangle's bounds on the screen: under a screen canvas its corners are pixels already; on a panel in the
    // world they are seen through the canvas's camera.
    private static bool TryBounds(RectTransform rect, Canvas canvas, out Rect bounds)
    {
        if (canvas.IsScreenSpace)
        {
            bounds = UiSystem.ScreenBounds(rect);
            return true;
        }
        bounds = default;
        if (canvas.CameraInUse is not Camera camera) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var screen = camera.WorldToScreenPoint(corner);
            if (screen.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        bounds = Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }
}
