using Game.Core;

namespace Game.Entity.Character;

/// <summary>A character state paired with its value.</summary>
public sealed class CharacterStateBundle : StatesBundle<BaseCharacterState, CharacterState>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public CharacterStateBundle(BaseCharacterState state, CharacterState type) : base(state, type)
    {
    }
}
