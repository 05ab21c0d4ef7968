using Game.UI.EnemyWarning;

namespace Game.Data;

/// <summary>Pool settings of the HUD's enemy-group warnings.</summary>
public sealed class EnemyGroupWarningPoolData : BasePoolObjectData<EnemyWarningController>
{
}
