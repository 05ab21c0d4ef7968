using Game.Data;
using Game.UI.EnemyWarning;

namespace Game.Pool;

/// <summary>The pool of the HUD's enemy-group warnings.</summary>
public class EnemyGroupWarningPoolObject : BasePoolObject<EnemyGroupWarningPoolData, EnemyWarningController>
{
    /// <summary>Makes the pool and starts its fill; its copies are plain copies.</summary>
    public EnemyGroupWarningPoolObject(EnemyGroupWarningPoolData data, PoolParent? poolParent)
        : base(data, poolParent, null)
    {
    }
}
