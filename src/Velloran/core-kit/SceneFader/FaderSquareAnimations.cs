using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>
/// A cover of squares as large as <see cref="partCountCoef"/> screen pixels, laid out in rows when the component is
/// made; a show or hide fades them a batch a frame, in the order the kind of animation picks.
/// </summary>
public abstract class SquareGridFaderAnimation : BaseSceneFaderAnimation
{
    /// <summary>The square templates, used in turn along a row (two give a checkerboard).</summary>
    [Serialized]
    public List<Image> horizontalPartTemplates = new();

    /// <summary>The template of a row.</summary>
    [Serialized]
    public HorizontalLayoutGroup? verticalPartTemplate;

    /// <summary>Where the rows go.</summary>
    [Serialized]
    public Transform? partParrent;

    /// <summary>Squares faded per frame, as a share of the number of rows.</summary>
    [Serialized]
    public float partsPerIterationCoef = 0.5f;

    /// <summary>A square's edge in screen pixels.</summary>
    [Serialized]
    public float partCountCoef = 120f;

    /// <summary>The group around the loading text.</summary>
    [Serialized]
    public CanvasGroup? loadingText;

    /// <summary>The squares, in the order the last fade visited them.</summary>
    public List<Image> parts = new();

    /// <summary>How many squares start fading in one frame.</summary>
    public int partsPerIteration;

    /// <summary>Lays the grid out for the screen's size.</summary>
    protected override void Awake() => BuildGrid();

    /// <summary>Makes the rows of squares: as many across and down as the screen holds, each row starting one template further.</summary>
    public void BuildGrid()
    {
        parts.Clear();
        var columns = (int)MathF.Round(Screen.Width / partCountCoef, MidpointRounding.ToEven);
        var rows = (int)MathF.Round(Screen.Height / partCountCoef, MidpointRounding.ToEven);
        partsPerIteration = (int)MathF.Round(partsPerIterationCoef * rows, MidpointRounding.ToEven);
        var templates = horizontalPartTemplates.Where(t => t is not null && t).ToList();
        if (templates.Count == 0 || verticalPartTemplate is null || !verticalPartTemplate)
        {
            Log.Error($"{GetType().Name} on {Name} has no square or row template; it has no squares to fade.");
            return;
        }
        for (var r = 0; r < rows; r++)
        {
            var row = Instantiation.Instantiate(verticalPartTemplate, partParrent ?? Transform);
            row.SceneObject.SetActive(true);
            var index = r % 2 == 0 ? 1 : 0;
            for (var c = 0; c < columns; c++)
            {
                var square = Instantiation.Instantiate(templates[index % templates.Count], row.Transform);
                square.SceneObject.SetActive(true);
                parts.Add(square);
                index = (index + 1) % templates.Count;
            }
        }
    }

    /// <inheritdoc />
    public override void Show(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(Fade(1f, callback));
    }

    /// <inheritdoc />
    public override void Hide(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(Fade(0f, callback));
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        SetAll(1f);
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        StopAllRoutines();
        SetAll(0f);
    }

    /// <summary>The squares in the order a fade visits them.</summary>
    protected abstract List<Image> Order(List<Image> squares);

    private IEnumerator Fade(float alpha, Action? callback)
    {
        parts = Order(parts);
        loadingText?.TweenFade(alpha, 0.3f);
        // A batch of none would never let a frame pass; at least one square goes each frame.
        var batch = Math.Max(1, partsPerIteration);
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is { } square && square) square.TweenFade(alpha, 0.1f);
            if (i % batch == 0) yield return null;
        }
        // The last batches jump to the end of their fade: a loader stops every tween once the screen is covered, and
        // a square left half faded would be a hole in the cover for the whole load.
        if (loadingText is not null) Tweens.Kill(loadingText, complete: true);
        foreach (var square in parts)
            if (square is not null && square) Tweens.Kill(square, complete: true);
        callback?.Invoke();
    }

    private void SetAll(float alpha)
    {
        if (loadingText is not null) loadingText.Alpha = alpha;
        foreach (var square in parts)
        {
            if (square is null || !square) continue;
            Tweens.Kill(square);
            square.Color = square.Color.WithAlpha(alpha);
        }
    }
}

/// <summary>A grid of squares that fades in and out batch by batch in a random order.</summary>
public sealed class FaderRandomSquareAnimation : SquareGridFaderAnimation
{
    /// <inheritdoc />
    protected override List<Image> Order(List<Image> squares) => squares.Shuffle();
}

/// <summary>A grid of squares that fades in rings spreading from a random point of the screen.</summary>
public sealed class FaderWaveSquareAnimation : SquareGridFaderAnimation
{
    /// <summary>The point the last fade spread from, in screen pixels.</summary>
    public Vector2 LastOrigin { get; private set; }

    /// <inheritdoc />
    protected override List<Image> Order(List<Image> squares)
    {
        var origin = new Vector2(SeededRandom.Shared.Range(0, Math.Max(1, Screen.Width)), SeededRandom.Shared.Range(0, Math.Max(1, Screen.Height)));
        LastOrigin = origin;
        return squares.OrderBy(s => s is null || !s ? float.MaxValue : Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Y), origin)).ToList();
    }
}
