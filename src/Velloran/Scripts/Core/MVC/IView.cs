namespace Game.MVC;

/// <summary>A view of the plain controller set, as its controller drives it.</summary>
public interface IView
{
    /// <summary>Runs once, when the controller takes the view.</summary>
    void Initialize();

    /// <summary>Subscribes to the model.</summary>
    void Subscribe();

    /// <summary>Removes exactly what <see cref="Subscribe"/> added.</summary>
    void Unsubscribe();
}
