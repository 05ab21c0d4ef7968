using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// A zone in the level that keeps a respawn point in the save each time a character walks in, except while a
/// territory defence runs.
/// </summary>
public sealed class CharacterCheckpoint : Behaviour, ITriggerListener
{
    [Serialized] private Transform? _checkpoint;

    private bool _isSavingAllowed = true;

    /// <summary>Whether an entry saves the point now.</summary>
    public bool IsSavingAllowed => _isSavingAllowed;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceEnter>(OnDefenceEnter);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceExit>(OnDefenceExit);
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!_isSavingAllowed || _checkpoint is null) return;
        if (other.GetComponentInParent<CharacterController>() is null) return;
        GeneralSaveHandler.SaveCheckPoint(_checkpoint.Position);
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other)
    {
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
    }

    private void OnDefenceEnter(WaveEvents.OnLevelDefenceEnter _) => _isSavingAllowed = false;

    private void OnDefenceExit(WaveEvents.OnLevelDefenceExit _) => _isSavingAllowed = true;
}
