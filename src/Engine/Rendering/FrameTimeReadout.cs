using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// A developer readout of frame time and frames per second in the top-left corner, shown and hidden with F3.
/// The text is refreshed four times a second so that it can be read.
/// </summary>
public sealed class FrameTimeReadout : Behaviour
{
    private const float RefreshSeconds = 0.25f;
    private float _sinceRefresh;
    private float _summedDelta;
    private int _frames;
    private string _text = "-- ms";

    /// <summary>Whether the readout is on screen.</summary>
    [Serialized]
    public bool Visible { get; set; }

    /// <summary>The text shown (frame time and rate).</summary>
    public string Text => _text;

    /// <summary>Toggles on F3 and keeps the averages.</summary>
    protected override void Update()
    {
        if (Keyboard.GetDown(Key.F3)) Visible = !Visible;
        if (!Visible)
        {
            // Nothing is measured or formatted while hidden; the first reading after showing starts fresh.
            _sinceRefresh = _summedDelta = 0;
            _frames = 0;
            return;
        }
        var delta = Time.UnscaledDeltaTime;
        _summedDelta += delta;
        _frames++;
        _sinceRefresh += delta;
        if (_sinceRefresh < RefreshSeconds) return;
        var average = _summedDelta / _frames;
        _text = average > 0 ? $"{average * 1000f:0.00} ms  {1f / average:0} fps" : "-- ms";
        _sinceRefresh = 0;
        _summedDelta = 0;
        _frames = 0;
    }

    /// <summary>Queues the readout on the overlay while visible.</summary>
    protected override void LateUpdate()
    {
        if (!Visible) return;
        const float size = 20f;
        var top = Screen.Height - 8f;
        Overlay.DrawRect(new Rect(8f, top - size - 8f, 220f, size + 8f), new Color(0f, 0f, 0f, 0.6f));
        Overlay.DrawText(_text, new Vector2(14f, top - size - 4f), size, Color.White);
    }
}
