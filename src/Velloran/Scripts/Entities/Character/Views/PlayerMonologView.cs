using Engine.Content;
using Engine.Injection;
using Engine.Timing;
using Game.Config;
using Game.Entity.NPC;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// The player's short monologues in the bubble above the head: the one of a kind asked for, the failed-hit lines in
/// turn (at most one every six seconds), and the lines tasks send. Each plays the character's speak sound.
/// </summary>
public sealed class PlayerMonologView : CharacterView
{
    /// <summary>Seconds between two failed-hit monologues.</summary>
    public const float FAIL_MONOLOGUE_DELAY = 6f;

    [Serialized] private CharacterController? _characterController;

    [Inject(Optional = true)]
    private IMonologueCanvas? _dialogueCanvas;

    private float _lastFailMonologueTime;

    private static CharacterMonologConfig? Config => GameConfig.Instance.Character.PlayerMonolog;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnMonologAsked += MonologAsked;
        WhileSubscribed.Listen<CharacterEvents.MonologueAsked>(MonologAsked);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnMonologAsked -= MonologAsked;
    }

    /// <summary>Says the monologue of <paramref name="type"/>: the failed-hit round, or the first entry of that kind.</summary>
    public void MonologAsked(PlayerMonologType type)
    {
        if (type == PlayerMonologType.FailedLootableHit)
        {
            ShowFailedHitMonologue();
            return;
        }
        var monologues = Config?.Monologues;
        var index = monologues?.FindIndex(m => m.Type == type) ?? -1;
        PlayReplica(index >= 0 ? monologues![index].Replicas : null);
    }

    /// <summary>Says the lines a task sent.</summary>
    public void MonologAsked(CharacterEvents.MonologueAsked payload) => PlayReplica(payload.TextReplica);

    /// <summary>The next failed-hit monologue, unless the last one was less than six seconds of game time ago.</summary>
    public void ShowFailedHitMonologue()
    {
        var now = Time.SinceStart;
        if (now - _lastFailMonologueTime < FAIL_MONOLOGUE_DELAY || Config is not { } config) return;
        PlayReplica(config.GetNextFailMonologue().Replicas);
        _lastFailMonologueTime = now;
    }

    /// <summary>Shows the lines in the bubble and plays the speak sound.</summary>
    public void PlayReplica(List<Replica>? replicas)
    {
        _dialogueCanvas?.InitializeMonolog(replicas ?? new List<Replica>());
        _characterController?.CharacterSoundManager?.PlaySpeak();
    }
}
