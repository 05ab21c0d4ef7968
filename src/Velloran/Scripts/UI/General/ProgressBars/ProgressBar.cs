namespace Game.UI;

/// <summary>The plain progress bar.</summary>
public sealed class ProgressBar : BaseProgressBar
{
}
