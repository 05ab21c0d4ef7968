using Engine.Scenes;

namespace Dunmere.SceneFader;

/// <summary>How the loading fader covers and uncovers the screen. Each animated call calls back once, when it has ended.</summary>
public interface ISceneFaderAnimation
{
    /// <summary>Animates the cover in, then calls <paramref name="callback"/>.</summary>
    void Show(Action? callback);

    /// <summary>Animates the cover out, then calls <paramref name="callback"/>.</summary>
    void Hide(Action? callback);

    /// <summary>Covers the screen at once.</summary>
    void ShowImmediately();

    /// <summary>Uncovers the screen at once.</summary>
    void HideImmediately();
}

/// <summary>The base of the fader's animation components; which one the fader uses is designer data.</summary>
public abstract class BaseSceneFaderAnimation : Behaviour, ISceneFaderAnimation
{
    /// <inheritdoc />
    public abstract void Show(Action? callback);

    /// <inheritdoc />
    public abstract void Hide(Action? callback);

    /// <inheritdoc />
    public abstract void ShowImmediately();

    /// <inheritdoc />
    public abstract void HideImmediately();
}
