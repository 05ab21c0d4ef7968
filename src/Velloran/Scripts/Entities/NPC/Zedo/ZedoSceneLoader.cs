using Engine.Diagnostics;
using Engine.Scenes;

namespace Game.Entity.NPC;

/// <summary>
/// Leaves the story location: announces the leave, fades, plays its cutscene, advances the level progress and
/// loads the next scene. The scene change needs the level progression and cutscenes, which are not in the game yet;
/// until then a leave is refused with a warning and the player stays.
/// </summary>
public class ZedoSceneLoader : Behaviour
{
    /// <summary>Leaves the story location.</summary>
    public virtual void CityLevelSceneLoad()
        => Log.Warning($"{this}: leaving the story location needs the level progression and its cutscene, which the game does not have yet; the player stays.");
}
