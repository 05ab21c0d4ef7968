using Engine.Content;
using Engine.Diagnostics;

namespace Game.Config;

/// <summary>The player's monologues, and the failed-hit lines said in turn.</summary>
public class CharacterMonologConfig
{
    /// <summary>The monologues by kind; the first entry of the asked kind is played.</summary>
    [Serialized]
    public List<PlayerMonolog> Monologues { get; private set; } = new();

    /// <summary>Lines said after hitting a lootable the tool is too weak for, in turn.</summary>
    [Serialized]
    [Required]
    public List<PlayerMonolog> FailedMonologueList { get; private set; } = new();

    // How many failed-hit lines were handed out this run; never saved.
    private int _failId;

    /// <summary>The next failed-hit line, coming round in list order; an empty monologue (logged) when there are none.</summary>
    public PlayerMonolog GetNextFailMonologue()
    {
        if (FailedMonologueList is null || FailedMonologueList.Count == 0)
        {
            Log.Error("FailedMonologueList is null or empty");
            return new PlayerMonolog();
        }
        var entry = FailedMonologueList[_failId % FailedMonologueList.Count];
        _failId++;
        return entry;
    }
}
