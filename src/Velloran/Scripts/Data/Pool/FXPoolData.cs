using Game.Pool;

namespace Game.Data;

/// <summary>Pool settings of one particle effect kind.</summary>
public sealed class FXPoolData : BasePoolObjectData<FXSystem>
{
}
