using System.Globalization;
using Engine.Content;
using Engine.UI;

namespace Game.UI;

/// <summary>A progress bar that also writes "current/target" beside the fill.</summary>
public sealed class NumberedProgressBar : BaseProgressBar
{
    [Serialized] private Label? _textProgress;

    /// <summary>Sets the count label, for bars made in code.</summary>
    public void SetupText(Label? text) => _textProgress = text;

    /// <inheritdoc />
    public override void Init(int current, int target)
    {
        base.Init(current, target);
        Write(current, target);
    }

    /// <inheritdoc />
    public override void UpdateValues(int current, int target)
    {
        base.UpdateValues(current, target);
        Write(current, target);
    }

    /// <inheritdoc />
    public override void UpdateValues(int current, int target, ProgressBarUpdateConfig config)
    {
        base.UpdateValues(current, target, config);
        Write(current, target);
    }

    private void Write(int current, int target)
    {
        if (_textProgress is { } text && text) text.Text = string.Create(CultureInfo.InvariantCulture, $"{current}/{target}");
    }
}
