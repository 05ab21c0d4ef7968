namespace Game.Config.Validation;

/// <summary>
/// One check of the designer data. <see cref="ContentValidator"/> finds every class of the game that implements
/// it (it needs a constructor without parameters) and runs each over the loaded content, so a subsystem adds the
/// checks of its own records in its own files.
/// </summary>
public interface IContentRule
{
    /// <summary>Adds to <paramref name="problems"/> each way in which <paramref name="content"/> breaks the rule.</summary>
    void Check(LoadedContent content, ContentProblems problems);
}
