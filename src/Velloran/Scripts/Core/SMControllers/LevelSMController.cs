using Engine.Content;
using Game.Entity.Motorbike;
using Game.Territories;

namespace Game.Core;

/// <summary>
/// The level machine of a level defended wave by wave. Besides starting, playing and the hero's respawn it runs one
/// attack on the current territory at a time and freezes the game while the player picks the turret of a paid
/// upgrade point. At the start it prepares the territories and places the start-wave tile. It plays no music.
/// </summary>
public class LevelSMController : VelloranLevelSMController
{
    [Serialized] private bool _isRaid;
    [Serialized] private TerritoryContainer? _territoryContainer;
    [Serialized] private MotorbikeController? _moto;

    /// <summary>The level's territories.</summary>
    public TerritoryContainer? Territories => _territoryContainer;

    /// <summary>Sets the defence's references, for machines made in code; call it before <see cref="VelloranLevelSMController.Init"/>.</summary>
    public void SetupDefence(TerritoryContainer? territoryContainer, MotorbikeController? moto, bool isRaid = false)
    {
        _territoryContainer = territoryContainer;
        _moto = moto;
        _isRaid = isRaid;
    }

    /// <inheritdoc />
    protected override List<LevelStateBundles> CreateBundles() => new()
    {
        new(new NoneLevelState(this), LevelType.None),
        new(new StartLevelState(this, _territoryContainer), LevelType.Start),
        new(new ProcessLevelState(this), LevelType.Process),
        new(new DefenceLevelState(this, Character, _territoryContainer, _moto, Routines, Tasks), LevelType.Defence),
        new(new UpgradeProcessLevelState(this), LevelType.Upgrade),
        new(new LoseLevelState(this, Character), LevelType.Lose),
    };

    /// <summary>
    /// Off a raid: a checkpoint never saved (the zero vector) becomes the hero's place at load; any other puts the
    /// hero there.
    /// </summary>
    public override void SetCharacterPosition()
    {
        if (_isRaid || Character is not { IsDestroyed: false } hero) return;
        if (GeneralSaveHandler.GetCheckPoint().LengthSquared() < 1e-10f) GeneralSaveHandler.SaveCheckPoint(hero.Transform.Position);
        else hero.SetCheckpointPosition();
    }

    /// <summary>Nothing: a defended level has no music of its own.</summary>
    public override void PlayOst()
    {
    }
}
