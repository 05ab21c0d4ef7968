using Engine.Content;
using Engine.Scenes;

namespace Game.Shelter;

/// <summary>A scripted step a scene event runs: played, or shown at once as after it has played.</summary>
public interface IAction
{
    /// <summary>Plays the step.</summary>
    void DoAction();

    /// <summary>Puts the step's end state in place at once.</summary>
    void DoActionImmediately();
}

/// <summary>Steps run together, in list order; a chain may hold chains, and an empty entry is passed over.</summary>
public sealed class ActionChain : Behaviour, IAction
{
    [Serialized] private List<Behaviour?> chain = new();

    /// <summary>The steps.</summary>
    public List<Behaviour?> Chain => chain;

    /// <inheritdoc />
    public void DoAction()
    {
        foreach (var step in chain) if (step is IAction action && step) action.DoAction();
    }

    /// <inheritdoc />
    public void DoActionImmediately()
    {
        foreach (var step in chain) if (step is IAction action && step) action.DoActionImmediately();
    }
}
