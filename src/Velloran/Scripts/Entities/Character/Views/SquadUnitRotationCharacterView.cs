using Engine.Timing;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>The turning view of a squad unit: the same turns as the hero's, at the squad units' turning rate.</summary>
public sealed class SquadUnitRotationCharacterView : RotationCharacterView
{
    /// <inheritdoc />
    protected override float GetRotationSpeed() => Time.DeltaTime * GameConfig.Instance.Character.Motion.SquadUnitMotionRotate;
}
