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

    /// <summary>Reads the screen as it was last laid out.</summary>
    public static ScreenReading Read()
    {
        var reading = new ScreenReading();
        var ui = UiSystem.Current;
        var seenOwners = new HashSet<SceneObject>();
        var owners = new List<(SceneObject Owner, Rect Bounds)>();
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas || !canvas.IsActiveAndEnabled) continue;
            foreach (var item in ui.DrawList(canvas))
            {
                var graphic = item.Graphic;
                if (!graphic || !graphic.IsActiveAndEnabled || item.Alpha * graphic.Color.A < VisibleAlpha) continue;
                if (!TryBounds(graphic.RectTransform, canvas, out var bounds) || !OnScreen(bounds)) continue;
                if (graphic is Label { Text: { Length: > 0 } text }) reading._texts.Add(new SeenText(text.Trim(), bounds, graphic.SceneObject));
                if (item.Blocks && ClickOwner(graphic.SceneObject) is { } owner && seenOwners.Add(owner)
                    && owner.GetComponent<RectTransform>() is { } ownerRect && TryBounds(ownerRect, canvas, out var ownerBounds))
                    owners.Add((owner, ownerBounds));
            }
        }
        // Each text's button is found once, not once for every button asking whose texts are its own.
        var textOwners = owners.Count == 0 ? [] : reading._texts.Select(t => ClickOwner(t.Owner)).ToArray();
        foreach (var (owner, bounds) in owners)
        {
            // A button's words are the texts it holds, less those of a button inside it (an ad's area holds its Close).
            var words = reading._texts.Where((_, i) => textOwners[i] == owner).Select(t => t.Text);
            var hit = ui.Raycast(bounds.Center, out _);
            reading._buttons.Add(new SeenButton(string.Join(" ", words), bounds, owner, hit is not null && IsUnder(hit.SceneObject, owner)));
        }
        return reading;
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

    // The nearest object at or above this one that answers a click, if any answers and can be pressed.
    private static SceneObject? ClickOwner(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var clickable = false;
            foreach (var component in obj.GetComponents<Component>())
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
