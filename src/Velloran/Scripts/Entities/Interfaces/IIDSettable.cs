namespace Game.Entity;

/// <summary>A one-shot scene object the save remembers by an id handed out when the level is authored.</summary>
public interface IIDSettable
{
    /// <summary>The object's save id.</summary>
    uint GetID();

    /// <summary>Sets the save id; only the authoring tools call it.</summary>
    void SetID_Editor(uint id);
}
