namespace Game.Core;

/// <summary>Marks a frame-driven state (see <see cref="BaseState"/>).</summary>
public interface IState
{
}
