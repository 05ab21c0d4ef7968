using Engine.Scenes;

namespace Game.GameEvents;

/// <summary>Base of the level's scripted scenes: something in the level starts one by applying it.</summary>
public abstract class BaseGameEvent : Behaviour
{
    /// <summary>Plays the scene.</summary>
    public abstract void Apply();
}
